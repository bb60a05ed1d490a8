/*
 * Pins the timers and the frame-delayed calls, both of which advance only as the TestGame steps
 * its frames. A MonoTimer raises Elapsed after its interval of real time, and stopping it may
 * raise the event once more. MethodInvoker holds calls with a frame count and runs them when that
 * count is used up. Most timer tests use frames of 0.1 s, so expected ticks follow from the number
 * of steps.
 */
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class TimerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_timer_needs_an_interval_above_zero(float interval) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MonoTimer(interval, false));

    [Fact]
    public void A_one_shot_timer_ticks_once_after_real_time_even_while_paused() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        // Scaled time stands still, so a tick can come only from real time.
        Time.TimeScale = 0;
        var timer = new MonoTimer(0.5f, false);
        var ticks = 0;
        timer.Elapsed += () => ticks++;
        timer.Start();
        // A second Start on a running timer must not add a second wait, or there would be two
        // ticks below.
        timer.Start();
        // Four frames make 0.4 s, short of the 0.5 s interval; two more pass it with a frame to
        // spare, so rounding cannot decide the result.
        game.Step(4);
        Assert.Equal(0, ticks);
        game.Step(2);
        Assert.Equal(1, ticks);
        Assert.False(timer.Enabled);
        // The one-shot timer has already ended, so this Stop raises nothing.
        timer.Stop();
        game.Step(10);
        Assert.Equal(1, ticks);
    });

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void Stopping_a_repeating_timer_raises_once_more_only_when_asked(bool fireOnStop, int expected) => Isolated.Run(fireOnStop, expected, static (fireOnStop, expected) =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var timer = new MonoTimer(0.3f, true) { FireElapsedOnStop = fireOnStop };
        var ticks = 0;
        timer.Elapsed += () => ticks++;
        timer.Start();
        // Each wait starts at the tick that ended the last one, so ticks come at 0.4 s and 0.8 s of 0.1 s frames.
        game.Step(9);
        Assert.Equal(2, ticks);
        // No frame runs before the next assertion, so the extra tick has to be raised inside Stop
        // itself.
        timer.Stop();
        Assert.Equal(expected, ticks);
        Assert.False(timer.Enabled);
        game.Step(10);
        Assert.Equal(expected, ticks);
    });

    [Fact]
    public void A_handler_that_always_stops_its_timer_is_raised_once_by_the_stop() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var timer = new MonoTimer(0.2f, true);
        var enabledSeen = new List<bool>();
        // The tick calls Stop, which raises Elapsed again, and the handler then calls Stop a
        // second time. That nested call must not raise again, or the recursion would not end.
        // Enabled is still true during both raises and false only afterwards.
        timer.Elapsed += () =>
        {
            enabledSeen.Add(timer.Enabled);
            timer.Stop();
        };
        timer.Start();
        game.Step(3);
        Assert.Equal([true, true], enabledSeen);
        Assert.False(timer.Enabled);
    });

    [Fact]
    public void Destroying_the_manager_stops_every_timer() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var ticks = 0;
        var timer = new MonoTimer(1f, true);
        timer.Elapsed += () => ticks++;
        timer.Start();
        Assert.True(Scenes.IsKept(MonoTimerManager.Instance.SceneObject));
        // Only one frame of 0.1 s passes against an interval of 1 s, so the single tick comes from
        // the stop and not from elapsed time.
        EngineObject.Destroy(MonoTimerManager.Instance.SceneObject);
        game.Step();
        Assert.Equal(1, ticks);
        Assert.False(timer.Enabled);
    });

    [Fact]
    public void Frame_delayed_calls_run_in_their_frame_newest_first_and_a_negative_count_is_zero() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var calls = new List<string>();
        var invoker = MethodInvoker.Instance;
        MethodInvoker.Method record = args => calls.Add((string)args![0]!);
        invoker.CallAfterFrames(record, 2, ["two"]);
        invoker.CallAfterFrames(record, 0, ["zero"]);
        invoker.CallAfterFrames(record, -1, ["negative"]);
        // A null method is accepted and leaves no trace in the recorded calls.
        invoker.CallAfterFrames(null, 0, ["none"]);
        game.Step();
        // The count -1 is treated as 0, and that call was added after "zero", so newest first puts
        // it in front.
        Assert.Equal(["negative", "zero"], calls);
        game.Step(2);
        Assert.Equal(["negative", "zero", "two"], calls);
        Assert.Equal(0, invoker.Pending);
        // With nothing pending the component switches itself off.
        Assert.False(invoker.Enabled);

        MethodInvoker.Method other = args => calls.Add("other");
        invoker.CallAfterFrames(other, 0, null);
        invoker.CallAfterFrames(other, 0, null);
        // Registered twice and removed once: one call is left, which makes the total 3 + 1 = 4.
        invoker.RemoveInvokedMethod(other);
        game.Step();
        Assert.Equal("other", calls[^1]);
        Assert.Equal(4, calls.Count);
    });

    [Fact]
    public void A_second_invoker_removes_its_object() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var first = MethodInvoker.Instance;
        var extra = new SceneObject("extra");
        extra.AddComponent<MethodInvoker>();
        game.Step();
        // The whole scene object goes, not just the extra component, so an invoker must not be
        // added to an object that is needed for something else.
        Assert.False(extra.IsAlive());
        Assert.Same(first, MethodInvoker.Instance);
    });
}
