/*
 * Checks SkyGameManager's animation waits, delayed calls, position tweens and camera framing as
 * Lua scripts use them. Stage writes a small Main.lua, starts the script host on it and adds the
 * manager, which scripts reach as SkyGameManager.Instance. Callbacks end in the script function
 * hear, which appends its arguments and the game time to one string, and the tests match that
 * string after stepping the game. Sixty steps make one second of game time, so step counts stand
 * for durations.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

/// <summary>The world manager's waits, delayed calls, tweens and camera framing, driven from scripts.</summary>
public class WorldMotionTests
{
    sealed class Stage : IDisposable
    {
        public readonly TestGame Game;
        public readonly LuaState Lua;
        public readonly SkyGameManager World;

        public Stage()
        {
            // The script folder has to be in place before the host starts, since heard, hear and
            // UIManager come from this Main.lua.
            Folders(new()
            {
                ["Logic/Main.lua"] = """
                    heard = ""
                    function hear(...)
                        local parts = {}
                        for i = 1, select("#", ...) do parts[i] = tostring((select(i, ...))) end
                        heard = heard .. table.concat(parts, ",") .. "@" .. string.format("%.2f", Engine.Time.GameTime) .. ";"
                    end
                    UIManager = {}
                    function UIManager.OnAnimationCompleteCalback(name, box) hear(name, box) end
                    function Main() end
                    """,
            });
            Game = new TestGame();
            Lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
            World = new SceneObject("SkyGameManager").AddComponent<SkyGameManager>();
            // Gives the new manager a first frame before any script calls it.
            Game.Step();
        }

        public string Heard => (string)Lua.GetGlobal("heard")!;

        public void Dispose() => Game.Dispose();
    }

    static AnimationClip Clip() => new() { Name = "lid", Length = 1 };

    [Fact]
    public void Animation_waits_call_back_once_their_state_has_passed_the_target_time() => Isolated.Run(static () =>
    {
        using var stage = new Stage();
        var box = new SceneObject("Box");
        var animator = box.AddComponent<Animator>();
        // Close runs at speed -1, so its time falls from the end of the clip towards the start.
        // Idle has no clip and serves as the other state to switch to.
        animator.States = [new AnimatorState { Name = "idle" }, new AnimatorState { Name = "open", Clip = Clip() }, new AnimatorState { Name = "close", Clip = Clip(), Speed = -1 }];
        // Starts disabled to show that PlayAnimator switches the animator on itself.
        animator.Enabled = false;
        stage.Lua.SetGlobal("box", box);
        stage.Lua.SetGlobal("animator", animator);

        stage.Lua.DoString("SkyGameManager.Instance:PlayAnimator(box, 'open', 7)");
        Assert.True(animator.Enabled);
        stage.Game.Step(120);
        // PlayAnimator answers through UIManager.OnAnimationCompleteCalback with the state's name
        // and the number it was given. That comes at about 1.3 seconds although the clip lasts 1,
        // so the wait runs on past the clip's end.
        Assert.Matches(@"^open,7@1\.3\d;$", stage.Heard);

        stage.Lua.DoString("""
            t0 = Engine.Time.GameTime
            SkyGameManager.Instance:PlayAnimatorWithLuaFuc(animator, 'close', 5, 1, 0.1, function(id) got = id; took = Engine.Time.GameTime - t0 end)
            """);
        stage.Game.Step(120);
        Assert.Equal(5.0, stage.Lua.GetGlobal("got"));
        // Played backwards from 1 to 0.1 over a one-second clip, the state needs 0.9 seconds. The
        // margin of 0.05 leaves room for whole frames.
        Assert.InRange((double)stage.Lua.GetGlobal("took")!, 0.9, 0.95);

        // Another state playing never counts, and a wait ends quietly with its animator.
        stage.Lua.DoString("heard = ''; got = nil; SkyGameManager.Instance:PlayAnimator(box, 'open', 8)");
        // Takes the animator out of open before that state has got far, so the wait for number 8
        // must never be answered.
        animator.Play("idle");
        stage.Game.Step(120);
        // The second call has no animator at all and must pass without an error or an answer.
        stage.Lua.DoString("SkyGameManager.Instance:PlayAnimatorWithLuaFuc(animator, 'open', 9, 0, 0, function(id) got = id end); SkyGameManager.Instance:PlayAnimator(nil, 'open', 1)");
        EngineObject.DestroyImmediate(box);
        stage.Game.Step(10);
        Assert.Equal("", stage.Heard);
        Assert.Null(stage.Lua.GetGlobal("got"));
        stage.Game.AssertNoErrors();
    });

    [Theory]
    [InlineData("nil")]
    [InlineData("''")]
    public void An_animation_wait_without_a_state_name_leaves_the_animator_alone_and_reports_nothing(string name) => Isolated.Run(name, static name =>
    {
        using var stage = new Stage();
        var box = new SceneObject("Box");
        var animator = box.AddComponent<Animator>();
        animator.States = [new AnimatorState { Name = "open", Clip = Clip() }];
        animator.Enabled = false;
        stage.Lua.SetGlobal("animator", animator);

        // The name is pasted in as Lua source, so the cases are a real nil and an empty string.
        stage.Lua.DoString($"SkyGameManager.Instance:PlayAnimatorWithLuaFuc(animator, {name}, 5, 0, 0.5, hear)");
        stage.Game.Step(90);

        // With a name the animator would have been switched on, so staying disabled shows that it
        // wasn't touched. The log check below rules out warnings as well as errors.
        Assert.False(animator.Enabled);
        Assert.Equal("", stage.Heard);
        Assert.DoesNotContain(stage.Game.Logs, l => l.Type != LogType.Info);
    });

    [Fact]
    public void Delayed_calls_wait_game_time_and_stop_all_cancels_them() => Isolated.Run(static () =>
    {
        using var stage = new Stage();

        stage.Lua.DoString("SkyGameManager.Instance:StartAnDelayCorutine(2, 'a', hear); SkyGameManager.Instance:StopAllCorutine()");
        // 150 steps are 2.5 seconds, longer than the delay of 2, so a call that had not been
        // cancelled would be heard.
        stage.Game.Step(150);
        Assert.Equal("", stage.Heard);

        stage.Lua.DoString("SkyGameManager.Instance:StartAnDelayCorutine(2, 'b', hear); SkyGameManager.Instance:StopAllCorutine(); SkyGameManager.Instance:StartAnDelayCorutine(1, 'c', hear)");
        stage.Game.Step(150);
        // The clock stands near 2.5 when c starts, and one second more gives 3.5. The cancelled b
        // would have followed at about 4.5, still within these 150 steps. Stopping all thus ends
        // only what has begun, not calls made later.
        Assert.Matches(@"^c@3\.5\d;$", stage.Heard);
    });

    [Fact]
    public void Anchored_position_tweens_move_one_axis_and_call_back_when_done() => Isolated.Run(static () =>
    {
        using var stage = new Stage();
        // Created with a RectTransform from the start, which the cast below depends on.
        var canvas = new SceneObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", typeof(RectTransform));
        panel.Transform.SetParent(canvas.Transform);
        var rect = (RectTransform)panel.Transform;
        rect.AnchoredPosition3D = new Vector3(5, 6, 7);
        stage.Lua.SetGlobal("panel", panel);
        // Has no RectTransform, so its tween has nothing to move. It must neither call hear nor
        // log an error.
        stage.Lua.SetGlobal("bare", new SceneObject("Bare"));

        stage.Lua.DoString("""
            SkyGameManager.Instance:DOAnchorPosition3DX(panel, 10, 0.5, 1, function() hear('x') end)
            SkyGameManager.Instance:DOAnchorPositionX(bare, 10, 0.5, 1, hear)
            """);
        stage.Game.Step(15);
        // After 15 of 30 frames a straight line from 5 to 10 would be at 7.5. The wide range
        // allows for easing while ruling out both a jump and no movement.
        Assert.InRange(rect.AnchoredPosition3D.X, 5.5f, 9.5f);
        stage.Game.Step(30);

        // Y and Z keep their 6 and 7, since the tween drives X alone.
        Assert.Equal(new Vector3(10, 6, 7), rect.AnchoredPosition3D);
        Assert.Matches(@"^x@\d\.\d\d;$", stage.Heard);
        // The target is a plain table with x and y only, so Z has to stay at 7.
        stage.Lua.DoString("SkyGameManager.Instance:DOAnchorPosition(panel, { x = -3, y = 4 }, 0.2, 0)");
        stage.Game.Step(20);
        Assert.Equal(new Vector3(-3, 4, 7), rect.AnchoredPosition3D);
        stage.Game.AssertNoErrors();
    });

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(90, 20, 0)]
    [InlineData(200, -40, 30)]
    public void A_camera_looking_at_a_point_ends_33_units_away_aiming_at_it(float yaw, float pitch, float roll) => Isolated.Run((yaw, pitch, roll), static turn =>
    {
        using var stage = new Stage();
        var camera = new SceneObject("Camera");
        // About 101 units from the point, so the camera must really be moved to end up 33 away.
        camera.Transform.Position = new Vector3(60, 40, -70);
        camera.Transform.Rotation = Euler.ToQuaternion(new Vector3(turn.pitch, turn.yaw, turn.roll));
        stage.Lua.SetGlobal("camera", camera.Transform);
        var point = new Vector3(1, 2, 3);

        stage.Lua.DoString("SkyGameManager.Instance:LookAtTransform({ x = 1, y = 2, z = 3 }, camera, 0.2)");

        // Read before any step: the position is set within the call, and only the turn takes time.
        Assert.Equal(33, Vector3.Distance(camera.Transform.Position, point), 3);
        stage.Game.Step(90);
        // The dot product of two unit vectors is the cosine of the angle between them, so this
        // allows the aim to be at most one degree off.
        var aim = Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(point - camera.Transform.Position));
        Assert.True(aim > MathF.Cos(float.DegreesToRadians(1)), "aim " + aim);
        // A level right vector means no roll is left, even in the case that starts with 30 degrees
        // of it.
        Assert.Equal(0, camera.Transform.Right.Y, 3);
        var settled = camera.Transform.Rotation;
        stage.Game.Step(5);
        // The turn must have ended by now, as one still running could change the rotation in these
        // frames.
        Assert.Equal(settled, camera.Transform.Rotation);
    });

    [Fact]
    public void Focusing_backs_the_camera_off_until_the_bounds_fit_the_narrower_view() => Isolated.Run(static () =>
    {
        using var stage = new Stage();
        var rig = new SceneObject("Rig");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.SetParent(rig.Transform);
        camera.FieldOfView = 60;
        camera.Transform.LocalPosition = new Vector3(1, 2, 0);
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0, 0, 10);
        // The cube's half sizes are 1, 1 and 1, so the sphere around it has the radius root of 3,
        // the 1.73205 expected in the log.
        block.Transform.LocalScale = new Vector3(2, 2, 2);
        block.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        block.AddComponent<MeshRenderer>();
        stage.Lua.SetGlobal("camera", camera);
        stage.Lua.SetGlobal("block", block);
        stage.Lua.SetGlobal("empty", new SceneObject("Empty"));

        stage.Lua.DoString("""
            local framed = SkyGameManager.Instance:FocusCameraOnObject(camera, block)
            x, y, z = framed.x, framed.y, framed.z
            SkyGameManager.Instance:FocusCameraOnObject(camera, empty)
            """);

        // X and Y are the camera's own local values, and Z matches the distance at which the
        // sphere fits. For a 9:16 view 60 degrees high, half the width spans atan(0.5625 × tan
        // 30°), about 17.99 degrees, and 1.73205 divided by its sine is 5.6075.
        Assert.Equal((1.0, 2.0, 5.6075), ((double)stage.Lua.GetGlobal("x")!, (double)stage.Lua.GetGlobal("y")!, Math.Round((double)stage.Lua.GetGlobal("z")!, 4)));
        Assert.Contains(stage.Game.Logs, l => l.Message.StartsWith("Radius = 1.73205", StringComparison.Ordinal));
        // An object with nothing to draw has no bounds, which gives zeros here and no failure.
        Assert.Contains(stage.Game.Logs, l => l.Message == "Radius = 0 dist = 0");
        // The framed position is only returned. Moving the camera there is left to the caller.
        Assert.Equal(new Vector3(1, 2, 0), camera.Transform.LocalPosition);
    });
}
