/*
 * Gives each started timer its own routine, which waits the timer's interval in real seconds and
 * raises it, once or repeatedly. StartTimer records the routine in a dictionary keyed by timer,
 * and StopTimer and destruction look there for what to halt. The manager is found or made on
 * demand and outlives scene loads.
 */
using System.Collections;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>Runs the routines of the <see cref="MonoTimer"/>s on a kept scene object; its destruction stops them all.</summary>
public sealed class MonoTimerManager : Component
{
    public const string NAME = "TimerManager";

    readonly Dictionary<MonoTimer, Routine> running = [];

    public static MonoTimerManager Instance => GetOrCreate();

    public static MonoTimerManager GetOrCreate() =>
        SceneObject.FindFirst<MonoTimerManager>()
        ?? new SceneObject(NAME).AddComponent<MonoTimerManager>()
        ?? throw new InvalidOperationException("Get TimerManager failed.");

    public void StartTimer(MonoTimer timer) => running[timer] = StartRoutine(Run(timer));

    public void StopTimer(MonoTimer timer)
    {
        if (running.Remove(timer, out var routine))
            StopRoutine(routine);
    }

    static IEnumerator Run(MonoTimer timer)
    {
        while (true)
        {
            yield return Wait.RealSeconds(timer.Interval);
            timer.Raise();
            if (!timer.Repeat)
            {
                // The entry goes once the last raise is done, so a later destruction does not
                // raise the finished timer again.
                GetOrCreate().StopTimer(timer);
                timer.Enabled = false;
                yield break;
            }
        }
    }

    protected override void OnCreated() => Scenes.KeepAcrossLoads(SceneObject);

    protected override void OnDestroyed()
    {
        foreach (var (timer, routine) in running)
        {
            StopRoutine(routine);
            // Only destruction gives this parting raise; StopTimer halts without one.
            if (timer.FireElapsedOnStop)
                timer.Raise();
            timer.Enabled = false;
        }
        running.Clear();
    }
}
