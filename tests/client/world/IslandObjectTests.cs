/*
 * Checks the island's buildings, obstacles and billboards in a scene that each test builds for
 * itself. WithIcon makes an object with a coloured icon child, and the tests then call the
 * component directly or through a Lua state. Each body is a static lambda handed to Isolated.Run,
 * so it captures nothing and gets its row of values as an argument. The TestGame is created before
 * any object, and frames pass where a test calls Step.
 */
using System.Numerics;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

public class IslandObjectTests
{
    /// <summary>
    /// The component is added last, when the icon already hangs under the node, so a search for the
    /// icon made while the component is being added can find it.
    /// </summary>
    static T WithIcon<T>(Vector3 at) where T : Component, new()
    {
        var node = new SceneObject("Thing");
        node.Transform.Position = at;
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(node.Transform);
        icon.AddComponent<SpriteRenderer>().Color = new Color(0.2f, 0.4f, 0.6f, 1);
        return node.AddComponent<T>();
    }

    /// <summary>
    /// The rows fit −1000 × (x + y) + y − 100 × height, less 10000 with plots: cell (2, 3) gives
    /// −5000 + 3 = −4997, then −14997. The two heights pin the rounding of halves to the even
    /// number: 12.5 becomes 12, but 37.5 becomes 38.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, false, -4997)]
    [InlineData(2, 3, 0, true, -14997)]
    [InlineData(0, 0, 0.125f, false, -12)]
    [InlineData(0, 0, 0.375f, false, -38)]
    public void Buildings_order_nearer_cells_and_lower_objects_on_top(int x, int y, float height, bool plots, int order) => Isolated.Run((x, y, height, plots, order), static c =>
    {
        using var game = new TestGame();
        var building = WithIcon<IslandBuildingConfig>(new Vector3(0, c.height, 0));
        building.SetGridPos(c.x, c.y);
        building.RefreshSortingOrder(c.plots);
        Assert.Equal(c.order, building.sr!.SortingOrder);
    });

    [Fact]
    public void An_obstacle_orders_like_a_building_and_a_config_without_icon_does_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var rock = WithIcon<IslandObstacleConfig>(new Vector3(0, 0.25f, 0));
        rock.SetGridPos(1, 1);
        rock.RefreshSortingOrder();
        // Same sum as for a building: −2000 + 1 − 25 = −2024 for cell (1, 1) at height 0.25.
        Assert.Equal(-2024, rock.sr!.SortingOrder);

        // With no icon child there is nothing to sort or tint, and these calls must then return
        // without throwing or logging an error.
        var bare = new SceneObject("Bare").AddComponent<IslandBuildingConfig>();
        bare.RefreshSortingOrder(true);
        bare.PlayBreathe();
        bare.ResetColor();
        game.AssertNoErrors();
    });

    [Fact]
    public void Scripts_number_a_building_and_an_obstacle_through_their_shared_grid_members() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var building = WithIcon<IslandBuildingConfig>(Vector3.Zero);
        var rock = WithIcon<IslandObstacleConfig>(Vector3.Zero);
        using var lua = Scripting.NewState();
        lua.SetGlobal("building", building);
        lua.SetGlobal("rock", rock);
        // The answer packs three getters into one number: 4 × 100 + 2 × 10 + 1 = 421. It comes
        // back as a double, as Lua numbers do here.
        lua.DoString("""
            building:SetId(4)
            building:SetGridPos(2, -3)
            rock:SetId(9)
            rock:SetGridPos(1, 1)
            answer = building:GetId() * 100 + building:GetGridPosX() * 10 + rock:GetGridPosY()
            """);
        Assert.Equal((4, 2, -3, 9), (building.id, building.gridPosX, building.gridPosY, rock.id));
        Assert.Equal(421.0, lua.GetGlobal("answer"));
        // The shared members are reached through the two objects; the name IslandGridObject itself
        // is no global for scripts.
        Assert.Null(lua.GetGlobal("IslandGridObject"));
    });

    [Fact]
    public void Breathing_restarts_as_one_tween_and_a_reset_brings_back_the_first_colour() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var building = WithIcon<IslandBuildingConfig>(Vector3.Zero);
        var start = building.sr!.Color;
        building.PlayBreathe();
        game.Step(10);
        // Starting again after ten frames must replace the running tween. Two tweens on one colour
        // would both write to it, and the count would be 2.
        building.PlayBreathe();
        game.Step();
        Assert.Equal(1, Tweens.Count);
        game.Step(200);
        Assert.True(building.IsBreathing);
        Assert.NotEqual(start, building.sr.Color);

        // Stopping freezes the colour wherever the breath had brought it, while ResetColor further
        // down ends the tween and also returns to the colour from before the first breath.
        building.StopBreathing();
        var left = building.sr.Color;
        game.Step(5);
        Assert.Equal(left, building.sr.Color);
        building.PlayBreathe();
        game.Step(20);
        building.ResetColor();
        Assert.Equal(start, building.sr.Color);
        game.Step();
        Assert.Equal(0, Tweens.Count);
    });

    [Fact]
    public void A_billboard_keeps_its_icon_over_the_building_and_scales_with_the_zoom() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Screen.SetSize(540, 960);
        var eye = new SceneObject("MapCamera");
        // The camera stands 10 up and 17.32 back, and 10 / 17.32 is the tangent of 30°, so with
        // its 30° pitch it looks straight at the origin.
        eye.Transform.Position = new Vector3(0, 10, -17.32f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 14;
        new SceneObject("SkyGameManager").AddComponent<SkyGameManager>().SetIslandCamera(camera);
        var building = new SceneObject("Farm");
        building.Transform.Position = new Vector3(2, 0, 3);
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(building.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        var billboard = marker.AddComponent<IslandBuildingBillboard>();
        billboard.targetBuilding = building.Transform;
        game.Step();

        Assert.Equal(2, billboard.GetScaleFactor());
        Assert.Equal(new Vector3(2), marker.Transform.LocalScale);
        Assert.Equal(1, billboard.initialHeightOffset, 4);
        building.Transform.Position = new Vector3(-4, 0, 1);
        game.Step();
        // The camera has no turn about the vertical axis, so a shift along its view or up the
        // screen leaves x alone, and the marker's x must equal the building's.
        Assert.Equal(-4, marker.Transform.Position.X, 3);

        // Without a target the billboard logs the error and switches itself off in its first
        // frames, so it can't repeat the message in each one.
        var lost = new SceneObject("Lost").AddComponent<IslandBuildingBillboard>();
        game.Step();
        Assert.False(lost.Enabled);
        Assert.Contains(game.Errors, e => e.StartsWith("IconScaleCompensator 缺少 targetBuilding 或 Camera！", StringComparison.Ordinal));
    });
}
