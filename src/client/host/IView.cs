namespace Quarrio.Client.Host;

/// <summary>Hears the facade's messages of the names it registered for.</summary>
public interface IView
{
    void OnMessage(IMessage message);
}
