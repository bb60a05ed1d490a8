/*
 * Drives the island's map camera with fed input and checks where it comes to rest. Camera sets the
 * drag mode and small bounds that the expected numbers rest on; the tests then drag, turn the
 * wheel or resize, and step enough frames for coasting and springing back to end.
 * GetClampedPosition serves as the measure of being inside the bounds, with 0.011 allowed because
 * the spring may stop just short of them.
 */
using System.Numerics;
using CsCheck;
using Quarrio.Engine;
using static Quarrio.Client.Tests.World.IslandFixture;

namespace Quarrio.Client.Tests.World;

public class MapCameraControlTests
{
    /// <summary>
    /// Bounds of ±5 in x and ±10 in y are narrow enough for a short drag to reach them. The box
    /// stands at (100, 100), far from the points where the gestures begin, so they don't start on
    /// it.
    /// </summary>
    static void Camera(IslandFixture island)
    {
        Box("Plot", "Building", new Vector3(100, 0, 100));
        island.Router.SetDragMode(Client.World.DragMode.Camera);
        island.Map.minX = -5;
        island.Map.maxX = 5;
        island.Map.minY = -10;
        island.Map.maxY = 10;
    }

    [Fact]
    public void A_flick_coasts_stops_on_the_bound_and_a_slow_drag_past_it_springs_back() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        Camera(island);
        // Half the view is 7 × 540/960 ≈ 3.94 wide, so x may go from −1.06 to 1.06.
        island.Drag(Screen(0, 0), Screen(-2, 0), steps: 4);
        // Taken before any further frame, so that movement after the release can be told from the
        // drag itself.
        var letGo = island.Map.Transform.Position.X;
        island.Game.Step(5);
        Assert.True(island.Map.Transform.Position.X > letGo, "the camera coasts on after the flick");
        island.Game.Step(120);
        Assert.Equal(5 - 7 * 540 / 960f, island.Map.Transform.Position.X, 3);
        // Coasting is cut off at the bound, so no spring follows; only a drag that itself ends
        // outside sets one off, as the next gesture does.
        Assert.False(island.Map.isBouncing);

        // Dragged slowly past the bound and held there: nothing to coast on, but the view goes back.
        island.Drag(Screen(0, 0), Screen(-1.5f, 0), steps: 30, hold: 30);
        island.Game.Step(120);
        Assert.InRange(island.Map.Transform.Position.X - (5 - 7 * 540 / 960f), -0.011f, 0.011f);
    });

    [Fact]
    public void The_wheel_zooms_within_the_limits_and_a_view_wider_than_the_bounds_stays_centred() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        Camera(island);
        var camera = island.Map.GetCamera()!;
        // One wheel step changes the orthographic size by one, from 7 to 6; negative steps zoom
        // out.
        Input.Feed(new InputEvent.Wheel(1, Screen(0, 0)));
        island.Game.Step(2);
        Assert.Equal(6, camera.OrthographicSize, 4);
        // Twenty steps of −3 would add 60 to the size, so the result must be the upper limit of 10
        // exactly.
        for (var i = 0; i < 20; i++)
        {
            Input.Feed(new InputEvent.Wheel(-3, Screen(0, 0)));
            island.Game.Step();
        }
        Assert.Equal(10, camera.OrthographicSize);
        // Ten wide is 2 × 10 × 0.5625 = 11.25 > the 10 of the bounds: x holds at their centre whatever the drag.
        island.Drag(Screen(0, 0), Screen(-3, 0), steps: 5);
        island.Game.Step(120);
        Assert.Equal(0, island.Map.Transform.Position.X, 3);
    });

    [Fact]
    public void An_untouched_camera_outside_its_bounds_stays_there_until_a_drag_lets_it_go() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        // The shared setup is not used here, since it would replace the default bounds that this
        // test is about.
        Box("Plot", "Building", new Vector3(100, 0, 100));
        island.Router.SetDragMode(Client.World.DragMode.Camera);
        // The settings' defaults: the start position lies far outside the bounds.
        var defaults = new Client.World.MapCameraControl();
        (island.Map.minX, island.Map.maxX, island.Map.minY, island.Map.maxY) = (defaults.minX, defaults.maxX, defaults.minY, defaults.maxY);
        island.Map.originPos = defaults.originPos;
        island.Map.ResetCamera();

        // Idle frames must not pull the camera in. The position is compared exactly, so even a
        // slow drift towards the bounds would fail.
        island.Game.Step(30);
        Assert.Equal(defaults.originPos, island.Map.Transform.Position);
        // Zooming changes the size from 7 to 9, yet does not count as letting the camera go: the
        // position outside the bounds stays.
        Input.Feed(new InputEvent.Wheel(-2, Screen(0, 0)));
        island.Game.Step(60);
        Assert.Equal(defaults.originPos, island.Map.Transform.Position);
        Assert.Equal(9, island.Map.GetCamera()!.OrthographicSize, 4);

        island.Drag(Screen(0, 0), Screen(0.5f, 0), steps: 5);
        island.Game.Step(120);
        var p = island.Map.Transform.Position;
        Assert.InRange(Vector3.Distance(island.Map.GetClampedPosition(p, 0), p), 0, 0.011f);
        // The distance check above leaves some slack, but the height must be exactly 90.5: neither
        // drag nor spring may alter it.
        Assert.Equal(90.5f, p.Y);
    });

    /// <summary>
    /// CsCheck draws 20 lists of 1 to 12 gestures, each a kind from 0 to 4 with an offset of up to
    /// 300 pixels either way. Every list runs on a new island, and each gesture starts from the
    /// same point.
    /// </summary>
    [Fact]
    public void Any_gestures_leave_the_map_camera_finite_still_once_settled_and_within_its_bounds_after_a_drag() =>
        Gen.Select(Gen.Int[0, 4], Gen.Float[-300, 300], Gen.Float[-300, 300]).Array[1, 12].Sample(steps => Isolated.Run(steps, static steps =>
        {
            using var island = new IslandFixture();
            Camera(island);
            var camera = island.Map.GetCamera()!;
            var at = Screen(0, 0);
            foreach (var (kind, dx, dy) in steps)
            {
                var to = at + new Vector2(dx, dy);
                switch (kind)
                {
                    case 0:
                        island.Drag(at, to, steps: 3);
                        break;
                    case 1:
                        Input.Feed(new InputEvent.Wheel(dx / 100, at));
                        island.Game.Step();
                        break;
                    // The press is never released; losing the focus has to end the drag, or the
                    // camera would stay held through the gestures that follow.
                    case 2:
                        island.Press(at);
                        island.Game.Step();
                        island.Move(to);
                        island.Game.Step();
                        Input.Feed(new InputEvent.FocusLost());
                        island.Game.Step();
                        break;
                    // Frames that last no time: a speed worked out as distance over time would
                    // divide by zero, and an infinite or NaN position would fail the check at the
                    // end.
                    case 3:
                        island.Game.FrameSeconds = 0;
                        island.Drag(at, to, steps: 2);
                        island.Game.FrameSeconds = 1 / 60.0;
                        break;
                    default:
                        // Screen alone means the fixture's method here, hence the namespace. At
                        // size 7, a width of 1600 shows 7 × 1600 / 960 ≈ 11.67 to each side, more
                        // than the bounds of ±5 hold.
                        Engine.Screen.SetSize(dx > 0 ? 1600 : 540, 960);
                        island.Game.Step();
                        break;
                }
            }
            island.Game.Step(300);
            var settled = island.Map.Transform.Position;
            Assert.True(float.IsFinite(settled.X) && float.IsFinite(settled.Z) && float.IsFinite(camera.OrthographicSize));
            Assert.InRange(camera.OrthographicSize, island.Map.minZoom, island.Map.maxZoom);
            // Settled means no movement at all: another 60 frames must leave exactly the same
            // position.
            island.Game.Step(60);
            Assert.Equal(settled, island.Map.Transform.Position);

            // A zoom or a resize may leave the view outside; the end of a drag brings it back in.
            island.Drag(at, at + new Vector2(120, -40), steps: 3);
            island.Game.Step(300);
            var p = island.Map.Transform.Position;
            Assert.InRange(Vector3.Distance(island.Map.GetClampedPosition(p, 0), p), 0, 0.011f);
        }), iter: 20);
}
