/*
 * Drives the ad test panel through a real ad stack and reads ad network keys out of a settings
 * file. The panel test presses buttons found by object name, moves game time forward so the SDK
 * can answer, and then compares the log lines in order. The settings test needs no game and works
 * on a temporary file.
 */
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.Ads;

public class AdTestPanelTests
{
    [Fact]
    public void The_test_panel_drives_the_dispatcher_by_its_buttons_and_logs_the_events_it_hears() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        var panel = new SceneObject("AdTest").AddComponent<VEXORAdNetworkTest>();
        ads.Game.Step();
        // The panel is added and stepped before this call, so it is already listening when the
        // first three ads load and their CP lines come first in the log.
        ads.InitAndLoad();

        Button Named(string label) => panel.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == label);
        Assert.Equal(11, panel.SceneObject.GetComponentsInChildren<Button>().Length);
        Named("interstitial load").Press();
        Named("video show").Press();
        // Six seconds let the video reach its reward before it is closed, so the reward line
        // precedes the closing one.
        ads.Seconds(6);
        ads.Sdk.Close();
        ads.Seconds(0.1);

        var lines = ads.Game.Logs.Select(l => l.Message).ToList();
        Assert.Equal(["Init ad sdk", "Init Start"], lines.Where(l => l.StartsWith("Init ", StringComparison.Ordinal)));
        var cp = lines.Where(l => l.StartsWith("CP:", StringComparison.Ordinal) || l.StartsWith("interstitial", StringComparison.Ordinal) || l.StartsWith("video", StringComparison.Ordinal)).ToArray();
        // Pressing "interstitial load" adds only its own label: the interstitial is already
        // loaded, so no second loaded event follows.
        Assert.Equal(
            ["CP:RewardVideoOnAdLoaded", "CP:InterstitialOnAdLoaded", "CP:BannerOnAdLoaded", "interstitial load", "video show", "CP:RewardVideoOnAdOpening", "CP:RewardVideoOnAdRewardedTrue", "CP:RewardVideoOnAdClosed"],
            cp);
        Assert.Contains(ads.RawReports, r => r.Contains("&scene=1&action=105&", StringComparison.Ordinal));
    });

    [Fact]
    public void Ad_network_keys_come_from_the_settings_and_are_empty_without_them()
    {
        // The GUID in the name keeps runs that overlap from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "quarrio-ads-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, """{ "Scenes": ["Boot"], "AdNetworks": { "Networks": { "north": { "AndroidAppKey": "k1", "AndroidInterstitialPlacements": "a|b" } } } }""");
        try
        {
            var settings = Settings.Load(file, []);
            Assert.Equal("k1", settings.AdNetworks.Networks["north"].AndroidAppKey);
            Assert.Equal("", new Settings().AdNetworks.StorePublicKey);
            Assert.Empty(new Settings().AdNetworks.Networks);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
