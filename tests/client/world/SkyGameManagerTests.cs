/*
 * Checks the world manager: its configuration from JSON or a server, its current instance, the
 * marks for attribution data and the ground materials. Most tests add a manager to an empty scene
 * and call it from C# or Lua; the download test also starts the script host and a local server,
 * whose address must be in the settings first. Tests that store preferences open them in a
 * temporary folder and delete it at the end.
 */
using System.Globalization;
using System.Text;
using Quarrio.Client.Host;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.World;

public class SkyGameManagerTests
{
    /// <summary>
    /// Both values start at 7, so a 7 in a row means untouched. A number in quotes counts and null
    /// leaves the value alone, both without an error. A missing key, a word or an array fails: in
    /// the third row the first value is already applied and stays, in the fourth the second is
    /// never reached.
    /// </summary>
    [Theory]
    [InlineData("""{"InterstitialAdShow": 0, "BannerAdShow": 1}""", 0, 1, false)]
    [InlineData("""{"InterstitialAdShow": "2", "BannerAdShow": null}""", 2, 7, false)]
    [InlineData("""{"InterstitialAdShow": 0}""", 0, 7, true)]
    [InlineData("""{"InterstitialAdShow": "x", "BannerAdShow": 1}""", 7, 7, true)]
    [InlineData("[1, 2]", 7, 7, true)]
    public void A_game_configuration_is_applied_up_to_its_first_fault(string body, int interstitial, int banner, bool failed) =>
        Isolated.Run((body, interstitial, banner, failed), static args =>
        {
            using var game = new TestGame();
            var manager = new SceneObject("World").AddComponent<SkyGameManager>();
            (manager.InterstitialAdShow, manager.BannerAdShow) = (7, 7);

            manager.ApplyGameConfig(args.body);

            Assert.Equal((args.interstitial, args.banner), (manager.InterstitialAdShow, manager.BannerAdShow));
            Assert.Equal(args.failed, game.Errors.Contains("OnLoadGameConfig Failed"));
        });

    /// <summary>
    /// In the last row the missing key leaves the banner value at 1, as it was before the load. The
    /// load still counts as finished, but the script is not told to refresh.
    /// </summary>
    [Theory]
    [InlineData("""{"InterstitialAdShow": 0, "BannerAdShow": 1}""", false, 0, 1, 1)]
    [InlineData("""{"InterstitialAdShow": 0, "BannerAdShow": "2"}""", true, 0, 2, 1)]
    [InlineData("""{"InterstitialAdShow": 0}""", false, 0, 1, 0)]
    public void A_script_fetches_the_game_configuration_and_hears_once_it_is_applied(string body, bool byteOrderMark, int interstitial, int banner, int refreshed) =>
        Isolated.Run((body, byteOrderMark, interstitial, banner, refreshed), static c =>
        {
            // As the server's other lists may be, a file can begin with a byte-order mark.
            using var server = new ConfigServer([.. c.byteOrderMark ? "\uFEFF"u8.ToArray() : [], .. Encoding.UTF8.GetBytes(c.body)]);
            Settings.Current = new Settings { ResourceHost = server.Host };
            Folders(new()
            {
                ["Logic/Main.lua"] = """
                    refreshed = 0
                    GameManager = {}
                    function GameManager.RefreshGameConfigStatus() refreshed = refreshed + 1 end
                    function Main() end
                    """,
            });
            using var game = new TestGame();
            var lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
            var world = new SceneObject("World").AddComponent<SkyGameManager>();
            // Adding the manager must not fetch anything by itself; the one request expected below
            // comes from the script's call.
            Assert.Empty(server.Requests);

            lua.DoString("""
                local world = SkyGameManager.Instance
                world.isInitLua = true
                world.isLoadGameConfig = false
                world:LoadGameConfig()
                """);
            // The flag is set after a failed load too, so this wait ends in every row. The two
            // frames after it would reveal a second refresh.
            game.StepUntil(() => world.isLoadGameConfig);
            game.Step(2);

            Assert.Equal(["GET /downloadFile/Quarrio_EN/Android/GameConfig.json HTTP/1.1"], server.Requests);
            Assert.Equal((double)c.interstitial, lua.DoString("return SkyGameManager.Instance.InterstitialAdShow"));
            Assert.Equal((double)c.banner, lua.DoString("return SkyGameManager.Instance.BannerAdShow"));
            Assert.Equal((double)c.refreshed, lua.GetGlobal("refreshed"));
            // A failure and a refresh exclude each other: the error is logged exactly when the
            // script was not called.
            Assert.Equal(c.refreshed == 0, game.Errors.Contains("OnLoadGameConfig Failed"));
        });

    [Fact]
    public void The_instance_is_the_active_manager_of_the_loaded_scenes_and_follows_a_new_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Assert.Null(SkyGameManager.Instance);
        var first = new SceneObject("World").AddComponent<SkyGameManager>();
        Assert.Same(first, SkyGameManager.Instance);

        // Destroyed at once rather than at the end of a frame, so the second manager is the only
        // one when the instance is asked for again.
        EngineObject.DestroyImmediate(first.SceneObject);
        var second = new SceneObject("World 2").AddComponent<SkyGameManager>();

        Assert.Same(second, SkyGameManager.Instance);
        second.SetSkyBigMap(true);
        Assert.True(second.IsSkyBigMap());
        // The capital T comes from how .NET writes a bool, and the comparison depends on it.
        Assert.Contains(game.Logs, l => l.Message == "SetSkyBigMap isBigMap = True");
        // No attribution object was assigned, which must end in a logged error and not in an
        // exception.
        second.SetAttributionObjectActive(true);
        Assert.Contains("attributionObj is null", game.Errors);
    });

    [Fact]
    public void Stored_conversion_data_marks_each_attribution_event_sent_once() => Isolated.Run(static () =>
    {
        var folder = Directory.CreateTempSubdirectory("quarrio-world-").FullName;
        try
        {
            Preferences.Open(Path.Combine(folder, "preferences.json"));
            using var game = new TestGame();
            var manager = new SceneObject("World").AddComponent<SkyGameManager>();
            // Nothing is stored yet, so this call must mark nothing.
            manager.SetAttributionConversionData("media_source", "adset", "campaign");
            Assert.Equal(0, Preferences.GetInt("af_mediaSource"));

            // The three keys cover the three cases: a value marks its event with 1, while null and
            // a missing key both leave 0. The repeated call must leave the marks as they are.
            Preferences.SetString("conversionDataKey", """{"media_source": "X", "adset": null}""");
            manager.SetAttributionConversionData("media_source", "adset", "campaign");
            manager.SetAttributionConversionData("media_source", "adset", "campaign");

            Assert.Equal((1, 0, 0), (Preferences.GetInt("af_mediaSource"), Preferences.GetInt("asset_adset"), Preferences.GetInt("asset_campaign")));
            Assert.DoesNotContain(game.Errors, e => e.Contains("conversion", StringComparison.Ordinal));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Files.DeleteTree(folder);
        }
    });

    [Fact]
    public void A_nil_key_from_a_script_matches_nothing_in_the_stored_conversion_data() => Isolated.Run(static () =>
    {
        var folder = Directory.CreateTempSubdirectory("quarrio-world-").FullName;
        try
        {
            Preferences.Open(Path.Combine(folder, "preferences.json"));
            Preferences.SetString("conversionDataKey", """{"media_source": "X", "adset": "Y"}""");
            using var game = new TestGame();
            using var lua = Scripting.NewState();
            lua.SetGlobal("world", new SceneObject("World").AddComponent<SkyGameManager>());

            // Only the middle key is given. The data does hold a media_source, but a nil key must
            // not match it, so the marks are 0, 1, 0 and no error is logged.
            lua.DoString("world:SetAttributionConversionData(nil, 'adset', nil)");

            Assert.Equal((0, 1, 0), (Preferences.GetInt("af_mediaSource"), Preferences.GetInt("asset_adset"), Preferences.GetInt("asset_campaign")));
            game.AssertNoErrors();
        }
        finally
        {
            Files.DeleteTree(folder);
        }
    });

    [Fact]
    public void A_script_gets_the_built_in_ground_material_of_an_island_index() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Ground materials 1 to 7 and their light variants; the red channel tells the number, the green one the variant.
        var materials = new List<(string, AssetKind, byte[])>();
        for (var n = 1; n <= 7; n++)
        {
            foreach (var light in new[] { false, true })
            {
                // The invariant culture keeps the decimal point; under a culture with a decimal
                // comma, 0.3 would be written as 0,3 and break the JSON array.
                var json = "{\"shader\": \"Quarrio/Unlit\", \"properties\": {\"_Color\": [" + (n / 10f).ToString(CultureInfo.InvariantCulture) + ", " + (light ? 1 : 0) + ", 0, 1]}}";
                materials.Add(("Materials/ground " + n + (light ? "_Light" : "") + ".mat.json", AssetKind.Material, Encoding.UTF8.GetBytes(json)));
            }
        }
        // The bundle has to be mounted before the script asks, as the materials are looked up in
        // it by name.
        Resources.Mount(Bundle.OpenBytes(BundleFormat.Write("resources", [], materials)));
        using var lua = Scripting.NewState();
        lua.SetGlobal("world", new SceneObject("World").AddComponent<SkyGameManager>());

        // Index i stands for ground i + 1, and a negative index counts as 0: −5 gives ground 1, 2
        // gives ground 3 and 6 gives ground 7. Despite the name, a material comes back, not a
        // texture.
        lua.DoString("""
            first = world:GetBgTextureById(-5, false)
            third = world:GetBgTextureById(2, true)
            seventh = world:GetBgTextureById(6, false)
            eighth = world:GetBgTextureById(7, true)
            beyond = world:GetBgTextureById(100, true)
            """);

        Color Of(string name) => Assert.IsType<Material>(lua.GetGlobal(name)).Color;
        Assert.Equal(new Color(0.1f, 0, 0), Of("first"));
        Assert.Equal(new Color(0.3f, 1, 0), Of("third"));
        Assert.Equal(new Color(0.7f, 0, 0), Of("seventh"));
        // The content here ships no ground 8: both indices past 6 answer nil.
        Assert.Null(lua.GetGlobal("eighth"));
        // A ground that is not there is a plain nil to the script, with no error logged.
        Assert.Null(lua.GetGlobal("beyond"));
        game.AssertNoErrors();
    });
}
