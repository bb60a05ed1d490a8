/*
 * Exercises the U2.Utils helpers for bodies, colliders, navigation and dropdowns through a real
 * Lua state, so that argument conversion is tested along with the effect. Components are created
 * in C#, handed to the script as globals, changed by one Lua call and then read back in C#. The
 * last test uses no script and checks that the same kinds of component keep their values when a
 * scene object is instantiated from another.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.Core;

/// <summary>The physics, navigation and dropdown helpers, called as the scripts call them.</summary>
public class PhysicsHelperTests
{
    [Fact]
    public void Scripts_configure_bodies_colliders_and_navigation_in_one_call() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var lua = Scripting.NewState();
        var walker = new SceneObject("Walker");
        var body = walker.AddComponent<RigidBody>();
        var box = walker.AddComponent<BoxCollider>();
        var agent = walker.AddComponent<NavigationAgent>();
        var obstacle = walker.AddComponent<NavigationObstacle>();
        lua.SetGlobal("body", body);
        lua.SetGlobal("box", box);
        lua.SetGlobal("agent", agent);
        lua.SetGlobal("obstacle", obstacle);

        // The script gives vectors as plain tables with x, y and z, which have to arrive as
        // Vector3 values.
        lua.DoString("""
            U2.Utils.SetRigidbody(body, 2.5, false, true)
            U2.Utils.SetBoxCollider(box, true, { x = 0, y = 1, z = 0 }, { x = 2, y = 3, z = 4 })
            U2.Utils.SetNavMesh(agent, obstacle, 4, 9, 1.8, 0.6)
            """);
        Assert.Equal((2.5f, false, true), (body.Mass, body.UseGravity, body.IsKinematic));
        Assert.Equal((true, new Vector3(0, 1, 0), new Vector3(2, 3, 4)), (box.IsTrigger, box.Center, box.Size));
        Assert.Equal((ObstacleAvoidance.Low, 4f, 9f, 1.8f, 0.6f), (agent.AvoidanceQuality, agent.Speed, agent.Acceleration, agent.Height, agent.Radius));
        // The obstacle's shape is derived from the agent's numbers: the centre sits at half the
        // height, 1.8 / 2 = 0.9, and the radius is half the agent's, 0.6 / 2 = 0.3.
        Assert.Equal((ObstacleShape.Capsule, new Vector3(0, 0.9f, 0), 1.8f, 0.3f), (obstacle.Shape, obstacle.Center, obstacle.Height, obstacle.Radius));
        // Lua numbers come back as double, so the value is narrowed to float before it is compared
        // with 0.3f.
        Assert.Equal((true, 0.3f), (lua.DoString("return obstacle.Shape == Engine.ObstacleShape.Capsule"), (float)(double)lua.DoString("return obstacle.Radius")!));

        // Carving is switched on first so that the next call, which gives no carving values, can
        // be seen to switch it off.
        obstacle.Carving = true;
        lua.DoString("U2.Utils.SetNavigation(agent, false, obstacle, true)");
        Assert.Equal((false, true, false), (agent.Enabled, obstacle.Enabled, obstacle.Carving));

        // The two extra numbers are the move threshold and the stationary time. Giving them turns
        // carving on and CarveOnlyStationary off.
        lua.DoString("U2.Utils.SetNavigation(agent, true, obstacle, true, 0.25, 2)");
        Assert.Equal((true, true, 0.25f, 2f, false, true), (agent.Enabled, obstacle.Enabled, obstacle.CarvingMoveThreshold, obstacle.CarvingTimeToStationary, obstacle.CarveOnlyStationary, obstacle.Carving));
        // The nil agent is skipped and the obstacle is still handled. Disabling it also clears
        // carving, although carving values are given.
        lua.DoString("U2.Utils.SetNavigation(nil, true, obstacle, false, 0.5, 1)");
        Assert.Equal((false, false), (obstacle.Enabled, obstacle.Carving));

        // Only the navigation switch tests for missing objects; the others raise.
        lua.DoString("U2.Utils.SetNavigation(nil, false, nil, false)");
        Assert.ThrowsAny<Exception>(() => lua.DoString("U2.Utils.SetRigidbody(nil, 1, true, false)"));
        Assert.ThrowsAny<Exception>(() => lua.DoString("U2.Utils.SetNavMesh(nil, obstacle, 1, 1, 1, 1)"));
        // The failures above were raised to the calling script, so none of them may show up in the
        // game's error log.
        game.AssertNoErrors();
    });

    [Fact]
    public void Dropdown_options_are_appended_in_order_and_an_empty_list_changes_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var lua = Scripting.NewState();
        var dropdown = new SceneObject("Choice", typeof(RectTransform)).AddComponent<Dropdown>();
        // An option set beforehand shows that the helper appends and does not replace.
        dropdown.AddOptions(["Small"]);
        lua.SetGlobal("dropdown", dropdown);

        lua.DoString("U2.Utils.Dropdown_AddOptions(dropdown, { 'Medium', 'Large' })");
        lua.DoString("U2.Utils.Dropdown_AddOptions(dropdown, {})");
        // With nothing to add, the missing dropdown does not matter; the same call with one entry
        // raises, as checked below.
        lua.DoString("U2.Utils.Dropdown_AddOptions(nil, {})");
        Assert.Equal(["Small", "Medium", "Large"], dropdown.Options.Select(o => o.text));
        Assert.ThrowsAny<Exception>(() => lua.DoString("U2.Utils.Dropdown_AddOptions(nil, { 'x' })"));
    });

    [Fact]
    public void The_holders_keep_their_settings_through_a_copy() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var original = new SceneObject("Crate");
        original.AddComponent<RigidBody>().Mass = 7;
        var obstacle = original.AddComponent<NavigationObstacle>();
        (obstacle.Carving, obstacle.Shape, obstacle.CarvingTimeToStationary) = (true, ObstacleShape.Capsule, 3);
        original.AddComponent<NavigationAgent>().AvoidanceQuality = ObstacleAvoidance.Good;

        var copy = SceneObject.Instantiate(original);
        // The values are read from the copy's own components, so the original cannot satisfy these
        // checks.
        Assert.Equal(7, copy.GetComponent<RigidBody>()!.Mass);
        Assert.Equal((true, ObstacleShape.Capsule, 3f), (copy.GetComponent<NavigationObstacle>()!.Carving, copy.GetComponent<NavigationObstacle>()!.Shape, copy.GetComponent<NavigationObstacle>()!.CarvingTimeToStationary));
        Assert.Equal(ObstacleAvoidance.Good, copy.GetComponent<NavigationAgent>()!.AvoidanceQuality);
    });
}
