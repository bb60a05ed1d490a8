/*
 * Tests the orbit cameras by feeding pointer input or calling their script members, stepping the
 * game and comparing goals with actual values. The "Ideal" members hold the goals, which change at
 * once, while yaw, pitch, distance and the target's position follow over later frames. That is why
 * many tests check a goal right after a call and the value only after 120 or more steps. Rig and
 * Swipe come from RoomFixture, and each run has its own game through Isolated.Run.
 */
using System.Globalization;
using System.Numerics;
using CsCheck;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using static Quarrio.Client.Tests.World.RoomFixture;

namespace Quarrio.Client.Tests.World;

public class CameraControlTests
{
    /// <summary>
    /// The middle of a screen of 540 by 960 pixels.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_swipe_turns_the_room_a_quarter_once_and_the_wheel_and_right_button_zoom_and_pan() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var rig = Rig<CameraControl>();
        rig.isPitchFreeView = false;
        game.Step();

        Swipe(game, Centre, new Vector2(120, 0));
        // The rig starts at yaw 30, and a swipe adds one quarter however far it goes: 120 pixels
        // give 30 + 90 = 120. The swipe back below returns it to 30.
        Assert.Equal(120, rig.IdealYaw, 3);
        game.Step(120);
        Assert.Equal(120, rig.yaw, 1);
        Assert.False(rig.isRotating);
        var pivot = rig.y_Axis!.Rotation;
        Assert.Equal(Euler.ToQuaternion(10, 120, 0), pivot);

        Swipe(game, Centre, new Vector2(-120, 0));
        Assert.Equal(30, rig.IdealYaw, 3);

        Input.Feed(new InputEvent.Wheel(2, Centre));
        game.Step(120);
        // From a distance of 15 the wheel takes off 1.5 * 0.02 * 40 = 1.2, which leaves 13.8. The
        // distance is applied as the camera's field of view, as the next check shows.
        Assert.Equal(15 - 15 / 10f * 0.02f * 40, rig.IdealDistance, 3);
        Assert.Equal(rig.IdealDistance, rig.camera!.FieldOfView, 2);

        var before = rig.target!.Position;
        game.Step(30);
        Swipe(game, Centre, new Vector2(0, 100), button: 1);
        var moved = rig.target.Position;
        Assert.NotEqual(before, moved);
        game.Step(120);
        var rested = rig.target.Position;
        game.Step(30);
        // Compared exactly, so a pan that has come to rest may not creep on.
        Assert.Equal(rested, rig.target.Position);
        game.AssertNoErrors();
    });

    /// <summary>
    /// The sideways travel needed grows with the upward travel, but not as a fixed ratio: 12 over 5
    /// turns the room, while 30 over 12, slightly flatter, does not. With the same 12 upward, 41 is
    /// enough. With little upward travel, 10 is still too short.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 90)]
    [InlineData(30, 12, 0)]
    [InlineData(41, 12, 90)]
    [InlineData(10, 3, 0)]
    [InlineData(-15, 0, -90)]
    public void A_quarter_turn_needs_more_sideways_travel_when_the_finger_also_moves_up(float dx, float dy, float turn) =>
        Isolated.Run((dx, dy, turn), static c =>
        {
            using var game = new TestGame();
            var rig = Rig<CameraControl>();
            rig.isPitchFreeView = false;
            game.Step();
            // Below the drag tolerance of 8 pixels a drag has not started; start it with a vertical nudge, then one move.
            Input.Feed(new InputEvent.ButtonChanged(0, true, Centre));
            game.Step();
            Input.Feed(new InputEvent.PointerMoved(Centre + new Vector2(0, 9)));
            game.Step();
            // Counted from the nudge, so this one move is exactly (dx, dy). The button stays down,
            // as the turn is decided during the drag.
            Input.Feed(new InputEvent.PointerMoved(Centre + new Vector2(c.dx, 9 + c.dy)));
            game.Step();
            Assert.Equal(30 + c.turn, rig.IdealYaw, 3);
        });

    [Fact]
    public void Script_glides_move_goals_by_the_difference_keep_999_axes_and_snap_after_two_seconds() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var rig = Rig<CameraControl>();
        game.Step();
        // Value and goal are made equal so that the difference is known: 30 - 10 is added to a
        // goal of 10. In the angle vector x is pitch and y is yaw, and 999 leaves its axis alone.
        rig.yaw = rig.idealYaw = 10;
        var pitchGoal = rig.IdealPitch;
        rig.smoothOrbitSpeed = 0;
        rig.SetCameraAngle(new Vector3(999, 30, 0));
        Assert.Equal(30, rig.IdealYaw);
        Assert.Equal(pitchGoal, rig.IdealPitch);
        Assert.True(rig.autoRotationYawTarget);
        Assert.False(rig.autoRotationPitchTarget);
        // At 60 frames a second, 130 frames are about 2.17 seconds, just past the two-second
        // limit.
        game.Step(130);
        Assert.False(rig.autoRotationYawTarget);
        Assert.Equal(30, rig.yaw);

        rig.distance = 12;
        rig.IdealDistance = 18;
        rig.SetCameraFieldOfView(15);
        // The goal moves by the requested change, not to the requested value: 18 + (15 - 12) = 21,
        // which is then limited to 20.
        Assert.Equal(20, rig.IdealDistance);
        rig.distance = rig.idealDistance = 12;
        rig.SetCameraFieldOfViewWithoutDelay(25);
        // Here the distance itself changes without a frame in between, and 25 is limited to 20 as
        // well.
        Assert.Equal(20, rig.distance);

        rig.target!.LocalPosition = new Vector3(4, 1, 1);
        rig.SetCameraPosition(new Vector3(999, -3, 5));
        // x keeps 4 because of the 999, y is raised from -3 to 0, and z is taken as given.
        Assert.Equal(new Vector3(4, 0, 5), rig.autoTargePos);
        game.Step(130);
        Assert.Equal(new Vector3(4, 0, 5), rig.target.LocalPosition);

        rig.SetIsYCanAutoRotate(false);
        Assert.Equal((0f, 5f), (rig.IdealYaw, rig.IdealPitch));
    });

    [Fact]
    public void Scripts_drive_the_room_rig_through_the_members_it_shares_with_the_other_orbit_cameras() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Left without Init, because the script makes that call itself and passes its vectors as
        // tables.
        var rig = Rig<CameraControl>(init: false);
        game.Step();

        using var lua = Scripting.NewState();
        lua.SetGlobal("rig", rig);
        lua.DoString("""
            rig:Init({ x = 0, y = 0, z = 0 }, { x = 20, y = 45, z = 0 }, 15, false)
            rig.minDistance = 12
            rig.IdealDistance = 40
            rig:SetCameraPitch(10, 50)
            rig.IdealPitch = 70
            rig:SetCanControl(false)
            """);

        // 40 is cut to the largest distance of 20, and 70 to the pitch limit of 50 set just
        // before. The order in the script matters, since a goal is limited when it is assigned.
        Assert.Equal((45f, 20f, 50f, false), (rig.IdealYaw, rig.IdealDistance, rig.IdealPitch, rig.IsCanControl()));
        Assert.Equal(12.0, lua.DoString("return rig.minDistance"));
        Assert.Same(rig.Trans, lua.DoString("return rig.Trans"));
        // ClampAngle is not visible to scripts, and reading it gives nil instead of an error.
        Assert.Null(lua.DoString("return rig.ClampAngle"));
    });

    [Fact]
    public void Pitch_requests_read_the_angle_invariantly_and_only_tilt_the_asked_way() => Isolated.Run(static () =>
    {
        // German uses a comma for decimals and the point for grouping, so a parse by the current
        // culture would read "30.5" as 305.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        using var game = new TestGame();
        var rig = Rig<CameraControl>();
        rig.pitch = rig.idealPitch = 40;
        rig.LookCameraPtichAt("1_30.5");
        // The number before the underscore gives the allowed direction. From 40, a request for
        // 30.5 is a move down, which 1 refuses and 2 accepts.
        Assert.Equal(40, rig.IdealPitch);
        rig.LookCameraPtichAt("2_30.5");
        Assert.Equal(30.5f, rig.IdealPitch);
        rig.LookCameraPtichAt("no angle");
        Assert.Equal(30.5f, rig.IdealPitch);
        // Text without an underscore is ignored, but an unreadable angle after one is an error.
        Assert.Throws<FormatException>(() => rig.LookCameraPtichAt("2_steep"));
    });

    [Fact]
    public void A_frame_before_the_first_init_leaves_the_view_alone_and_a_reset_restores_the_first_pose() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var rig = Rig<CameraControl>(init: false);
        game.Step(3);
        // Until Init is called, the rig must not write its distance into the field of view.
        Assert.Equal(60, rig.camera!.FieldOfView);
        Assert.False(rig.startPose.IsRecorded);

        rig.Init(Vector3.Zero, new Vector3(20, 45, 0), 14, true);
        game.Step();
        using var lua = Scripting.NewState();
        lua.SetGlobal("rig", rig);
        lua.DoString("""
            rig:Init({ x = 0, y = 0, z = 0 }, { x = 50, y = 90, z = 0 }, 18.5, false)
            rig.IdealPanOffset = { x = 1, y = 1, z = 1 }
            rig:ResetCameraControl()
            rig:ResetCameraControl()
            """);
        game.Step(2);
        // After both resets the goals are those of the first Init, with distance 14, while the
        // recorded pose holds 18.5, the distance of the second.
        Assert.Equal((45f, 20f, 14f, 18.5f), (rig.IdealYaw, rig.IdealPitch, rig.IdealDistance, rig.startPose.Pose.Distance));
        Assert.Equal(Vector3.Zero, rig.IdealPanOffset);
        game.Step(120);
        // The view may rest anywhere between the two distances, 14 and 18.5, with 0.1 to spare.
        Assert.InRange(rig.camera.FieldOfView, 13.9f, 18.6f);
    });

    [Fact]
    public void Ended_drags_always_end_their_pans_even_when_the_rest_of_the_drag_was_ignored() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var rig = Rig<CameraControl>();
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(1, true, Centre));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(Centre + new Vector2(0, 60)));
        game.Step();
        Assert.True(rig.isTowFingerDrag);
        // Control is taken away in mid-drag. The release must still get through, or the pan would
        // stay active with no later event to end it.
        rig.SetStopControl();
        Input.Feed(new InputEvent.ButtonChanged(1, false, Centre + new Vector2(0, 60)));
        game.Step();
        Assert.False(rig.isTowFingerDrag);
        Assert.Equal(Vector3.Zero, rig.IdealPanOffset);

        rig.SetCanControl(true);
        // Single move lets button 0 pan as well, so the same rule is checked for the other button.
        // Control has to be given back first.
        rig.SetSingleMove(true);
        game.Step(30);
        Input.Feed(new InputEvent.ButtonChanged(0, true, Centre));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(Centre + new Vector2(60, 0)));
        game.Step();
        Assert.NotEqual(Vector3.Zero, rig.IdealPanOffset);
        rig.SetStopControl();
        Input.Feed(new InputEvent.ButtonChanged(0, false, Centre + new Vector2(60, 0)));
        game.Step();
        Assert.Equal(Vector3.Zero, rig.IdealPanOffset);
        Assert.False(rig.isDraging);
    });

    /// <summary>
    /// Names instead of rigs, since a rig can only be made inside the isolated run.
    /// </summary>
    public static IEnumerable<TheoryDataRow<string>> Rigs() => [new("room"), new("vote")];

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Any_gestures_leave_the_orbit_cameras_finite_and_once_settled_within_their_limits(string kind) =>
        Gen.Select(Gen.Int[0, 5], Gen.Float[-400, 400], Gen.Float[-400, 400]).Array[1, 10].Sample(steps => Isolated.Run(kind, steps, static (kind, steps) =>
        {
            using var game = new TestGame();
            OrbitRig rig = kind == "room" ? Rig<CameraControl>() : Rig<VoteCameraControl>();
            game.Step();
            foreach (var (gesture, dx, dy) in steps)
            {
                switch (gesture)
                {
                    case 0 or 1:
                        Swipe(game, Centre, new Vector2(dx, dy), button: gesture);
                        break;
                    case 2:
                        Input.Feed(new InputEvent.Wheel(dx / 50, Centre));
                        game.Step();
                        break;
                    case 3:
                        Input.Feed(new InputEvent.ButtonChanged(0, true, Centre));
                        game.Step();
                        Input.Feed(new InputEvent.PointerMoved(Centre + new Vector2(dx, dy)));
                        game.Step();
                        // Focus is lost while the button is down and no release follows, so the
                        // rig has to end the drag by itself.
                        Input.Feed(new InputEvent.FocusLost());
                        game.Step();
                        break;
                    case 4:
                        // Frames that take no time catch a division by the frame time, which would
                        // make the values infinite or NaN.
                        game.FrameSeconds = 0;
                        Swipe(game, Centre, new Vector2(dx, dy));
                        game.FrameSeconds = 1 / 60.0;
                        break;
                    default:
                        rig.SetCameraAngle(new Vector3(dy / 10, dx, 0));
                        rig.SetCameraFieldOfView(dx / 10);
                        break;
                }
            }
            // Ten seconds at 60 frames a second, enough for glides and pans to end. The limits
            // hold only after that, with 0.01 allowed for values that approach them.
            game.Step(600);
            Assert.True(float.IsFinite(rig.yaw) && float.IsFinite(rig.pitch) && float.IsFinite(rig.distance), $"{rig.yaw} {rig.pitch} {rig.distance}");
            Assert.True(float.IsFinite(rig.target!.Position.Length()) && float.IsFinite(rig.camera!.FieldOfView));
            Assert.InRange(rig.pitch, rig.minPitch - 0.01f, rig.maxPitch + 0.01f);
            Assert.False(rig.AnyAutoMotion || rig.isRotating || rig.isTowFingerDrag);
            // Distance limits are checked for the room camera only, as the vote camera is not held
            // to them here.
            if (kind == "room")
                Assert.InRange(rig.distance, rig.minDistance - 0.01f, rig.maxDistance + 0.01f);
            var resting = rig.target.Position;
            game.Step(10);
            Assert.Equal(resting, rig.target.Position);
        }), iter: 15);
}
