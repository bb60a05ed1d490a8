/*
 * Checks the facade through which scripts drive the room camera: how a yaw maps to a side, how
 * calls reach the rig, and what happens when no rig is set. Facade wires the component to a rig by
 * hand, and the tests then step the game so that camera and world can react. The script test
 * builds on its own earlier steps, since the swipe starts from the view that InitCameraInfo set.
 */
using System.Numerics;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using static Quarrio.Client.Tests.World.RoomFixture;

namespace Quarrio.Client.Tests.World;

public class DiyMapVirtualCameraControllerTests
{
    /// <summary>
    /// Upper bounds belong to the lower side: 45 is still side 1 and 45.5 is side 2. The sides are
    /// not equal quarters, as side 3 already gives way just after 220, and above 315 the turn wraps
    /// back to side 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(45, 1)]
    [InlineData(45.5f, 2)]
    [InlineData(135, 2)]
    [InlineData(135.5f, 3)]
    [InlineData(220, 3)]
    [InlineData(220.5f, 4)]
    [InlineData(315, 4)]
    [InlineData(315.5f, 1)]
    [InlineData(359.9f, 1)]
    public void The_facing_splits_the_turn_into_four_sides(float yaw, int side) =>
        Assert.Equal((CamDirection)side, DiyMapVirtualCameraController.FacingOf(yaw));

    static DiyMapVirtualCameraController Facade(CameraControl rig)
    {
        var facade = rig.SceneObject.Transform.Root.SceneObject.AddComponent<DiyMapVirtualCameraController>();
        facade.virtualPuzzleCameraControl = rig;
        return facade;
    }

    [Fact]
    public void Scripts_init_the_room_camera_through_the_facade_and_a_quarter_turn_changes_the_side() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var rig = Rig<CameraControl>(init: false);
        var facade = Facade(rig);
        var world = new SceneObject("SkyGameManager").AddComponent<SkyGameManager>();
        game.Step();
        Assert.False(facade.IsCanControl());

        using var lua = Scripting.NewState();
        lua.SetGlobal("facade", facade);
        lua.DoString("facade:InitCameraInfo({ x = 0, y = 0, z = 0 }, { x = 10, y = 30, z = 0 }, 15, false)");
        game.Step(2);
        Assert.True(facade.IsCanControl());
        // The second table holds angles: its x of 10 becomes the pitch and its y of 30 the yaw,
        // with 15 as the distance.
        Assert.Equal((30f, 10f, 15f), (rig.IdealYaw, rig.IdealPitch, rig.IdealDistance));
        game.Step(60);
        Assert.Equal(CamDirection.Direction_Front, world.camDirection);

        Swipe(game, new Vector2(270, 480), new Vector2(100, 0));
        game.Step(90);
        Assert.Equal(CamDirection.Direction_Left, world.camDirection);

        facade.SetDecorationMode(true);
        // A single assertion on the three flags joined by "or", so one left on is enough to fail
        // it.
        Assert.False(rig.isFreeView || rig.isTwoFingerMove || rig.isPitchFreeView);
        facade.SetDecorationMode(false);
        Assert.True(rig.isFreeView);
        facade.SetShadowProjectionValue(5);
        Assert.Equal(ShadowProjection.StableFit, QualitySettings.ShadowProjection);
        facade.SetShadowProjectionValue(0);
        Assert.Equal(ShadowProjection.CloseFit, QualitySettings.ShadowProjection);
        game.AssertNoErrors();
    });

    [Fact]
    public void Without_a_rig_the_guarded_calls_do_nothing_and_the_others_say_what_is_missing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var facade = new SceneObject("Room").AddComponent<DiyMapVirtualCameraController>();
        facade.SetCanControl(true);
        facade.SetCameraFieldOfView(12);
        Assert.False(facade.IsCanControl());
        // Unlike the calls above, this one throws without a rig, and the message must name the
        // field to set.
        var error = Assert.Throws<InvalidOperationException>(() => facade.ResetPuzzleVirtualCamera());
        Assert.Contains("virtualPuzzleCameraControl", error.Message, StringComparison.Ordinal);
    });
}
