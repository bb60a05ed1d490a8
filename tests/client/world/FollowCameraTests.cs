/*
 * Checks the camera and object followers by stepping the game and comparing positions. The first
 * test runs a script host whose TaskManager writes down when a camera pan begins and when it is
 * back, so both the path and the callbacks are covered. The second needs no scripts and takes
 * three followers in turn, moving the target between steps to see which of them still react.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.World;
using Quarrio.Engine;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

public class FollowCameraTests
{
    [Fact]
    public void A_pan_out_and_back_tells_the_task_script_when_it_begins_and_when_it_is_back() => Isolated.Run(static () =>
    {
        // The script files must be in place before StartHost. The callbacks append the game time
        // with one decimal, so the log shows order, number and moment at once.
        Folders(new()
        {
            ["Logic/Main.lua"] = """
                heard = ""
                TaskManager = {}
                function TaskManager.OnCameraBeginMoveCallBack() heard = heard .. "begin@" .. string.format("%.1f", Engine.Time.GameTime) .. ";" end
                function TaskManager.OnCameraBackCallBack() heard = heard .. "back@" .. string.format("%.1f", Engine.Time.GameTime) .. ";" end
                function Main() end
                """,
        });
        using var game = new TestGame();
        var lua = StartHost().GetComponent<LuaManager>()!;
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(1, 0, 0);
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(1, 5, -5);
        var follow = eye.AddComponent<CameraFollow>();
        follow.player = player.Transform;
        game.Step();

        follow.MoveToTarget(new Vector3(11, 0, 0), 2, true, 1);
        // Asked for while the first pan is still running, this one has to be ignored: the camera
        // ends at x 11, not near -50.
        follow.MoveToTarget(new Vector3(-50, 0, 0), 2, false, 0);
        game.StepUntil(() => !follow.isMoving);
        // The camera keeps its offset from the player, (1, 5, -5) - (1, 0, 0) = (0, 5, -5), so a
        // target at (11, 0, 0) puts it at (11, 5, -5).
        Assert.Equal(new Vector3(11, 5, -5), eye.Transform.Position);
        game.StepUntil(() => follow.isCanMoveToTarget);
        Assert.Equal(new Vector3(1, 5, -5), eye.Transform.Position);
        game.Step(3);
        // Back comes in the sixth second, which fits 2 out, 1 waiting and 2 back. The anchors also
        // rule out a second begin from the ignored call.
        Assert.Matches(@"^begin@0\.\d;back@5\.\d;$", (string)lua.LuaState!.GetGlobal("heard")!);
    });

    [Fact]
    public void Followers_copy_their_targets_within_their_time_and_count() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var target = new SceneObject("Target");
        var other = new SceneObject("Other");
        var follower = new SceneObject("Follower").AddComponent<FollowTarget>();
        follower.BeginFollow(target.Transform, 0.5f);
        target.Transform.Position = new Vector3(3, 0, 0);
        game.Step(10);
        Assert.Equal(new Vector3(3, 0, 0), follower.Transform.Position);
        game.Step(30);
        // By now 40 frames have passed and the half second is used up, so this move must leave the
        // follower at x 3.
        target.Transform.Position = new Vector3(6, 0, 0);
        game.Step();
        Assert.Equal(new Vector3(3, 0, 0), follower.Transform.Position);
        // Here the limit of 1 is spent by a single frame, whereas the 0.5 above was still running
        // after ten.
        follower.BeginFollow(other.Transform, 1);
        game.Step();
        Assert.False(follower.isFollow);

        var basic = new SceneObject("Basic");
        basic.Transform.Position = new Vector3(0, 0, -10);
        var smooth = basic.AddComponent<BasicCameraFollow>();
        smooth.followTarget = target.Transform;
        smooth.moveSpeed = 1;
        game.Step(120);
        // Only the sideways position follows: x leaves 0 towards the target's 6, while z keeps its
        // own -10 although the target is at z 0.
        Assert.Equal(-10, basic.Transform.Position.Z);
        Assert.True(basic.Transform.Position.X > 0);

        var source = new SceneObject("Source");
        source.AddComponent<Camera>().FieldOfView = 33;
        source.Transform.Position = new Vector3(1, 2, 3);
        var copy = new SceneObject("Copy");
        copy.AddComponent<Camera>();
        copy.AddComponent<FollowCam>().cam = source.Transform;
        game.Step();
        Assert.Equal((new Vector3(1, 2, 3), 33f), (copy.Transform.Position, copy.GetComponent<Camera>()!.FieldOfView));
    });
}
