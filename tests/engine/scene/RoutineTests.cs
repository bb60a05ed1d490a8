/*
 * Checks how routines and calls by name are scheduled against frames. The iterators write to a
 * list whenever they are resumed, and the tests step the game and compare that list with the
 * frames that have passed. StartRoutine runs an iterator up to its first yield before it returns,
 * so lists already hold an entry before any step. Where seconds matter, the frame length is fixed
 * at 0.1.
 */
using System.Collections;

namespace Quarrio.Engine.Tests.Scene;

public class RoutineTests
{
    sealed class Host : Component;

    static IEnumerator Counting(List<string> journal)
    {
        journal.Add("first");
        yield return null;
        journal.Add("second");
        yield return Wait.Seconds(0.5f);
        journal.Add("after half a second");
        yield return Nested(journal);
        journal.Add("after nested");
    }

    static IEnumerator Nested(List<string> journal)
    {
        journal.Add("nested");
        yield return null;
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_then_waits_as_told() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var host = new SceneObject("h").AddComponent<Host>();
        var journal = new List<string>();
        var routine = host.StartRoutine(Counting(journal));
        Assert.Equal(["first"], journal);

        game.Step();
        Assert.Equal(["first", "second"], journal);
        // The half second starts in the frame at 0.1 s. Four more frames make 0.4 s, still too
        // early; the fifth completes it.
        game.Step(4);
        Assert.Equal(2, journal.Count);
        game.Step();
        // The nested routine takes its first step in the very frame that yields it, without losing
        // one.
        Assert.Equal(["first", "second", "after half a second", "nested"], journal);
        // Nested ends in this frame, and Counting goes on in the same one.
        game.Step();
        Assert.Equal("after nested", journal[^1]);
        Assert.True(routine.IsDone);
    });

    static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("second step failed");
    }

    static IEnumerator FailingAtOnce()
    {
        throw new InvalidOperationException("first step failed");
#pragma warning disable CS0162
        // Never reached, but the yield makes this method an iterator: the throw then happens at
        // the first step inside StartRoutine, not while the argument is being built.
        yield break;
#pragma warning restore CS0162
    }

    [Fact]
    public void An_exception_in_the_first_step_reaches_the_starter_and_a_later_one_is_logged() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var host = new SceneObject("h").AddComponent<Host>();
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(FailingAtOnce()));

        var routine = host.StartRoutine(Failing());
        game.Step();
        Assert.True(routine.IsDone);
        Assert.Contains(game.Errors, e => e.Contains("second step failed", StringComparison.Ordinal));
    });

    static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Routines_end_with_their_component_and_can_be_stopped_from_outside() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var host = new SceneObject("h").AddComponent<Host>();
        var ticks = new List<int>();
        var routine = host.StartRoutine(Forever(ticks));
        game.Step(2);
        host.StopRoutine(routine);
        game.Step(2);
        // One tick at the start and one for each of two frames; the two steps after the stop add
        // none.
        Assert.Equal(3, ticks.Count);

        var other = new List<int>();
        host.StartRoutine(Forever(other));
        EngineObject.Destroy(host);
        game.Step(3);
        // Destroy takes effect at the end of a frame, so one more tick after the starting one is
        // allowed, but not one for each of the three frames.
        Assert.True(other.Count <= 2);
    });

    static IEnumerator EndOfFrames(List<int> frames)
    {
        for (var i = 0; i < 3; i++)
        {
            // On resuming, the loop waits for the end of a frame while still at the end of one. If
            // that wait were met at once, the list would read 1, 1, 1.
            yield return Wait.EndOfFrame;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void A_repeated_end_of_frame_wait_goes_to_the_next_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<int>();
        host.StartRoutine(EndOfFrames(frames));
        game.Step(4);
        Assert.Equal([1, 2, 3], frames);
    });

    sealed class Caller : Component
    {
        public int Calls;

        void Ping() => Calls++;
    }

    [Fact]
    public void Delayed_calls_by_name_run_on_time_repeat_and_cancel() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var caller = new SceneObject("c").AddComponent<Caller>();
        // Due between the second frame at 0.2 s and the third at 0.3 s.
        caller.CallLater("Ping", 0.25f);
        game.Step(2);
        Assert.Equal(0, caller.Calls);
        game.Step();
        Assert.Equal(1, caller.Calls);

        caller.CallRepeating("Ping", 0, 0.2f);
        game.Step(10);
        // One call came from before. Ten frames span one second, which at 0.2 s apart gives about
        // five or six more; the range leaves room for rounding at the edges.
        Assert.InRange(caller.Calls, 5, 7);
        Assert.True(caller.IsCallPending("Ping"));
        caller.CancelCalls("Ping");
        var calls = caller.Calls;
        game.Step(5);
        Assert.Equal(calls, caller.Calls);

        // An unknown name is reported during the call itself, as no step follows before the check.
        caller.CallLater("NoSuchMethod", 0);
        Assert.Contains(game.Errors, e => e.Contains("NoSuchMethod", StringComparison.Ordinal));
    });
}
