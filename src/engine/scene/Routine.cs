/*
 * A Routine drives a stack of enumerators, and each Step runs the top one until it yields
 * something to wait for. Routines keeps the unfinished ones in a list and steps them in three
 * passes, for the frame, the end of the frame and the fixed step; what a routine waits for decides
 * which pass may step it. Stopping only marks a routine as done, and the next pass removes it from
 * the list. A Routine is itself a wait, so one routine can yield another to wait for its end.
 */
using System.Collections;

namespace Quarrio.Engine;

/// <summary>
/// A method that runs over several frames. Its first step runs inside the call that starts it;
/// later steps run in the routine pass of the frame loop. It ends with its component.
/// </summary>
public sealed class Routine : IWait
{
    readonly Stack<IEnumerator> stack = new();
    object? waiting;
    internal int LastStepFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    internal bool WaitsForEndOfFrame => waiting is Wait.EndOfFrameWait;

    internal bool WaitsForFixedStep => waiting is Wait.FixedStepWait;

    internal void Stop()
    {
        IsDone = true;
        stack.Clear();
        waiting = null;
    }

    /// <summary>
    /// End-of-frame and fixed-step waits are always ready, because the choice of pass already does
    /// the waiting. A yielded value of an unknown kind waits no longer than null does.
    /// </summary>
    internal bool IsReady => waiting switch
    {
        null => true,
        Wait.EndOfFrameWait or Wait.FixedStepWait => true,
        IWait wait => !wait.KeepWaiting,
        Task task => task.IsCompleted,
        _ => true,
    };

    /// <summary>Runs up to the next wait. An exception leaves the routine ended and reaches the caller.</summary>
    internal void Step()
    {
        LastStepFrame = Time.FrameCount;
        waiting = null;
        try
        {
            while (!IsDone && stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                var yielded = top.Current;
                // A nested enumerator runs at once within the same step, and when it ends the one
                // below goes on without losing a frame.
                if (yielded is IEnumerator nested)
                {
                    stack.Push(nested);
                    continue;
                }
                // Such a wait begins when it is yielded, not when it was constructed.
                if (yielded is Wait.IStartingWait starting)
                    starting.Begin();
                waiting = yielded;
                return;
            }
            IsDone = true;
        }
        catch
        {
            Stop();
            throw;
        }
    }
}

/// <summary>All running routines, stepped by the frame loop.</summary>
internal static class Routines
{
    static readonly List<Routine> Running = [];

    public static Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // The caller still gets a routine, already done, so that waiting on it ends at once.
        if (!owner.IsAlive() || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"\"{owner.Name}\": a routine cannot start on an inactive or destroyed object");
            routine.Stop();
            return routine;
        }
        routine.Step();
        if (!routine.IsDone)
            Running.Add(routine);
        return routine;
    }

    public static void Stop(Routine? routine) => routine?.Stop();

    public static void StopAll(Component owner)
    {
        foreach (var routine in Running)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    internal static int Count => Running.Count(r => !r.IsDone);

    public static void RunFrame() => Run(static r => !r.WaitsForEndOfFrame && !r.WaitsForFixedStep);

    public static void RunEndOfFrame() => Run(static r => r.WaitsForEndOfFrame);

    public static void RunFixedStep() => Run(static r => r.WaitsForFixedStep);

    static void Run(Func<Routine, bool> due)
    {
        // Fixed before the loop, so that routines started by a step are not stepped again in this
        // pass.
        var end = Running.Count;
        for (var i = 0; i < end; i++)
        {
            var routine = Running[i];
            if (routine.IsDone)
                continue;
            var owner = routine.Owner;
            if (!owner.IsAlive() || !owner.SceneObject.ActiveInHierarchy)
            {
                routine.Stop();
                continue;
            }
            // A routine started in a frame hook has already had its first step this frame, so
            // after yielding null it goes on in the next one. The other two waits are exempt:
            // several fixed steps may fall in one frame.
            if (routine.LastStepFrame == Time.FrameCount && !routine.WaitsForEndOfFrame && !routine.WaitsForFixedStep)
                continue;
            if (!due(routine) || !routine.IsReady)
                continue;
            try
            {
                routine.Step();
            }
            catch (Exception e)
            {
                // Step has already ended the routine that threw; the others still get their turn.
                Log.Exception(e, owner);
            }
        }
        Running.RemoveAll(static r => r.IsDone);
    }
}
