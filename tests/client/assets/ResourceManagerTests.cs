/*
 * Drives the resource manager through bundle loading, reference counts, failure and recovery, both
 * from C# and from scripts. The tests share one small fixture: a bundle list, a shop bundle with
 * one panel, and the common bundle the shop depends on. Start writes these to a shelf, initializes
 * a manager and steps frames until it reports ready; StartHost does the same for the manager of a
 * running script host. Requests are answered through callbacks while frames are stepped, so a test
 * issues its requests, runs until the answers are in, and then inspects counts, open bundles and
 * logs.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Assets;

public class ResourceManagerTests
{
    const string Shop = "ui/shop.bundle";
    const string Common = "common/base.bundle";

    /// <summary>The template's bundle folder with its bundle list, a shop panel and the bundle the panel needs.</summary>
    static (TestGame Game, ResourceManager Manager) Start(BundleShelf shelf, bool withCommon = true) => Start(new TestGame(), shelf, withCommon);

    /// <summary>
    /// Puts the bundles on the shelf before initializing the manager, since the list is itself read
    /// from a bundle there. Pass a host's manager to set up the one its scripts will use; with null
    /// a new scene object gets one. With withCommon false the list still names the common bundle,
    /// but its file is absent, which is how a missing dependency is staged.
    /// </summary>
    static (TestGame Game, ResourceManager Manager) Start(TestGame game, BundleShelf shelf, bool withCommon = true, ResourceManager? host = null)
    {
        var folder = Util.GetRelativePath();
        var list = new JsonArray(
            new JsonObject { ["name"] = Shop, ["dependencies"] = new JsonArray(Common) },
            new JsonObject { ["name"] = Common, ["dependencies"] = new JsonArray() });
        shelf.Put(folder, ResourceManager.ManifestBundle, BundleShelf.Bundle(ResourceManager.ManifestBundle, [], BundleShelf.Json(ResourceManager.ManifestAsset + ".asset", AssetKind.DataAsset,
            new JsonObject { ["dataAsset"] = "AssetBundleManifest", ["fields"] = new JsonObject { ["bundles"] = list } }.ToJsonString())));
        shelf.Put(folder, Shop, BundleShelf.Bundle(Shop, [Common], BundleShelf.Json("panels/ShopPanel", AssetKind.Template, """{"object": {"name": "ShopPanel"}}""")));
        if (withCommon)
            shelf.Put(folder, Common, BundleShelf.Bundle(Common, [], ("base.png", AssetKind.Texture, BundleShelf.Picture(Color.White))));
        var manager = host ?? new SceneObject("Halvek").AddComponent<ResourceManager>();
        var ready = false;
        // Readiness is reported through a callback, so frames have to be stepped before the
        // manager can be handed back.
        manager.Initialize(ResourceManager.ManifestBundle, () => ready = true);
        Run(game, () => ready);
        return (game, manager);
    }

    /// <summary>
    /// Steps frames until the condition holds, sleeping a millisecond before each check so that
    /// work outside the frame loop gets time to progress.
    /// </summary>
    static void Run(TestGame game, Func<bool> until) => game.StepUntil(() =>
    {
        Thread.Sleep(1);
        return until();
    }, 3000);

    [Fact]
    public void Short_names_map_to_the_bundle_list() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, manager) = Start(shelf);
        using var _ = game;

        // The lookup ignores case, and both the folder and the suffix may be left out: "Shop" and
        // "ui/shop" both give "ui/shop.bundle".
        Assert.Equal(Shop, manager.GetRealAssetPath("Shop"));
        Assert.Equal(Shop, manager.GetRealAssetPath("ui/shop"));
        Assert.Null(manager.GetRealAssetPath("Nowhere"));
        Assert.Contains("GetRealAssetPath Error:>>nowhere.bundle", game.Errors);
        // An unknown bundle is reported in two ways: the path lookup logs and returns null, while
        // a load request throws straight away at the caller.
        Assert.Throws<ArgumentException>(() => manager.LoadPrefab("Nowhere", ["x"], (Action<EngineObject?[]>?)null));
    });

    [Fact]
    public void Requests_of_one_frame_open_the_bundle_once_and_are_answered_in_order_even_when_one_callback_fails() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, manager) = Start(shelf);
        using var _ = game;
        var answers = new List<string>();

        manager.LoadPrefab("Shop", "ShopPanel", loaded => answers.Add("first " + loaded[0]?.Name));
        // This callback throws and adds no answer, which is why the wait below is for two answers
        // from three requests.
        manager.LoadPrefab("Shop", ["ShopPanel", "Missing"], loaded => throw new InvalidOperationException("a failing panel"));
        // A missing asset keeps its place as null, so the results line up with the requested
        // names.
        manager.LoadPrefab("Shop", ["Missing", "ShopPanel"], loaded => answers.Add($"third {loaded[0]?.Name ?? "none"} {loaded[1]?.Name}"));
        Run(game, () => answers.Count == 2);

        Assert.Equal(["first ShopPanel", "third none ShopPanel"], answers);
        // One hold for the open bundle plus one for each of the three requests, however many names
        // they carry and even though one callback threw.
        Assert.Equal(4, manager.CountOf(Shop));
        Assert.Single(Bundle.AllOpen, b => b.BundleName == Shop);
        Assert.Contains(game.Logs, l => l.Message.Contains("a failing panel", StringComparison.Ordinal));
        // Served after the failure, so the exception has not left the bundle stuck in a loading
        // state.
        manager.LoadPrefab("Shop", "ShopPanel", loaded => answers.Add("later"));
        Run(game, () => answers.Count == 3);
    });

    [Fact]
    public void One_script_function_given_to_two_requests_answers_both() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, manager) = Start(shelf);
        using var _ = game;
        // This state stands alone, without a host, so the test has to call its Update on every
        // frame itself.
        using var lua = Core.Scripting.NewState();
        lua.Start();
        lua.SetGlobal("manager", manager);
        lua.DoString("""
            answers = 0
            local f = function() answers = answers + 1 end
            manager:LoadPrefab("Shop", { "ShopPanel" }, f)
            manager:LoadPrefab("Shop", { "ShopPanel" }, f)
            """);

        // The release pass runs after each update beat, as the host's looper runs it.
        Run(game, () =>
        {
            lua.Update(0, 0);
            return (double)lua.DoString("return answers")! >= 2;
        });

        // The wait ends at two or more, so this also catches a function that was answered too
        // often.
        Assert.Equal(2.0, lua.DoString("return answers"));
    });

    [Fact]
    public void A_bundle_gives_back_its_dependencies_only_once_it_closes() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, manager) = Start(shelf);
        using var _ = game;
        var served = false;
        manager.LoadPrefab("Shop", "ShopPanel", _ => served = true);
        Run(game, () => served);
        // One request leaves the shop with two holds, its own opening and the request. The common
        // bundle has a single hold, taken by the shop.
        Assert.Equal((2, 1), (manager.CountOf(Shop), manager.CountOf(Common)));

        manager.UnloadAssetBundle("Shop");
        // The first unload takes the shop from 2 to 1. It stays open, so its hold on the common
        // bundle must stay too.
        Assert.Equal((1, 1), (manager.CountOf(Shop), manager.CountOf(Common)));
        Assert.NotNull(manager.GetLoadedAssetBundle(Shop));

        manager.UnloadAssetBundle("Shop");
        // At zero the shop closes, and that is the moment its dependency drops from 1 to 0.
        Assert.Equal((0, 0), (manager.CountOf(Shop), manager.CountOf(Common)));
        Assert.Contains($"{Shop} has been unloaded successfully", game.Logs.Select(l => l.Message));
    });

    [Fact]
    public void After_the_full_reset_a_bundle_opens_again_with_fresh_holds_and_still_gives_back_its_dependency() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, manager) = Start(shelf);
        using var _ = game;
        var served = 0;
        manager.LoadPrefab("Shop", "ShopPanel", _ => served++);
        Run(game, () => served == 1);

        // The reset comes while the shop still has two holds. If those survived, the next request
        // would count on from them and the (2, 1) below would fail.
        BundleLoadManager.OnClear();
        manager.LoadPrefab("Shop", "ShopPanel", _ => served++);
        Run(game, () => served == 2);

        Assert.Equal((2, 1), (manager.CountOf(Shop), manager.CountOf(Common)));
        manager.UnloadAssetBundle("Shop");
        manager.UnloadAssetBundle("Shop");
        // Two unloads bring the fresh count of 2 to zero, so both bundles must be closed, the
        // dependency included.
        Assert.DoesNotContain(Bundle.AllOpen, b => b.BundleName is Shop or Common);
    });

    [Fact]
    public void A_bundle_whose_dependency_was_missing_opens_once_the_dependency_is_there() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, manager) = Start(shelf, withCommon: false);
        using var _ = game;
        var answers = 0;
        manager.LoadPrefab("Shop", "ShopPanel", _ => answers++);
        // A failed open does not call back, so the end of the attempt is read from IsLoading
        // instead of from an answer.
        Run(game, () => !manager.IsLoading(Shop));
        Assert.Equal(0, answers);
        Assert.Null(manager.GetLoadedAssetBundle(Shop));

        // The file is added without initializing the manager again, so the next request has to
        // retry the dependency and not repeat the earlier failure.
        shelf.Put(Util.GetRelativePath(), Common, BundleShelf.Bundle(Common, [], ("base.png", AssetKind.Texture, BundleShelf.Picture(Color.White))));

        manager.LoadPrefab("Shop", "ShopPanel", _ => answers++);
        Run(game, () => answers == 1);
    });

    /// <summary>The host started with this Main.lua over the shelf's folders, and its resource manager ready.</summary>
    static (TestGame Game, LuaState Lua) StartHost(BundleShelf shelf, string main)
    {
        var game = new TestGame();
        var lua = shelf.StartScripts(main, out var host);
        // Handing over the host's own component makes the scripts and the fixture work on the same
        // manager.
        Start(game, shelf, host: host.GetComponent<ResourceManager>());
        return (game, lua);
    }

    // A script names the objects with a list or, for one object, with its name alone; either way the function
    // hears them as one array, a missing name as nil in its place.
    [Theory]
    [InlineData("{ 'ShopPanel', 'Missing' }", 2)]
    [InlineData("'ShopPanel'", 1)]
    public void A_script_function_gets_the_loaded_objects_as_one_array(string names, int count) => Isolated.Run(names, count, static (names, count) =>
    {
        using var shelf = new BundleShelf();
        var (game, lua) = StartHost(shelf, "function Main() end");
        using var _ = game;
        // The double dollar sign makes {{names}} the insertion and leaves single braces to Lua.
        // The extra parameter would catch a second argument, and rest looks at objects[1] only
        // when the array is longer than one.
        lua.DoString($$"""
            local resources = Halvek.LuaHelper.GetResManager()
            resources:LoadPrefab("Shop", {{names}}, function(objects, extra)
              answer = { length = objects.Length, first = objects[0].Name, rest = objects.Length == 1 or objects[1] == nil, extra = extra }
            end)
            """);

        game.StepUntil(() => lua.DoString("return answer ~= nil") is true);

        Assert.Equal((double)count, lua.DoString("return answer.length"));
        Assert.Equal("ShopPanel", lua.DoString("return answer.first"));
        Assert.Equal(true, lua.DoString("return answer.rest and answer.extra == nil"));
        // A missing object is passed on as nil without an error being logged.
        game.AssertNoErrors();
    });

    [Fact]
    public void A_request_without_names_is_logged_and_the_requests_beside_and_after_it_are_served() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        var (game, lua) = StartHost(shelf, "function Main() end");
        using var _ = game;
        // The request without names goes first, so its failure comes ahead of the valid request
        // waiting on the same bundle.
        lua.DoString("""
            resources = Halvek.LuaHelper.GetResManager()
            answers = {}
            local answer = function(objects) answers[#answers + 1] = objects[0].Name end
            resources:LoadPrefab("Shop", nil, answer)
            resources:LoadPrefab("Shop", { "ShopPanel" }, answer)
            """);
        game.StepUntil(() => (double)lua.DoString("return #answers")! == 1);

        // Once the bundle is open, the failing request runs inside the call: the script still hears no error.
        lua.DoString("""
            resources:LoadPrefab("Shop", nil, function() answers[#answers + 1] = "nil names" end)
            resources:LoadPrefab("Shop", { "ShopPanel" }, function(objects) answers[#answers + 1] = objects[0].Name end)
            """);
        game.StepUntil(() => (double)lua.DoString("return #answers")! == 2);
        // Further frames give a late or repeated answer the chance to show up before the count is
        // checked.
        game.Step(3);

        Assert.Equal(2.0, lua.DoString("return #answers"));
        // One error for the request made while the bundle was still loading and one for the
        // request made once it was open.
        Assert.Equal(2, game.Errors.Count(e => e.Contains("a request for bundle \"ui/shop.bundle\" failed", StringComparison.Ordinal)));
    });
}
