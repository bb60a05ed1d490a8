/*
 * Plays one shared clip through Animator states and through the single-clip Animation component,
 * and compares poses and heard events with values worked out from the clip's keys. Lid builds the
 * clip, and Box builds the object tree its track paths name, with a Listener on the root to record
 * the events. Frames last 0.1 s and the clip 1 s, so a step moves a state of speed 1 by a tenth of
 * its normalized time.
 */
using System.Numerics;

namespace Quarrio.Engine.Tests.Animation;

public class AnimatorTests
{
    sealed class Listener : Component
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Nothing here calls these private methods directly: the clip's events name them by their
        /// FunctionName strings, so renaming one means changing Lid as well.
        /// </summary>
        void OnPackagingAniStart() => Heard.Add("start");

        void OnStep(int step) => Heard.Add("step " + step);
    }

    /// <summary>
    /// Track paths are relative to the animated object, the empty one being that object itself. At
    /// 0.3 s the lid is at 0.3 * 90 = 27 degrees and the height at 0.3 / 0.5 * 2 = 1.2. The
    /// ribbon's keys at 0.7 and 0.71 make a near step that switches it off.
    /// </summary>
    static AnimationClip Lid(bool loop = false) => new()
    {
        Name = "Open",
        Length = 1,
        Loop = loop,
        Tracks =
        [
            new AnimationTrack { Path = "Lid", Property = "LocalEulerAngles.X", Keys = [new(0, 0), new(1, 90)] },
            new AnimationTrack { Path = "", Property = "LocalPosition.Y", Keys = [new(0, 0), new(0.5f, 2), new(1, 2)] },
            new AnimationTrack { Path = "Lid/Ribbon", Property = "Active", Keys = [new(0, 1), new(0.7f, 1), new(0.71f, 0)] },
        ],
        Events =
        [
            new AnimationEvent { Time = 0, FunctionName = "OnPackagingAniStart" },
            new AnimationEvent { Time = 0.5f, FunctionName = "OnStep", HasParameter = true, IntParameter = 7 },
        ],
    };

    /// <summary>
    /// The names and nesting must match the clip's paths "Lid" and "Lid/Ribbon". Passing no states
    /// leaves the Animator with nothing to play, which lets the Animation tests reuse the same
    /// tree.
    /// </summary>
    static (Animator Animator, Listener Listener, SceneObject Box) Box(params AnimatorState[] states)
    {
        var box = new SceneObject("Box");
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(box.Transform);
        new SceneObject("Ribbon").Transform.SetParent(lid.Transform);
        var listener = box.AddComponent<Listener>();
        var animator = box.AddComponent<Animator>();
        animator.States = states;
        return (animator, listener, box);
    }

    [Fact]
    public void A_state_keys_properties_of_its_object_and_children_runs_past_its_end_and_calls_events_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var (animator, listener, box) = Box(new AnimatorState { Name = "Idle" }, new AnimatorState { Name = "Open", Clip = Lid() });
        game.Step();
        animator.Play("Open");
        game.Step(3);
        Assert.Equal(0.3f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(27, box.Transform.Find("Lid")!.LocalEulerAngles.X, 2);
        Assert.Equal(1.2f, box.Transform.LocalPosition.Y, 3);
        game.Step(10);
        // Thirteen frames after Play the normalized time reads 1.3, so it is not clamped at the
        // end, while the pose holds the last keys and the events are not called again.
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.Equal(1.3f, info.NormalizedTime, 3);
        Assert.Equal(90, box.Transform.Find("Lid")!.LocalEulerAngles.X, 2);
        Assert.False(box.Transform.Find("Lid/Ribbon")!.SceneObject.ActiveSelf);
        Assert.Equal(["start", "step 7"], listener.Heard);
    });

    [Fact]
    public void Backwards_states_fall_from_their_end_and_looping_ones_call_their_events_every_round() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var (animator, listener, _) = Box(new AnimatorState { Name = "Close", Clip = Lid(), Speed = -1 }, new AnimatorState { Name = "Spin", Clip = Lid(loop: true) });
        // The first state plays without a Play call. At speed -1 it falls from 1 to 0.4 in six
        // frames, which crosses the event at 0.5 but does not reach the one at 0.
        game.Step(6);
        Assert.Equal(0.4f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(["step 7"], listener.Heard);

        listener.Heard.Clear();
        animator.Play("Spin", 0, 0.25f);
        // From 0.25, twenty frames lead to 2.25. That passes 0.5 and 1.5 for "step 7", and the
        // wraps at 1 and 2 for "start"; starting beyond 0 does not call the event at 0.
        game.Step(20);
        Assert.Equal(2, listener.Heard.Count(h => h == "step 7"));
        Assert.Equal(2, listener.Heard.Count(h => h == "start"));
        // An unknown state and an unknown layer give one warning each and throw nothing.
        animator.Play("Missing");
        animator.Play("Spin", layer: 3);
        Assert.Equal(2, game.Logs.Count(l => l.Type == LogType.Warning));
    });

    [Fact]
    public void A_single_clip_animation_plays_when_enabled_holds_its_last_pose_and_stops_at_the_end_of_a_clip_that_does_not_loop() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var (_, listener, box) = Box();
        // Switched off first, so that the clip is already set when the component becomes enabled
        // and starts by itself.
        box.SetActive(false);
        // The full name is needed because plain Animation would mean this test's own namespace.
        var animation = box.AddComponent<Quarrio.Engine.Animation>();
        animation.Clip = Lid();
        Assert.False(animation.IsPlaying);
        box.SetActive(true);
        Assert.True(animation.IsPlaying);
        game.Step(6);
        Assert.Equal(54, box.Transform.Find("Lid")!.LocalEulerAngles.X, 2);
        Assert.True(animation.IsPlaying);
        game.Step(6);
        Assert.False(animation.IsPlaying);
        Assert.Equal(90, box.Transform.Find("Lid")!.LocalEulerAngles.X, 2);
        Assert.False(box.Transform.Find("Lid/Ribbon")!.SceneObject.ActiveSelf);
        Assert.Equal(["start", "step 7"], listener.Heard);
        game.Step(5);
        Assert.Equal(["start", "step 7"], listener.Heard);

        Assert.True(animation.Play());
        // Play applies the first pose at once, without waiting for a step.
        Assert.Equal(0, box.Transform.Find("Lid")!.LocalEulerAngles.X, 2);
        game.Step(3);
        animation.Stop();
        game.Step(3);
        Assert.False(animation.IsPlaying);
        // Stop freezes the pose where it was: three frames give 27 degrees, and three more change
        // nothing.
        Assert.Equal(27, box.Transform.Find("Lid")!.LocalEulerAngles.X, 2);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_looping_single_clip_animation_plays_until_stopped_or_disabled_and_one_without_a_clip_never_plays() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var (_, _, box) = Box();
        var animation = box.AddComponent<Quarrio.Engine.Animation>();
        Assert.False(animation.IsPlaying);
        Assert.False(animation.Play());
        animation.Clip = Lid(loop: true);
        animation.Play();
        // 1.3 s into a looping clip of 1 s is 0.3 s into its second round, hence 27 degrees again.
        game.Step(13);
        Assert.True(animation.IsPlaying);
        Assert.Equal(27, box.Transform.Find("Lid")!.LocalEulerAngles.X, 1);
        animation.Enabled = false;
        Assert.False(animation.IsPlaying);
        game.Step(2);
        Assert.Equal(27, box.Transform.Find("Lid")!.LocalEulerAngles.X, 1);
        // Must be cleared before enabling, since enabling is what starts a clip automatically.
        animation.PlayAutomatically = false;
        animation.Enabled = true;
        Assert.False(animation.IsPlaying);
        game.AssertNoErrors();
    });
}
