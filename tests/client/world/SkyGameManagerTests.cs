using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

public class SkyGameManagerTests
{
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

    [Fact]
    public void The_instance_is_the_active_manager_of_the_loaded_scenes_and_follows_a_new_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Assert.Null(SkyGameManager.Instance);
        var first = new SceneObject("World").AddComponent<SkyGameManager>();
        Assert.Same(first, SkyGameManager.Instance);

        EngineObject.DestroyImmediate(first.SceneObject);
        var second = new SceneObject("World 2").AddComponent<SkyGameManager>();

        Assert.Same(second, SkyGameManager.Instance);
        second.SetSkyBigMap(true);
        Assert.True(second.IsSkyBigMap());
        Assert.Contains(game.Logs, l => l.Message == "SetSkyBigMap isBigMap = True");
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
            manager.SetAttributionConversionData("media_source", "adset", "campaign");
            Assert.Equal(0, Preferences.GetInt("af_mediaSource"));

            Preferences.SetString("conversionDataKey", """{"media_source": "X", "adset": null}""");
            manager.SetAttributionConversionData("media_source", "adset", "campaign");
            manager.SetAttributionConversionData("media_source", "adset", "campaign");

            Assert.Equal((1, 0, 0), (Preferences.GetInt("af_mediaSource"), Preferences.GetInt("asset_adset"), Preferences.GetInt("asset_campaign")));
            Assert.DoesNotContain(game.Errors, e => e.Contains("conversion", StringComparison.Ordinal));
        }
        finally
        {
            Files.DeleteTree(folder);
        }
    });
}
