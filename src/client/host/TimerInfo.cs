using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>One timer entry: its target, and whether it is stopped or marked for removal.</summary>
public sealed class TimerInfo(string className, EngineObject target)
{
    public long tick;
    public bool stop;
    public bool delete;
    public EngineObject target = target;
    public string className = className;
}
