/*
 * Checks the easing curves directly, then tweens and sequences driven frame by frame through
 * TestGame. Tweens report through setters and callbacks, so the tests collect values, counts and
 * log lines in locals and compare them after a number of steps. Kill and DestroyImmediate are
 * called between steps, to show which callbacks run at once and which not at all.
 */
using System.Numerics;

namespace Quarrio.Engine.Tests.Animation;

public class TweenTests
{
    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_unset_is_out_quad()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Easing.Evaluate(ease, 0));
            Assert.Equal(1, Easing.Evaluate(ease, 1));
            // Between the ends only finiteness is asked, because the back eases leave the range 0
            // to 1 on purpose.
            for (var t = 0.05f; t < 1; t += 0.05f)
                Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
        }
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1, "out-back overshoots");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0, "in-back pulls back first");
    }

    [Fact]
    public void A_tween_waits_its_delay_eases_and_ends_exactly_on_its_end_value() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var values = new List<float>();
        var completed = 0;
        var tween = Tweens.Float(0, 0.3f, 1, values.Add);
        tween.SetEase(Ease.Linear).SetDelay(0.25f).OnComplete = () => completed++;
        // Two frames make 0.2 s, still inside the 0.25 s delay, so the setter has not been called
        // even with the start value.
        game.Step(2);
        Assert.Empty(values);
        game.Step(20);
        // Compared without tolerance: the last call must pass the end value itself, not a sum of
        // frame times. The sorted comparison below shows that no value ever stepped back.
        Assert.Equal(0.3f, values[^1]);
        Assert.Equal(1, completed);
        Assert.Equal(values.Order(), values);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, Tweens.Count);
    });

    [Fact]
    public void Yoyo_loops_come_back_and_a_killed_tween_runs_its_completion_only_when_asked() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.05);
        var node = new SceneObject("n").Transform;
        var yoyo = node.LocalMoveTo(new Vector3(10, 0, 0), 0.5f);
        yoyo.SetLoops(2, LoopType.Yoyo);
        game.Step(5);
        // A quarter second is half of the first run. A linear move would stand at exactly 5, so
        // the strict comparison also needs an ease that is ahead by then; out-quad gives 1 - 0.5 *
        // 0.5 = 0.75, or 7.5.
        Assert.True(node.LocalPosition.X > 5);
        game.Step(20);
        Assert.Equal(Vector3.Zero, node.LocalPosition);

        var killed = new List<string>();
        var a = node.LocalMoveTo(new Vector3(0, 5, 0), 1);
        a.OnComplete = () => killed.Add("a complete");
        a.OnKill = () => killed.Add("a killed");
        game.Step(2);
        // A plain Kill runs OnKill but not OnComplete. With complete: true the tween first jumps
        // to its end value, so Y is 7 and OnComplete has run before any further step.
        a.Kill();
        var b = node.LocalMoveTo(new Vector3(0, 7, 0), 1);
        b.OnComplete = () => killed.Add("b complete");
        b.Kill(complete: true);
        Assert.Equal(["a killed", "b complete"], killed);
        Assert.Equal(7, node.LocalPosition.Y);
    });

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = new SceneObject("n");
        var calls = 0;
        var tween = node.Transform.LocalMoveY(5, 1);
        tween.OnComplete = () => calls++;
        tween.OnUpdate = () => calls++;
        // Destroyed before the first step, so a single call of either callback would come from a
        // tween that outlived its target.
        EngineObject.DestroyImmediate(node);
        game.Step(10);
        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_sequence_runs_appended_tweens_one_after_another_and_joined_ones_together() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var log = new List<string>();
        float x = 0, y = 0, z = 0;
        var sequence = Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.5f, v => x = v).SetEase(Ease.Linear))
            .Join(Tweens.Float(0, 1, 0.5f, v => z = v).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"middle x={x:0.0} y={y:0.0}"))
            .Append(Tweens.Float(0, 2, 0.5f, v => y = v).SetEase(Ease.Linear));
        sequence.OnComplete = () => log.Add("done");
        game.Step(3);
        // Three frames of 0.1 s in a 0.5 s tween give about 0.6; the range allows a frame either
        // way.
        Assert.InRange(x, 0.4f, 0.8f);
        Assert.Equal(x, z);
        Assert.Equal(0, y);
        game.Step(20);
        Assert.Equal((1f, 2f, 1f), (x, y, z));
        // The callback sees x finished and y not yet begun, which places it exactly between the
        // two appended tweens.
        Assert.Equal(["middle x=1.0 y=0.0", "done"], log);
    });
}
