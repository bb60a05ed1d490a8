using System.Collections;

namespace Quarrio.Engine;

public abstract partial class Component
{
    /// <summary>Starts a routine; its first step runs now and an exception there reaches the caller.</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls the named method without arguments after <paramref name="delay"/> seconds of scaled time.</summary>
    public void CallLater(string method, float delay) => DelayedCalls.Add(this, method, delay, 0);

    /// <summary>Calls the named method after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string method, float delay, float interval) =>
        DelayedCalls.Add(this, method, delay, interval > 0 ? interval : throw new ArgumentOutOfRangeException(nameof(interval), interval, "the interval must be above 0"));

    /// <summary>Cancels the delayed calls of the named method, or all of this component's when null.</summary>
    public void CancelCalls(string? method = null) => DelayedCalls.Cancel(this, method);

    public bool IsCallPending(string? method = null) => DelayedCalls.IsPending(this, method);
}
