namespace Quarrio.Client.Host;

/// <summary>What the facade runs when a message of the name it was registered under is sent.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
