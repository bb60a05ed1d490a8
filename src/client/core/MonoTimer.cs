namespace Quarrio.Client.Core;

/// <summary>Raises <see cref="Elapsed"/> after an interval of real time, once or repeatedly, driven by a routine of the <see cref="MonoTimerManager"/>.</summary>
public sealed class MonoTimer
{
    Action? elapsed;
    bool stopping;

    public MonoTimer(float interval, bool repeat)
    {
        if (interval <= 0)
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "a timer's interval must be above 0 seconds");
        Interval = interval;
        Repeat = repeat;
    }

    /// <summary>Seconds of real time before the next tick; read anew before every wait.</summary>
    public float Interval { get; set; }

    public bool Repeat { get; set; }

    public bool FireElapsedOnStop { get; set; } = true;

    public bool Enabled { get; set; }

    /// <summary>Handlers may be added and removed from any thread.</summary>
    public event Action Elapsed
    {
        add
        {
            Action? seen, next;
            do
            {
                seen = elapsed;
                next = (Action?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref elapsed, next, seen) != seen);
        }
        remove
        {
            Action? seen, next;
            do
            {
                seen = elapsed;
                next = (Action?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref elapsed, next, seen) != seen);
        }
    }

    public void Start()
    {
        if (Enabled)
            return;
        Enabled = true;
        MonoTimerManager.GetOrCreate().StartTimer(this);
    }

    /// <summary>
    /// Stops the timer, raising <see cref="Elapsed"/> once more when <see cref="FireElapsedOnStop"/> is set. A stop
    /// made by a handler of that last raise does nothing, so a handler that always stops cannot recurse.
    /// </summary>
    public void Stop()
    {
        if (!Enabled || stopping)
            return;
        stopping = true;
        try
        {
            MonoTimerManager.GetOrCreate().StopTimer(this);
            if (FireElapsedOnStop)
                Raise();
            Enabled = false;
        }
        finally
        {
            stopping = false;
        }
    }

    internal void Raise() => elapsed?.Invoke();

    internal void StopInternal()
    {
        if (FireElapsedOnStop)
            Raise();
        Enabled = false;
    }
}
