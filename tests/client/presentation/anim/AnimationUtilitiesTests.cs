/*
 * Checks what AnimationUtilities reports about an Animator or an Animation, called from C# and
 * from Lua. The tests share Door, whose first state starts playing by itself, and step in frames
 * of 0.1 s, so ten steps are one second of clip time. Missing, null and destroyed targets are
 * asked for too, and must give an empty name, zero or false instead of an error.
 */
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Presentation.Anim;

public class AnimationUtilitiesTests
{
    /// <summary>
    /// Three states use only two clips, because Open and Shut share door_open. A list of clips must
    /// therefore have two entries, not three. Open comes first and is the state playing at the
    /// start, for 2 s without looping, while Idle loops after 1 s.
    /// </summary>
    static Animator Door()
    {
        var open = new AnimationClip { Name = "door_open", Length = 2 };
        var idle = new AnimationClip { Name = "idle", Length = 1, Loop = true };
        var animator = new SceneObject("Door").AddComponent<Animator>();
        animator.States = [new AnimatorState { Name = "Open", Clip = open }, new AnimatorState { Name = "Idle", Clip = idle }, new AnimatorState { Name = "Shut", Clip = open }];
        return animator;
    }

    [Fact]
    public void Scripts_read_an_animators_clips_and_current_clip_and_an_index_out_of_range_gives_an_empty_name() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var door = Door();
        game.Step(5);
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        lua.DoString("""
            door = Engine.SceneObject.Find("Door"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.Animator"))
            names = {}
            for i = -1, 2 do names[#names + 1] = "[" .. AnimationUtilities.GetAnimtorClipName(door, i) .. "]" end
            all = AnimationUtilities.GetAllAnimationClipName(door)
            idle = AnimationUtilities.GetAnimationClipLengthWithName(door, "idle")
            missing = AnimationUtilities.GetAnimationClipLengthWithName(door, "walk")
            current = AnimationUtilities.GetCurrentAnimatorClipName(door) .. " " .. AnimationUtilities.GetCurrentAnimatorClipLength(door)
            none = tostring(AnimationUtilities.IsPlaying(nil)) .. AnimationUtilities.GetAllAnimationClipName(nil) .. AnimationUtilities.GetCurrentAnimatorClipLength(nil)
            """);
        // The script asks for indices -1 to 2. Only 0 and 1 name a clip, as the shared one counts
        // once, and the indices on either side give empty names.
        Assert.Equal("[][door_open][idle][]", lua.DoString("return table.concat(names)"));
        Assert.Equal("door_open|idle", lua.DoString("return all"));
        Assert.Equal(1.0, lua.DoString("return idle"));
        Assert.Equal(0.0, lua.DoString("return missing"));
        Assert.Equal("door_open 2", lua.DoString("return current"));
        // For nil the three answers are false, an empty string and 0, which join to "false0".
        Assert.Equal("false0", lua.DoString("return none"));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_state_plays_until_its_end_unless_its_clip_loops() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var door = Door();
        game.Step(5);
        Assert.True(AnimationUtilities.IsPlaying(door));
        // Now 25 steps, or 2.5 s, have passed, which is beyond the 2 s of the open clip.
        game.Step(20);
        Assert.False(AnimationUtilities.IsPlaying(door));
        door.Play("Idle");
        // This is 2.5 s as well, more than two rounds of the 1 s clip, yet a looping state still
        // counts as playing.
        game.Step(25);
        Assert.True(AnimationUtilities.IsPlaying(door));
        // The state is called "Idle" and its clip "idle", so the lower-case answer shows that the
        // clip's name is returned.
        Assert.Equal(("idle", 1f), (AnimationUtilities.GetCurrentAnimatorClipName(door), AnimationUtilities.GetCurrentAnimatorClipLength(door)));
        // The C# reference is still not null after this, so the helpers have to recognise a
        // destroyed animator themselves.
        SceneObject.DestroyImmediate(door.SceneObject);
        Assert.False(AnimationUtilities.IsPlaying(door));
        Assert.Equal("", AnimationUtilities.GetAnimtorClipName(door, 0));
    });

    [Fact]
    public void A_wait_a_script_starts_calls_once_when_its_state_passes_the_time_and_never_for_another_state_or_a_destroyed_animator() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        Door();
        new SceneObject("Waiter").AddComponent<AnimationEventListen>();
        // Both animators are created under the name "Door", so the second is renamed before the
        // script looks them up by name.
        Door().SceneObject.Name = "Other door";
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // Starts four waits: one that should call once, one with no function, which must finish
        // without an error, one for a state that is never entered, and one on an animator that is
        // destroyed during the wait.
        lua.DoString("""
            local A = AnimationUtilities
            local function animator(name) return Engine.SceneObject.Find(name):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.Animator")) end
            local waiter = Engine.SceneObject.Find("Waiter"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.Anim.AnimationEventListen"))
            halfOpen, idle, gone = {}, 0, 0
            local seen = function() halfOpen[#halfOpen + 1] = Engine.Time.FrameCount end
            waiter:StartRoutine(A.YieldAniFinish(animator("Door"), "Open", seen, 0.5))
            waiter:StartRoutine(A.YieldAniFinish(animator("Door"), "Open", nil, 0.25))
            waiter:StartRoutine(A.YieldAniFinish(animator("Door"), "Idle", function() idle = idle + 1 end, 0.1))
            waiter:StartRoutine(A.YieldAniFinish(animator("Other door"), "Open", function() gone = gone + 1 end, 0.5))
            """);
        game.Step(3);
        // After 0.3 s the other door is well short of the halfway mark at 1 s, so its wait is
        // still open when the animator goes.
        SceneObject.DestroyImmediate(SceneObject.Find("Other door")!);
        game.Step(40);
        // Past half of a two-second clip after ten steps of 0.1 s, seen one frame late.
        Assert.Equal(1.0, lua.DoString("return #halfOpen"));
        Assert.InRange((double)lua.DoString("return halfOpen[1]")!, 11, 13);
        // The counters are added up, so zero means that neither the wait for Idle nor the one on
        // the destroyed animator called back.
        Assert.Equal(0.0, lua.DoString("return idle + gone"));
        game.AssertNoErrors();
    });

    [Fact]
    public void Scripts_ask_a_single_clip_animation_or_an_animator_whether_it_plays_through_one_name() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var door = Door();
        var flag = new SceneObject("Flag").AddComponent<Quarrio.Engine.Animation>();
        flag.Clip = new AnimationClip { Name = "wave", Length = 0.5f };
        flag.Play();
        game.Step(2);
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // The same text is run three times and finds its components anew, so the answers differ
        // only through the time that has passed.
        const string ask = """
            local flag = Engine.SceneObject.Find("Flag"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.Animation"))
            local door = Engine.SceneObject.Find("Door"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.Animator"))
            return tostring(AnimationUtilities.IsPlaying(flag)) .. " " .. tostring(AnimationUtilities.IsPlaying(door))
            """;
        Assert.Equal("true true", lua.DoString(ask));
        // Six steps are 0.6 s: the 0.5 s wave clip has ended, while the door is still within its 2
        // s.
        game.Step(4);
        Assert.Equal("false true", lua.DoString(ask));
        flag.Play();
        // The restarted wave ends again after 0.5 s, and the door, which was never restarted, has
        // now run for 2.6 s.
        game.Step(20);
        Assert.Equal("false false", lua.DoString(ask));
        SceneObject.DestroyImmediate(flag.SceneObject);
        Assert.False(AnimationUtilities.IsPlaying(flag));
        game.AssertNoErrors();
    });
}
