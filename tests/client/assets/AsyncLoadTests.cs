/*
 * Tests bundle loads that finish some frames after they are asked for, through a Lua callback or
 * through a task. Start fills a shelf of bundles, registers the content types, starts the scripts
 * and the world manager, and reads the manifest; a test then asks for an asset and steps the game
 * until the answer is there. The checks cover the object delivered, the dependency counts, the
 * shader binding and a dependency that is missing at first. The manager's state is static, so each
 * test runs inside Isolated.Run.
 */
using Quarrio.Client.Assets;
using Quarrio.Client.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Assets;

/// <summary>The loads that take frames: a script's function, or a task, hears the object once its bundles have come.</summary>
public class AsyncLoadTests
{
    /// <summary>
    /// The house on the app's shelf, with a tile that needs its brick too; the world manager that fetches bundles,
    /// and the script host; no main-thread dispatcher.
    /// </summary>
    static LuaState Start(BundleShelf shelf, out TestGame game)
    {
        // The order matters: the types must be registered and the manifest put on the shelf before
        // InitManifestInfo reads it, and the world manager must exist before a test starts a load.
        game = new TestGame();
        ContentTypes.Register(typeof(AssetBundleManifestInfo).Assembly);
        shelf.PutHouse();
        shelf.Put(shelf.Packaged, "tile", BundleShelf.Bundle("tile", ["brick"], BundleShelf.Json("materials/tile.mat", AssetKind.Material,
            """{"shader": "Quarrio/Lit", "properties": {"_MainTex": {"asset": "brick:textures/brick.png"}}}""")));
        shelf.PutManifest("manifestinfo_client_android", ("house", ["wall", "brick"], true), ("wall", ["brick"], true), ("brick", [], true), ("tile", ["brick"], true));
        var lua = shelf.StartScripts("function Main() end", out _);
        new SceneObject("World").AddComponent<SkyGameManager>();
        BundleLoadManager.InitManifestInfo();
        game.Step();
        return lua;
    }

    /// <summary>
    /// Finds the picture for either kind of asset: a template through the first material of its
    /// renderer, a material directly. Null means that the brick bundle was not there when the
    /// material was loaded.
    /// </summary>
    static Texture? PictureOf(EngineObject? loaded) => loaded switch
    {
        Template template => template.Root.GetComponent<MeshRenderer>()!.SharedMaterials[0]!.MainTexture,
        Material material => material.MainTexture,
        _ => null,
    };

    [Fact]
    public void A_script_hears_each_load_after_the_call_and_each_load_holds_the_dependencies_once() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var lua = Start(shelf, out var game);
        using var _ = game;

        // The script asks for the same house twice, by path and by bundle name, before either load
        // has finished. "inside" records how many answers came during the calls themselves.
        lua.DoString("""
            answers = {}
            local keep = function(object) answers[#answers + 1] = object end
            BundleLoadManager.LoadAssetTypeAsync("Assets/Prefabs/House.prefab", nil, false, keep)
            BundleLoadManager.LoadAssetAsync2("house", false, keep)
            inside = #answers
            """);
        game.StepUntil(() => (double)lua.DoString("return #answers")! == 2);

        Assert.Null(SceneObject.FindFirst<MainThreadDispatcher>());
        // Zero means that neither callback ran inside its own call, even though the bundles lie on
        // the device.
        Assert.Equal(0.0, lua.GetGlobal("inside"));
        Assert.Equal(true, lua.DoString("return answers[1] == answers[2]"));
        var house = Assert.IsType<Template>(lua.DoString("return answers[1]"));
        Assert.Equal(Color.Red, PictureOf(house)!.GetPixel(0, 0));
        Assert.Same(house, BundleLoadManager.LoadAsset("house"));
        // Two loads at one count each give 2. The brick is needed by both the house and the wall,
        // yet a load counts it once, and the synchronous load just above adds nothing because the
        // house is already loaded.
        Assert.Equal((2, 2), (BundleLoadManager.DependencyCount("wall"), BundleLoadManager.DependencyCount("brick")));

        // Both loads passed false for keeping the object, so this release destroys the house and
        // closes its bundle and both dependencies.
        BundleLoadManager.OnRelease();

        Assert.False(house.IsAlive());
        Assert.DoesNotContain(Bundle.AllOpen, b => b.BundleName is "house" or "wall" or "brick");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_script_whose_load_finds_nothing_hears_nil_and_so_does_one_that_passes_no_name() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var lua = Start(shelf, out var game);
        using var _ = game;

        lua.DoString("""
            answers = {}
            local keep = function(object) answers[#answers + 1] = tostring(object) end
            BundleLoadManager.LoadAssetAsync2("Nowhere", false, keep)
            BundleLoadManager.LoadAssetTypeAsync("", nil, true, keep)
            BundleLoadManager.LoadAssetAsync2("house")
            """);
        // The third load has no callback, so its end shows only in the Released count; the two
        // answers belong to the missing name and the empty one.
        game.StepUntil(() => (double)lua.DoString("return #answers")! == 2 && BundleLoadManager.Counts.Released == 1);

        Assert.Equal("nil nil", lua.DoString("return table.concat(answers, ' ')"));
        // The log is searched in lower case although the script wrote "Nowhere", because the name
        // is lowered before the lookup.
        Assert.Contains(game.Errors, e => e.Contains("nowhere", StringComparison.Ordinal));
    });

    // Each load that lands a template binds its materials to the shader this program has chosen for the name, here the
    // lit one that stands in for a shader it lacked.
    [Theory]
    [InlineData("sync")]
    [InlineData("script")]
    [InlineData("task")]
    public void Every_load_binds_a_templates_materials_to_the_shader_the_program_chose_for_the_name(string front) => Isolated.Run(front, static front =>
    {
        using var shelf = new BundleShelf();
        var lua = Start(shelf, out var game);
        using var _ = game;
        var source = "#vertex\n" + Shader.Lit.VertexSource + "\n#fragment\n" + Shader.Lit.FragmentSource;
        var lost = new SceneObject("Lost");
        lost.AddComponent<MeshRenderer>().SharedMaterials = [new Material(new Shader("Legacy/Hull", source))];
        // Makes the program settle on the lit shader for "Legacy/Hull" before the ship is loaded.
        // The bundle below brings its own shader of that name, which a load must not use.
        BundleLoadManager.ProcessAllMaterials(lost);
        shelf.Put(shelf.Packaged, "ship", BundleShelf.Bundle("ship", [],
            BundleShelf.Json("Legacy/Hull", AssetKind.Shader, source),
            BundleShelf.Json("materials/hull.mat", AssetKind.Material, """{"shader": "Legacy/Hull"}"""),
            BundleShelf.Json("prefabs/Ship", AssetKind.Template, """{"object": {"name": "Ship", "components": [{"type": "MeshFilter"}, {"type": "MeshRenderer", "materials": [{"asset": "materials/hull.mat"}]}]}}""")));

        EngineObject? ship = null;
        // The three ways in must end alike: the synchronous call returns the ship, the script
        // stores it in a global, and the task holds it as its result.
        switch (front)
        {
            case "sync":
                ship = BundleLoadManager.LoadAsset("ship");
                break;
            case "script":
                lua.DoString("BundleLoadManager.LoadAssetAsync2('Prefabs/Ship.prefab', false, function(object) ship = object end)");
                game.StepUntil(() => lua.GetGlobal("ship") is not null);
                ship = lua.GetGlobal("ship") as EngineObject;
                break;
            case "task":
                var loading = BundleLoadManager.LoadAssetTypeAsync("ship", null);
                game.StepUntil(() => loading.IsCompleted);
                ship = loading.Result;
                break;
        }

        var material = Assert.IsType<Template>(ship).Root.GetComponent<MeshRenderer>()!.SharedMaterials[0]!;
        // Comparing the instance rather than the name tells the shared lit shader from the
        // bundle's copy, whose source is the same.
        Assert.Same(Shader.Lit, material.Shader);
    });

    // A script's load counts only the dependencies that came; a task's counts the one that did not as well, as the
    // synchronous load does. Either way the next load that needs it opens it once it is on the device.
    [Theory]
    [InlineData("script", 0)]
    [InlineData("task", 1)]
    public void A_dependency_that_cannot_be_fetched_is_opened_by_the_next_load_once_it_is_there(string front, int counted) => Isolated.Run((front, counted), static c =>
    {
        using var shelf = new BundleShelf();
        var lua = Start(shelf, out var game);
        using var _ = game;
        // Keeps the bytes and then deletes the file, so the brick can be delivered later in the
        // test.
        var brick = File.ReadAllBytes(Path.Combine(shelf.Packaged, "brick"));
        File.Delete(Path.Combine(shelf.Packaged, "brick"));
        // Loads through the way under test and steps until the answer is there. Objects are loaded
        // as kept ones.
        EngineObject? Load(string name)
        {
            if (c.front == "task")
            {
                var loading = BundleLoadManager.LoadAssetTypeAsync(name, null, isDontDestory: true);
                game.StepUntil(() => loading.IsCompleted);
                return loading.Result;
            }
            // Clearing the global first matters: otherwise the second load would end at once with
            // the house left from the first.
            lua.DoString($"loaded = nil BundleLoadManager.LoadAssetTypeAsync('{name}', nil, true, function(object) loaded = object end)");
            game.StepUntil(() => lua.GetGlobal("loaded") is not null);
            return lua.GetGlobal("loaded") as EngineObject;
        }

        var house = Load("house");
        Assert.IsType<Template>(house);
        // A missing dependency does not fail the load; the house arrives, only without its
        // picture.
        Assert.Null(PictureOf(house));
        Assert.Equal(c.counted, BundleLoadManager.DependencyCount("brick"));

        // The brick comes back in the in-game folder, not the packaged one, as a later download
        // would.
        shelf.Put(shelf.InGame, "brick", brick);
        var tile = Load("tile");

        Assert.Equal(Color.Red, PictureOf(tile)!.GetPixel(0, 0));
        // The tile adds one count to what the house left: 0 + 1 = 1 for the script, 1 + 1 = 2 for
        // the task.
        Assert.Equal(c.counted + 1, BundleLoadManager.DependencyCount("brick"));
    });
}
