/*
 * Checks how the gesture router turns touches on the island into script calls: which object a tap
 * names, who gets a drag, what a button blocks, and how a script can pick objects itself. The
 * tests place boxes on named layers, step once so the scene takes them in, play gestures at ground
 * points, and compare the log the fixture's script keeps. Since that log grows with every call, a
 * test that plays a second gesture clears it first or expects the whole sequence.
 */
using System.Numerics;
using Quarrio.Client.World;
using Quarrio.Engine;
using static Quarrio.Client.Tests.World.IslandFixture;

namespace Quarrio.Client.Tests.World;

public class IslandGestureHandlerTests
{
    [Fact]
    public void A_tap_reports_the_building_whose_centre_is_nearest_on_screen_and_a_cloud_then_a_plain_tap() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        // Two overlapping buildings; the finger is nearer the second one's centre, although the first is nearer the camera.
        Box("Hall", "Building", new Vector3(0, 1, 0), new Vector3(2, 1, 2));
        // Hall covers x -1 to 1 and Mill -0.2 to 1.8, so a finger at 0.7 is over both. It is 0.1
        // units, about 7 pixels, from Mill's centre but 0.7 units, about 48 pixels, from Hall's.
        Box("Mill", "Building", new Vector3(0.8f, 0, 0), new Vector3(2, 1, 2));
        Box("Cloud", "Cloud", new Vector3(-5, 2, 5));
        Box("Rock", "Obstacle", new Vector3(5, 0, -5));
        island.Game.Step();

        island.Tap(Screen(0.7f, 0));
        island.Tap(Screen(-5, 5));
        island.Tap(Screen(5, -5));
        island.Tap(Screen(-5, -5));

        // Only the building gets a finger-down call and is named on release. Cloud and rock get
        // their own call first, then a plain tap without an object, and the empty spot gets the
        // plain tap alone.
        Assert.Equal(
            "OnFingerDown Mill;OnTap Mill false;OnFingerUp Mill;" +
            "OnTapCloud Cloud;OnTap;OnFingerUp nil;" +
            "OnTapObstacle Rock;OnTap;OnFingerUp nil;" +
            "OnTap;OnFingerUp nil;",
            island.Heard);
        island.Game.AssertNoErrors();
    });

    [Fact]
    public void Market_icons_tap_as_their_building_and_long_press_as_their_parent() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        // The farm stands six units away from its icon on both axes, so a touch on the icon cannot
        // hit the building itself.
        var building = Box("Farm", "Building", new Vector3(3, 0, 3));
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(building.Transform);
        marker.AddComponent<IslandBuildingBillboard>().targetBuilding = building.Transform;
        Box("MarketIcon", "BuildingMarket", new Vector3(-3, 1, -3), parent: marker.Transform);
        island.Game.Step();

        island.Tap(Screen(-3, -3));
        island.ClearHeard();
        island.Press(Screen(-3, -3));
        // Sixty still frames are enough for a long press. It names Marker, the icon's parent, and
        // the release adds no tap.
        island.Game.Step(60);
        island.Release(Screen(-3, -3));
        island.Game.Step();

        Assert.Equal("OnLongPress Marker;OnFingerUp nil;", island.Heard);
    });

    [Fact]
    public void A_finger_down_on_empty_map_gives_the_drag_to_the_camera_and_a_building_drag_to_the_script() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        Box("Hall", "Building", Vector3.Zero);
        island.Game.Step();
        // Building is the mode before a finger has touched the map; the drag on empty ground below
        // switches it to Camera.
        Assert.Equal(DragMode.Building, island.Router.currentMode);

        island.Drag(Screen(0, 0), Screen(0, 3));
        Assert.StartsWith("OnFingerDown Hall;OnDrag 1;OnDrag 2;", island.Heard, StringComparison.Ordinal);
        // The release names nothing because the finger has left Hall, which reaches only half a
        // unit from the origin, for a point 3 units away.
        Assert.EndsWith("OnDrag 3;OnFingerUp nil;", island.Heard, StringComparison.Ordinal);
        Assert.Equal(Vector3.Zero with { Y = 10 }, island.Map.Transform.Position);

        island.ClearHeard();
        // Starts 3.5 units clear of Hall's edge, so there is no building under the finger. The 30
        // still frames come before the release.
        island.Drag(Screen(-4, 0), Screen(-4, 3), hold: 30);
        Assert.Equal(DragMode.Camera, island.Router.currentMode);
        Assert.StartsWith("OnCameraDrag 1;OnCameraDrag 2;", island.Heard, StringComparison.Ordinal);
        // Leaves time for the coasting to end before position and isDragging are read.
        island.Game.Step(60);
        // An upward drag of 3 units' worth of pixels moves the camera some 2.9 units toward −z, and it coasts on.
        Assert.True(island.Map.Transform.Position.Z < -2.5f, $"the camera is at {island.Map.Transform.Position}");
        Assert.False(island.Map.isDragging);
    });

    [Fact]
    public void Taps_that_start_or_end_on_a_button_never_reach_the_script() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        Box("Hall", "Building", Vector3.Zero);
        // The button lies over the middle of Hall, so a tap that got past it would have a building
        // to report.
        Button(Screen(0, 0));
        island.Game.Step();

        island.Tap(Screen(0, 0));
        Assert.DoesNotContain("OnTap", island.Heard, StringComparison.Ordinal);
    });

    [Fact]
    public void A_script_picks_at_the_screen_position_the_handler_hands_it_or_at_two_numbers() => Isolated.Run(static () =>
    {
        using var island = new IslandFixture();
        Box("Hall", "Building", new Vector3(2, 0, -1));
        Box("Cloud", "Cloud", new Vector3(-3, 2, 3));
        island.Game.Step();
        var state = island.Lua.LuaState!;
        state.SetGlobal("router", island.Router);
        state.SetGlobal("buildings", Layers.GetMask("Building"));
        state.SetGlobal("clouds", Layers.GetMask("Cloud"));
        // Replaces the fixture's logging OnFingerUp, so releases are written to picked instead,
        // with the position passed on exactly as the handler gave it.
        state.DoString("""
            picked = ""
            function IslandManager.OnFingerUp(p, o)
                local by = router:GetObjectToRay(buildings, p)
                local cloud = router:GetObjectToRay(clouds, p)
                picked = picked .. (by and by.Name or "nil") .. "/" .. (cloud and cloud.Name or "nil") .. ";"
            end
            """);

        island.Tap(Screen(2, -1));
        island.Tap(Screen(-3, 3));
        var at = Screen(-3, 3);
        // The shift of a quarter and a half pixel is tiny beside a cloud about 68.6 pixels wide,
        // so the ray still hits it.
        state.SetGlobal("cx", (double)at.X + 0.25);
        state.SetGlobal("cy", (double)at.Y + 0.5);
        // The same point is given once as a table and once as two numbers, and both must find the
        // cloud. The third call asks for buildings there and must return nil, which tostring turns
        // into text.
        state.DoString("""
            local a = router:GetObjectToRay(clouds, { x = cx, y = cy })
            local b = router:GetObjectToRay(clouds, cx, cy)
            local c = router:GetObjectToRay(buildings, { x = cx, y = cy })
            direct = a.Name .. "/" .. b.Name .. "/" .. tostring(c)
            """);

        // The first tap finds a building and no cloud, the second the reverse, so the mask alone
        // decides what a ray can hit.
        Assert.Equal("Hall/nil;nil/Cloud;", state.GetGlobal("picked"));
        Assert.Equal("Cloud/Cloud/nil", state.GetGlobal("direct"));
        island.Game.AssertNoErrors();
    });
}
