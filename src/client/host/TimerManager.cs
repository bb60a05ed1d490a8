/*
 * Calls TimerUpdate on the target of each running entry at a repeating interval, which starts by
 * itself with AppConst.TimerInterval. The script methods for entries only add them or set their
 * flags; Run reads the flags and is the one place where entries leave the list.
 */
using Quarrio.Client.Core;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>A tick every interval over a list of timer entries, in scaled game time.</summary>
[Script("Halvek.TimerManager")]
public sealed class TimerManager : Manager
{
    float interval;
    readonly List<TimerInfo> objects = [];

    [Script]
    public float Interval
    {
        get => interval;
        set => interval = value;
    }

    protected override void OnCreated() => AddManager(ManagerName.Timer);

    protected override void OnStarted() => StartTimer(AppConst.TimerInterval);

    [Script]
    public void StartTimer(float value)
    {
        interval = value;
        // An interval of zero or below becomes a period of 1, so StartTimer(0) still repeats.
        CallRepeating(nameof(Run), 0, interval > 0 ? interval : 1);
    }

    [Script]
    public void StopTimer() => CancelCalls(nameof(Run));

    [Script]
    public void AddTimerEvent(TimerInfo info)
    {
        ScriptArguments.Required(info, 1, "Halvek.TimerManager.AddTimerEvent", "a timer entry");
        if (!objects.Contains(info))
            objects.Add(info);
    }

    [Script]
    public void RemoveTimerEvent(TimerInfo info)
    {
        ScriptArguments.Required(info, 1, "Halvek.TimerManager.RemoveTimerEvent", "a timer entry");
        if (objects.Contains(info))
            info.delete = true;
    }

    [Script]
    public void StopTimerEvent(TimerInfo info)
    {
        ScriptArguments.Required(info, 1, "Halvek.TimerManager.StopTimerEvent", "a timer entry");
        if (objects.Contains(info))
            info.stop = true;
    }

    /// <summary>Lets a stopped or removed entry tick again.</summary>
    [Script]
    public void ResumeTimerEvent(TimerInfo info)
    {
        ScriptArguments.Required(info, 1, "Halvek.TimerManager.ResumeTimerEvent", "a timer entry");
        if (!objects.Contains(info))
            return;
        // Clearing the mark rescues an entry only before Run has swept it out; afterwards it is no
        // longer found and nothing changes.
        info.delete = false;
        info.stop = false;
    }

    void Run()
    {
        if (objects.Count == 0)
            return;
        // The copy lets TimerUpdate add entries without breaking the loop; a new one first ticks
        // on the next run, while a flag set mid-run still counts.
        foreach (var info in objects.ToArray())
        {
            if (info.delete || info.stop)
                continue;
            ((ITimerBehaviour)info.target).TimerUpdate();
            info.tick++;
        }
        // Going backwards keeps the unvisited indexes valid: with entries 1 and 2 of three marked,
        // index 2 goes first and index 1 still names the other.
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (objects[i].delete)
                objects.RemoveAt(i);
        }
    }
}
