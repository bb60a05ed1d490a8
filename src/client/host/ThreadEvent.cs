using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>A job for the background thread manager; scripts build one with <c>ThreadEvent.New()</c>.</summary>
[Script]
public sealed class ThreadEvent
{
    [Script] public string Key = "";
    [Script] public List<object?> evParams = [];

    [Script]
    public ThreadEvent()
    {
    }
}
