/*
 * Tests how parts of a building show their outline and build tip as they get placed, and how
 * RoomHide switches hidden objects. The game state lives in small Lua stubs: the tables "placed"
 * and "finished" are what the controllers see through the manager functions. A click on a tip
 * reaches its Lua handler, which updates these tables and refreshes the parts, and the tests then
 * read which objects are active. Each test runs through Isolated.Run with its own game.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Render;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

public class BuildPartTests
{
    /// <summary>
    /// The stubs ignore the building argument, so a part's state depends on its id alone. Comparing
    /// with true turns a missing table entry into false.
    /// </summary>
    const string Scripts = """
        placed = {}
        finished = {}
        FixedBuildingManager = {}
        function FixedBuildingManager.GetCurEnterBuildingId() return 7 end
        function FixedBuildingManager.IsBuildingPartPlaced(building, part) return placed[part] == true end
        BuildingPartManager = {}
        function BuildingPartManager.IsBuildingPartFinish(building, step) return finished[step] == true end
        function Main() end
        """;

    /// <summary>
    /// Stands in for the game's answer to a click: it marks the part as placed and finished, then
    /// refreshes all parts, as placing one can change the others. "parts" is a C# array set by the
    /// test, so it counts from 0 and has a Length.
    /// </summary>
    const string TipModule = """
        BuildTip = {}
        function BuildTip.Create(name)
            local tip = {}
            function tip.OnUnlockBuildPartClick(self, step)
                placed[step] = true
                finished[step] = true
                for i = 0, parts.Length - 1 do parts[i]:RefreshShowStatus() end
            end
            return tip
        end
        """;

    /// <summary>
    /// Builds the objects a part controller works on: an outline with a mesh, and a tip with two
    /// icons, a collider and a script. A null "before" stays null, which is a different case from a
    /// list.
    /// </summary>
    static BuildPartController Part(int id, Transform building, int[]? before = null, int dependsOn = -1)
    {
        // The controller gets its id from nowhere but this name, so it must be a plain number.
        var node = new SceneObject(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Kept inactive until the fields and children are in place, so that the components do not
        // start on a half-built part. The tip below is handled likewise.
        node.SetActive(false);
        node.Transform.SetParent(building);
        var part = node.AddComponent<BuildPartController>();
        part.PrePartIds = before is null ? null : [.. before];
        part.TipShowDependPartId = dependsOn;
        var outline = new SceneObject("OutLine");
        outline.Transform.SetParent(node.Transform);
        new SceneObject("Mesh").Transform.SetParent(outline.Transform);
        outline.Transform.GetChild(0).SceneObject.AddComponent<BuildItemOutline>();
        var tip = new SceneObject("BuildTip");
        tip.SetActive(false);
        tip.Transform.SetParent(node.Transform);
        // Tips sit 3 apart and their boxes are 2 wide, so part 1 covers x from 2 to 4 and part 2
        // from 5 to 7. A click can hit only one.
        tip.Transform.Position = new Vector3(id * 3, 0, 0);
        new SceneObject("BuildIcon").Transform.SetParent(tip.Transform);
        new SceneObject("BuildLockedIcon").Transform.SetParent(tip.Transform);
        tip.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        tip.AddComponent<FixedBuildTipsItem>();
        tip.AddComponent<LuaBehaviour>();
        tip.SetActive(true);
        node.SetActive(true);
        return part;
    }

    /// <summary>
    /// Looks at the mesh object that holds the outline component, not at its "OutLine" parent.
    /// Inactive objects are included, since a hidden outline would otherwise not be found.
    /// </summary>
    static bool Outlined(BuildPartController part) => part.GetComponentInChildren<BuildItemOutline>(includeInactive: true)!.SceneObject.ActiveSelf;

    [Fact]
    public void Clicking_the_build_icon_places_the_part_and_moves_the_outline_to_the_next() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = Scripts,
            ["Config/MonoConfig.lua"] = "MonoConfig = {} function MonoConfig.GetFilePath() return { { BuildTip = 'Game/' }, { 'Game' } } end",
            ["Game/BuildTip.lua"] = TipModule,
        });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!;
        // The MonoConfig table has to exist before InitMonoLuaPath runs, and both come before the
        // parts are made with their LuaBehaviour tips.
        lua.DoFile("Config/MonoConfig.lua");
        host.GetComponent<LuaGameManager>()!.InitMonoLuaPath();
        Screen.SetSize(540, 960);
        // The event system, camera and raycaster turn a fed pointer press into a click on a tip's
        // collider.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var eye = new SceneObject("Main Camera");
        eye.Transform.Position = new Vector3(3, 0, -20);
        eye.AddComponent<Camera>();
        eye.AddComponent<PhysicsRaycaster>();
        var building = new SceneObject("Building").Transform;
        BuildPartController[] parts = [Part(1, building), Part(2, building), Part(3, building, before: [1, 2], dependsOn: 1)];
        // Must be set before the first click, because the tip's handler loops over it.
        lua.LuaState!.SetGlobal("parts", parts);
        foreach (var part in parts)
            part.RefreshShowStatus();
        game.Step();

        // Only part 1 has nothing before it. Part 2 waits for part 1, and part 3 for both.
        Assert.Equal([true, false, false], parts.Select(Outlined));
        Assert.Equal(7, parts[0].GetBuildId());
        var tips = parts.Select(p => p.GetComponentInChildren<FixedBuildTipsItem>(includeInactive: true)!).ToArray();
        // Part 3 hides its tip until part 1, on which it depends, is done. Part 2 shows its tip
        // already, but with the locked icon.
        Assert.Equal([true, true, false], tips.Select(t => t.SceneObject.ActiveSelf));
        Assert.True(tips[0].Transform.Find("BuildIcon")!.SceneObject.ActiveSelf);
        Assert.True(tips[1].Transform.Find("BuildLockedIcon")!.SceneObject.ActiveSelf);

        // A click on the locked icon of part 2 does nothing; one on part 1's build icon places it.
        Click(game, eye.GetComponent<Camera>()!, tips[1].Transform.Position);
        Assert.Equal([true, false, false], parts.Select(Outlined));
        Click(game, eye.GetComponent<Camera>()!, tips[0].Transform.Position);
        Assert.Equal([false, true, false], parts.Select(Outlined));
        Assert.False(tips[0].SceneObject.ActiveSelf);
        // Placing part 1 is enough for part 3's tip, though its outline still waits for part 2.
        Assert.True(tips[2].SceneObject.ActiveSelf);
        Click(game, eye.GetComponent<Camera>()!, tips[1].Transform.Position);
        Assert.Equal([false, false, true], parts.Select(Outlined));
        game.AssertNoErrors();
    });

    /// <summary>
    /// Press and release are fed in separate frames at the same pixel, so they count as a click and
    /// not as a drag. The point is found by projecting the world position through the camera.
    /// </summary>
    static void Click(TestGame game, Camera camera, Vector3 at)
    {
        var screen = camera.WorldToScreenPoint(at);
        var point = new Vector2(screen.X, screen.Y);
        Input.Feed(new InputEvent.ButtonChanged(0, true, point));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, point));
        game.Step(2);
    }

    /// <summary>
    /// Without a list, a part waits for the id just below its own: part 5 needs 4. With a list, all
    /// its entries must be placed, so 2 alone is not enough for [2, 3]. Entries of 0 and -3 are
    /// never placed here, so part 6 stays without an outline. A part that is itself placed has none
    /// either.
    /// </summary>
    [Theory]
    [InlineData(1, null, "", true)]
    [InlineData(5, null, "4", true)]
    [InlineData(5, null, "4,5", false)]
    [InlineData(5, null, "", false)]
    [InlineData(6, new[] { 0, -3 }, "1,2,3", false)]
    [InlineData(6, new[] { 2, 3 }, "2", false)]
    [InlineData(6, new[] { 2, 3 }, "2,3", true)]
    public void A_part_is_outlined_while_unplaced_once_what_comes_before_it_is_placed(int id, int[]? before, string placed, bool outlined) =>
        Isolated.Run((id, before, placed, outlined), static c =>
        {
            Folders(new() { ["Logic/Main.lua"] = Scripts });
            using var game = new TestGame();
            var lua = StartHost().GetComponent<LuaManager>()!;
            // The text goes straight into a Lua table: "4,5" becomes { 4,5 }, and an empty text an
            // empty table.
            lua.LuaState!.DoString($"for _, id in ipairs({{ {c.placed} }}) do placed[id] = true end");
            var part = Part(c.id, new SceneObject("Building").Transform, c.before);
            part.RefreshShowStatus();
            Assert.Equal(c.outlined, Outlined(part));
        });

    [Fact]
    public void Room_hide_collects_hidden_children_of_earlier_siblings_and_switches_them() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var room = new SceneObject("Room").Transform;
        var sofa = new SceneObject("Sofa");
        sofa.Transform.SetParent(room);
        var cushion = new SceneObject("Cushion");
        cushion.Transform.SetParent(sofa.Transform);
        cushion.SetActive(false);
        var hider = new SceneObject("Hider");
        hider.Transform.SetParent(room);
        var later = new SceneObject("Later");
        later.Transform.SetParent(room);
        var lamp = new SceneObject("Lamp");
        lamp.Transform.SetParent(later.Transform);
        lamp.SetActive(false);
        var hide = hider.AddComponent<RoomHide>();

        hide.SetHideRoomObjects();
        hide.SetHideRoomObjects();
        // The second call adds to the list instead of starting over, so the cushion is in it
        // twice. The lamp is missing because its parent comes after the hider.
        Assert.Equal([cushion, cushion], hide.hideObjects);
        hide.ShowHideRoomObjects();
        Assert.True(cushion.ActiveSelf);
        hide.HideHideRoomObjects();
        Assert.False(cushion.ActiveSelf);
    });
}
