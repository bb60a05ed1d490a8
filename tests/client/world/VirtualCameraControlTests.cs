using System.Numerics;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

public class VirtualCameraControlTests
{
    [Fact]
    public void A_boundary_holds_the_camera_in_its_box_and_a_zero_one_holds_nothing() =>
        Assert.Equal(new Vector3(4, 1, -6), VirtualCameraControl.Bound(new Vector3(5, 0.5f, -7), new Vector3(4, 1, 6)));

    [Fact]
    public void The_free_camera_keeps_its_distance_while_a_drag_orbits_it_and_its_markers_go_with_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Screen.SetSize(540, 960);
        var target = new SceneObject("Target");
        var eye = new SceneObject("Free");
        eye.Transform.Position = new Vector3(0, 5, -12);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        var free = eye.AddComponent<VirtualCameraControl>();
        free.target = target.Transform;
        free.smoothMotion = false;
        game.Step();
        Assert.Equal(13, free.Distance, 3);

        Input.Feed(new InputEvent.ButtonChanged(0, true, new Vector2(270, 480)));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(new Vector2(370, 480)));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, new Vector2(370, 480)));
        game.Step(3);
        Assert.Equal(free.IdealYaw, free.Yaw);
        Assert.NotEqual(0, Mathx.DeltaAngle(0, free.Yaw), 1);
        Assert.Equal(13, Vector3.Distance(free.camOrigin!.Position, target.Transform.Position), 3);
        Assert.True(float.IsFinite(eye.Transform.Position.Length()));

        Assert.NotNull(SceneObject.Find("originGameObject"));
        EngineObject.DestroyImmediate(eye);
        Assert.Null(SceneObject.Find("originGameObject"));
        Assert.Null(SceneObject.Find("cameraStartTransPostion"));
    });
}
