/*
 * Checks the queue that brings actions onto the main thread, with and without a delay. Actions are
 * posted from the main thread or from a second thread, and game.Step runs the frames that drain
 * them. Threads are joined before stepping, so the order of the queue is fixed when the frame
 * begins.
 */
using Quarrio.Client.Services.Device;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Services;

public class DispatcherTests
{
    [Fact]
    public void Posted_actions_run_once_oldest_first_and_a_failure_is_not_retried() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        VEXORMainThreadDispatcher.Initialize();
        var ran = new List<string>();
        VEXORMainThreadDispatcher.RunOnMainThread(() => ran.Add("A"), 0);
        VEXORMainThreadDispatcher.RunOnMainThread(() =>
        {
            ran.Add("B");
            // An action posted from inside a running action waits for the next frame, so B2 comes
            // after C. Otherwise an action that posts itself again could keep one frame from
            // ending.
            VEXORMainThreadDispatcher.RunOnMainThread(() => ran.Add("B2"), 0);
        }, 0);
        var thread = new Thread(() => VEXORMainThreadDispatcher.RunOnMainThread(() => ran.Add("C"), 0));
        thread.Start();
        thread.Join();
        // A null action is ignored and takes no turn.
        VEXORMainThreadDispatcher.RunOnMainThread(null, 0);
        game.Step();
        Assert.Equal(["A", "B", "C"], ran);
        game.Step();
        Assert.Equal(["A", "B", "C", "B2"], ran);
        VEXORMainThreadDispatcher.RunOnMainThread(() => throw new InvalidOperationException("fails"), 0);
        VEXORMainThreadDispatcher.RunOnMainThread(() => ran.Add("after"), 0);
        // Three frames give a failed action the chance to be retried or to block the one behind
        // it; neither may happen.
        game.Step(3);
        Assert.Equal(["A", "B", "C", "B2", "after"], ran);
    });

    [Fact]
    public void A_delayed_action_waits_for_real_time_also_while_the_game_is_paused() => Isolated.Run(static () =>
    {
        using var game = new TestGame(0.1);
        VEXORMainThreadDispatcher.Initialize();
        // With game time stopped, the delay has to follow unscaled time. At 0.1 seconds a frame,
        // four frames make 0.4, short of 0.5, and six make 0.6.
        Time.TimeScale = 0;
        var ran = 0;
        VEXORMainThreadDispatcher.RunOnMainThread(() => ran++, 0.5f);
        game.Step(4);
        Assert.Equal(0, ran);
        game.Step(2);
        Assert.Equal(1, ran);
        game.Step(10);
        Assert.Equal(1, ran);
    });

    [Fact]
    public void An_idle_frame_of_the_clock_and_the_dispatcher_allocates_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame(1 / 600.0);
        new SceneObject("Services").AddComponent<TimeManager>();
        VEXORMainThreadDispatcher.Initialize();
        // The long delay keeps one action waiting throughout, so the measured frames include the
        // check of a pending entry.
        VEXORMainThreadDispatcher.RunOnMainThread(() => { }, 1000);
        // Warm-up frames take first-use allocations out of the measurement, which covers this
        // thread alone.
        game.Step(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, Runtime.Context.Pending);
    });

    [Fact]
    public void A_post_from_an_SDK_thread_before_the_dispatcher_starts_runs_and_makes_no_object_off_the_main_thread() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var ran = new List<bool>();
        var thread = new Thread(() => VEXORMainThreadDispatcher.RunOnMainThread(() => ran.Add(Runtime.IsMainThread), 0));
        thread.Start();
        thread.Join();
        // Posting from another thread must leave the scene untouched. The action still runs on the
        // main thread in the next frame, without the dispatcher object.
        Assert.Null(SceneObject.Find(VEXORMainThreadDispatcher.ObjectName));

        game.Step();

        Assert.Equal([true], ran);
        Assert.Null(SceneObject.Find(VEXORMainThreadDispatcher.ObjectName));
        game.AssertNoErrors();
    });
}
