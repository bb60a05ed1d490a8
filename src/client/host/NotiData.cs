using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>A notification from the background thread manager to its callback.</summary>
[Script]
public sealed class NotiData(string evName, object? evParam)
{
    [Script] public string evName = evName;
    [Script] public object? evParam = evParam;
}
