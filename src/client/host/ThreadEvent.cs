namespace Quarrio.Client.Host;

/// <summary>A job for the background thread manager.</summary>
public sealed class ThreadEvent
{
    public string Key = "";
    public List<object?> evParams = [];
}
