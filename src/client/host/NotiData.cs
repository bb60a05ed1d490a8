namespace Quarrio.Client.Host;

/// <summary>A notification from the background thread manager to its callback.</summary>
public sealed class NotiData(string evName, object? evParam)
{
    public string evName = evName;
    public object? evParam = evParam;
}
