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
        CallRepeating(nameof(Run), 0, interval > 0 ? interval : 1);
    }

    [Script]
    public void StopTimer() => CancelCalls(nameof(Run));

    [Script]
    public void AddTimerEvent(TimerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!objects.Contains(info))
            objects.Add(info);
    }

    [Script]
    public void RemoveTimerEvent(TimerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (objects.Contains(info))
            info.delete = true;
    }

    [Script]
    public void StopTimerEvent(TimerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (objects.Contains(info))
            info.stop = true;
    }

    /// <summary>Lets a stopped or removed entry tick again.</summary>
    [Script]
    public void ResumeTimerEvent(TimerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!objects.Contains(info))
            return;
        info.delete = false;
        info.stop = false;
    }

    void Run()
    {
        if (objects.Count == 0)
            return;
        foreach (var info in objects.ToArray())
        {
            if (info.delete || info.stop)
                continue;
            ((ITimerBehaviour)info.target).TimerUpdate();
            info.tick++;
        }
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            if (objects[i].delete)
                objects.RemoveAt(i);
        }
    }
}
