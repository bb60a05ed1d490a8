namespace Quarrio.Client.Host;

/// <summary>The base of the facade's commands: does nothing.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message)
    {
    }
}
