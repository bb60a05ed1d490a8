/*
 * Checks the reward panel from UIManager.ShowAnimation to its callback, and its icon lookup. Four
 * tests shelve the reward templates as bundles, start a game that reads the manifests, show the
 * panel and step it while they watch the reward objects, the callback count and the logged errors.
 * The first also opens a window and looks for coin-coloured pixels. The last test needs no shelf:
 * it mounts a bundle in memory and asks the panel for sprites. The shelf has to be filled before
 * the game start reads the manifests, and as a using variable declared first it is disposed last.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Client.Tests.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.Anim;

[Collection("window")]
public class RewardPanelTests
{
    const string Prefabs = "bundles/app/prefabs/ui/";
    const string Coin = "bundles/app/textures/coin.png";

    /// <summary>
    /// Puts the sample content's reward templates and coin picture in the app's bundle folder as the pack writes
    /// them: one bundle per object, named by the loader's rule, a reference into another bundle written as
    /// "bundle:entry", and the client manifest that lists each bundle with what it depends on.
    /// </summary>
    static BundleShelf ShelveRewardContent()
    {
        // Looks upward for the folder that holds content/bundles, starting at the test's output;
        // if there is none, the path line below throws.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !Directory.Exists(Path.Combine(folder.FullName, "content", "bundles")))
            folder = folder.Parent;
        var content = Path.Combine(folder!.FullName, "content");
        byte[] Read(string path) => File.ReadAllBytes(Path.Combine(content, path));
        byte[] Template(string path)
        {
            var root = JsonNode.Parse(Read(path))!;
            // Each reference is rewritten in place while the lazy walk is still running. That
            // works because a matched object is handed out and not itself walked, so no collection
            // under enumeration changes. A target path p becomes KeyOf(p) + ":" + p.
            foreach (var reference in References(root))
            {
                var target = (string)reference["asset"]!;
                reference["asset"] = BundleLoadManager.KeyOf(target) + ":" + target;
            }
            return Encoding.UTF8.GetBytes(root.ToJsonString());
        }

        var shelf = new BundleShelf();
        ContentTypes.Register(typeof(CommonAnimation).Assembly);
        // The coin sits in a bundle of its own, and keycoinani names it as a dependency both here
        // and in the manifest below. The two lists have to agree with the reference written into
        // the template.
        shelf.Put(shelf.Packaged, "coin", BundleShelf.Bundle("coin", [], (Coin, AssetKind.Texture, Read(Coin))));
        shelf.Put(shelf.Packaged, "keycoinani", BundleShelf.Bundle("keycoinani", ["coin"], (Prefabs + "KeyCoinAni", AssetKind.Template, Template(Prefabs + "KeyCoinAni.json"))));
        shelf.Put(shelf.Packaged, "commonanimation", BundleShelf.Bundle("commonanimation", [], (Prefabs + "CommonAnimation", AssetKind.Template, Template(Prefabs + "CommonAnimation.json"))));
        shelf.PutManifest("manifestinfo_client_android", ("coin", [], true), ("keycoinani", ["coin"], true), ("commonanimation", [], true));
        // The server manifest is present but lists no bundles.
        shelf.PutManifest("manifestinfo_server_android");
        return shelf;
    }

    /// <summary>
    /// Walks the tree for objects whose "asset" is a plain value. The order of the cases matters: a
    /// match is returned whole and not searched further, while an object with no such "asset" is
    /// searched property by property. For {"image": {"asset": "x"}} the outer object falls to the
    /// second case and the inner one is returned. Nulls are skipped, and other values yield
    /// nothing.
    /// </summary>
    static IEnumerable<JsonObject> References(JsonNode node) => node switch
    {
        JsonObject o when o["asset"] is JsonValue => [o],
        JsonObject o => o.SelectMany(p => p.Value is null ? [] : References(p.Value)),
        JsonArray a => a.SelectMany(e => e is null ? [] : References(e)),
        _ => [],
    };

    /// <summary>
    /// Call this only after the shelf is filled, since InitManifestInfo takes up the manifests put
    /// there.
    /// </summary>
    static TestGame StartWithRewardContent()
    {
        var game = new TestGame();
        BundleLoadManager.InitManifestInfo();
        return game;
    }

    /// <summary>
    /// Loose bounds that a coin pixel meets and the background does not: black fails on red, white
    /// on blue.
    /// </summary>
    static bool Gold(Color c) => c.R > 0.7f && c.G > 0.45f && c.B < 0.45f;

    /// <summary>
    /// Targets are in screen pixels of the 540 by 960 window; the first test samples its frame at
    /// the same coordinates.
    /// </summary>
    static readonly List<Vector3> Targets = [new(80, 880, 0), new(460, 880, 0), new(270, 80, 0)];

    [Fact]
    public void Rewards_fan_out_fly_to_their_targets_and_call_back_once() => Isolated.Run(static () =>
    {
        using var shelf = ShelveRewardContent();
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = StartWithRewardContent();
        Screen.SetSize(540, 960);
        var calls = 0;
        // The lists run in parallel: type 1 flies to the first target with a count of 3, and type
        // 3 to the last with a count of 0. The final 0 is the canvas order, which leaves the
        // rewards without canvases of their own.
        UIManager.Instance.ShowAnimation([1, 2, 3], Targets, UIGroup.FIRST, () => calls++, null, [3, 3, 0], false, 0);
        var panel = SceneObject.FindFirst<CommonAnimation>()!;
        Assert.Equal([1, 2, 3], panel.aniObjs.Keys);
        game.Step(2);
        var first = panel.aniObjs[1]!.Transform.Position;
        // The first reward stands in the middle, the second 80 to its left and the third 80 to its
        // right.
        Assert.Equal(first + new Vector3(-80, 0, 0), panel.aniObjs[2]!.Transform.Position);
        Assert.Equal(first + new Vector3(80, 0, 0), panel.aniObjs[3]!.Transform.Position);
        var pixels = window.ReadFrame();
        // The sample lies 26 left of the reward's centre and 8 off it in y, a spot that the coin
        // picture covers.
        Assert.True(Gold(Pixel(pixels, 540, (int)first.X - 80 - 26, (int)first.Y - 8)), "the second reward waits left of the first");
        // The third shows no items: nothing of it is drawn, yet it flies and arrives.
        Assert.False(Gold(Pixel(pixels, 540, (int)first.X + 80 - 26, (int)first.Y - 8)));

        game.Step(50);
        if (Environment.GetEnvironmentVariable("QUARRIO_SHOT") is { } shot)
            File.WriteAllBytes(shot, window.CaptureFrame());
        // 75 steps in all, 1.25 s: the coins are at their targets but the callback is still to
        // come. It has to fall within the next ten steps.
        game.Step(23);
        Assert.Equal(0, calls);
        pixels = window.ReadFrame();
        Assert.True(Gold(Pixel(pixels, 540, 80 - 26, 880 - 8)) && Gold(Pixel(pixels, 540, 460 - 26, 880 - 8)), "the rewards are arriving at their targets");
        game.Step(10);
        Assert.Equal(1, calls);
        Assert.False(UIManager.Instance.IsShown(GameState.CommonAnimationDialog));
        // A further second shows that the callback is not repeated, and that the panel object is
        // destroyed and its coins are no longer drawn.
        game.Step(60);
        Assert.Equal(1, calls);
        Assert.False(panel.IsAlive());
        Assert.False(Gold(Pixel(window.ReadFrame(), 540, 80 - 26, 880 - 8)));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_repeated_type_plays_once_and_a_reward_destroyed_in_flight_still_lets_the_panel_finish_once() => Isolated.Run(static () =>
    {
        using var shelf = ShelveRewardContent();
        using var game = StartWithRewardContent();
        Screen.SetSize(540, 960);
        var calls = 0;
        // Three types against three targets pass the length check; the second 7 finds its key
        // taken, so two rewards fly. The counts are null here, which is allowed.
        UIManager.Instance.ShowAnimation([7, 7, 8], Targets, UIGroup.FIRST, () => calls++, null, null, false, 0);
        var panel = SceneObject.FindFirst<CommonAnimation>()!;
        Assert.Equal([7, 8], panel.aniObjs.Keys);
        Assert.Null(panel.aniObjs[7]!.GetComponent<Canvas>());
        // At 50 steps the rewards are still under way, as the callback in the test above comes
        // only after step 75. The panel must not wait for the destroyed one: by step 110 it has
        // called back, once.
        game.Step(50);
        SceneObject.Destroy(panel.aniObjs[8]!);
        game.Step(60);
        Assert.Equal(1, calls);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_canvas_order_puts_each_reward_on_a_canvas_of_its_own_sorting() => Isolated.Run(static () =>
    {
        using var shelf = ShelveRewardContent();
        using var game = StartWithRewardContent();
        // A canvas order other than 0 gives the reward its own canvas with that sorting order. The
        // callback is null, so the 100 steps below also show that the panel finishes without one.
        UIManager.Instance.ShowAnimation([1], [Vector3.Zero], UIGroup.FIRST, null, null, null, false, 12);
        var reward = SceneObject.FindFirst<CommonAnimation>()!.aniObjs[1]!;
        var canvas = reward.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(12, canvas.SortingOrder);
        Assert.True(canvas.IsRoot);
        game.Step(100);
        game.AssertNoErrors();
    });

    [Fact]
    public void Mismatched_or_empty_lists_show_nothing_and_call_nothing() => Isolated.Run(static () =>
    {
        using var shelf = ShelveRewardContent();
        using var game = StartWithRewardContent();
        var calls = 0;
        // Two types against one target: the panel object is created and then refuses to play. The
        // flag set to true here is what moves it to -850 in z.
        UIManager.Instance.ShowAnimation([1, 2], [Vector3.Zero], UIGroup.FIRST, () => calls++, null, null, true, 0);
        var panel = SceneObject.FindFirst<CommonAnimation>()!;
        Assert.Equal(-850, panel.Transform.LocalPosition.Z);
        UIManager.Instance.ShowAnimation([], [], UIGroup.FIRST, () => calls++, null, null, false, 0);
        game.Step(120);
        Assert.Equal(0, calls);
        // Both refusals are logged in call order, the wrong number first and the empty lists
        // second. Errors are expected here, so the list is compared instead of asserting that
        // there are none.
        Assert.Equal(["参数 InitAnimation 个数错误", "参数 InitAnimation 错误"], game.Errors);
    });

    [Fact]
    public void Reward_icons_are_found_by_name_in_their_built_in_folders_through_the_counted_cache() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Two folders hold a "star" in different colours, so the colour of a sprite tells which
        // folder it came from; "gem" is in the icon folder only.
        Resources.Mount(Bundle.OpenBytes(BundleShelf.Bundle("resources", [],
            ("TextureUI/A_ActivityCommon/ActivityCommon/star.png", AssetKind.Texture, BundleShelf.Picture(Color.Red)),
            ("TextureUI/icon/star.png", AssetKind.Texture, BundleShelf.Picture(Color.Blue)),
            ("TextureUI/icon/gem.png", AssetKind.Texture, BundleShelf.Picture(Color.Green)))));
        var panel = new SceneObject("panel").AddComponent<CommonAnimation>();

        var activityStar = panel.GetSpriteByIconName("star")!;
        var iconStar = panel.GetSpriteByIconNameFromIcon("star")!;

        Assert.Equal(Color.Red, activityStar.Texture.GetPixel(0, 0));
        Assert.Equal(Color.Blue, iconStar.Texture.GetPixel(0, 0));
        // The second request returns the same sprite object, not a new load.
        Assert.Same(iconStar, panel.GetSpriteByIconNameFromIcon("star"));
        Assert.Equal("gem", panel.GetSpriteByIconNameFromIcon("gem")!.Name);
        // There is no fallback to the other folder: a name missing from the activity folder gives
        // null.
        Assert.Null(panel.GetSpriteByIconName("gem"));
        // The folder is one item of the scene-switch group: releasing that group gives the sprites back.
        ResourcesManager.UnloadResouceByTag(ResourceTag.RELEASE_ON_SWITCH_SCENE);
        Assert.False(iconStar.IsAlive());
        // After the release the next request loads again and returns a new object.
        Assert.NotSame(iconStar, panel.GetSpriteByIconNameFromIcon("star"));
    });
}
