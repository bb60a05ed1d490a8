using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>One timer entry: its target, and whether it is stopped or marked for removal.</summary>
[Script]
public sealed class TimerInfo
{
    [Script] public long tick;
    [Script] public bool stop;
    [Script] public bool delete;
    [Script] public EngineObject target;
    [Script] public string className;

    [Script]
    public TimerInfo(string className, EngineObject target)
    {
        this.className = className;
        this.target = target;
    }
}
