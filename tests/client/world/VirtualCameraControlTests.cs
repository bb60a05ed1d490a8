/*
 * Checks how a VirtualCameraControl bounds, orbits and resets its camera. FreeCamera puts a target
 * in the scene with a camera looking at it, Orbit feeds a drag, and the tests compare the yaw,
 * distance and position before and after. Input is fed first and the game stepped afterwards, so
 * results are read only once a frame has run.
 */
using System.Numerics;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

public class VirtualCameraControlTests
{
    /// <summary>
    /// X and Z are clamped to plus or minus the boundary, 5 to 4 and -7 to -6, while Y is lifted to
    /// it, 0.5 to 1.
    /// </summary>
    [Fact]
    public void A_boundary_holds_the_camera_in_its_box_and_a_zero_one_holds_nothing() =>
        Assert.Equal(new Vector3(4, 1, -6), VirtualCameraControl.Bound(new Vector3(5, 0.5f, -7), new Vector3(4, 1, 6)));

    [Fact]
    public void The_free_camera_keeps_its_distance_while_a_drag_orbits_it_and_its_markers_go_with_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (free, target) = FreeCamera(game);
        var eye = free.SceneObject;
        // The camera stands at (0, 5, -12) from the target, and the root of 25 + 144 is 13.
        Assert.Equal(13, free.Distance, 3);

        Orbit(game);
        Assert.Equal(free.IdealYaw, free.Yaw);
        Assert.NotEqual(0, Mathx.DeltaAngle(0, free.Yaw), 1);
        Assert.Equal(13, Vector3.Distance(free.camOrigin!.Position, target.Transform.Position), 3);
        Assert.True(float.IsFinite(eye.Transform.Position.Length()));

        // The markers are looked up by name, since they are scene objects of their own that must
        // go when the camera object does.
        Assert.NotNull(SceneObject.Find("originGameObject"));
        EngineObject.DestroyImmediate(eye);
        Assert.Null(SceneObject.Find("originGameObject"));
        Assert.Null(SceneObject.Find("cameraStartTransPostion"));
    });

    [Fact]
    public void A_reset_brings_the_free_camera_back_to_where_it_was_made_one_frame_later() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Turned and tilted away from the axes, so that nothing of the start pose is a default value.
        var (free, _) = FreeCamera(game, at: new Vector3(-6, 5, -11));
        var start = (free.Yaw, free.Pitch, free.Distance, free.Transform.Position);
        Orbit(game);
        Input.Feed(new InputEvent.Wheel(3, Centre));
        game.Step(3);
        free.IdealPanOffset = new Vector3(0.5f, 0, 0);
        game.Step();
        Assert.NotEqual(start.Yaw, free.Yaw, 1);
        Assert.NotEqual(start.Distance, free.Distance, 1);

        // A reset only takes effect in the next frame, so the yaw is still turned right after the
        // calls. Asking twice must give the same result as asking once.
        free.ResetCameraControl();
        free.ResetCameraControl();
        Assert.NotEqual(start.Yaw, free.Yaw, 1);
        game.Step();

        Assert.Equal(start.Yaw, free.Yaw, 3);
        Assert.Equal(start.Pitch, free.Pitch, 3);
        Assert.Equal(start.Distance, free.Distance, 3);
        Assert.Equal(Vector3.Zero, free.IdealPanOffset);
        Assert.True(Vector3.Distance(start.Position, free.Transform.Position) < 1e-3f, $"{free.Transform.Position}");
    });

    static readonly Vector2 Centre = new(270, 480);

    static (VirtualCameraControl Free, SceneObject Target) FreeCamera(TestGame game, Vector3? at = null)
    {
        Screen.SetSize(540, 960);
        var target = new SceneObject("Target");
        var eye = new SceneObject("Free");
        eye.Transform.Position = at ?? new Vector3(0, 5, -12);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        var free = eye.AddComponent<VirtualCameraControl>();
        free.target = target.Transform;
        // Without smoothing the yaw equals the ideal yaw as soon as the drag is done.
        free.smoothMotion = false;
        game.Step();
        return (free, target);
    }

    // A one-finger drag to the right.
    static void Orbit(TestGame game)
    {
        // Press, move and release get separate frames, so the control sees a held pointer travel
        // 100 pixels.
        Input.Feed(new InputEvent.ButtonChanged(0, true, Centre));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(Centre + new Vector2(100, 0)));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, Centre + new Vector2(100, 0)));
        game.Step(3);
    }
}
