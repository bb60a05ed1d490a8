/*
 * Checks the records the mediation adapter hands to the report sink, both as short summaries and
 * as full text. The tests call the adapter directly after Init, so that a record can be traced to
 * one call. Reports empties the shared list, so full records have to be read from RawReports
 * first.
 */
using Quarrio.Client.Ads;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Ads;

public class AdReportTests
{
    [Fact]
    public void Records_tell_each_step_with_its_interval_and_failure() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.Run("AdsManager.Instance:Init(true, 'key', '', 'video', 'banner', 7)");
        ads.Seconds(1);
        var adapter = MediationManager.Instance;

        // One second after Init the first load has not begun, so the show fails for want of a
        // video and a load request follows it.
        adapter.ShowRewardedVideoAd(9, 1, 2, 3);
        Assert.Contains(ads.RawReports, r => r.Contains("&action=10&", StringComparison.Ordinal) && r.Contains("&scene1=9&cid=1&completion=2&retry_show=3&", StringComparison.Ordinal));
        Assert.Equal(["5 102 0 0 0", "5 10 2 0 2", "5 101 0 0 0", "5 8 0 0 0"], ads.Reports());

        ads.Seconds(30);
        ads.Reports();
        adapter.RequestInterstitialAd("inter", false);
        Assert.Equal(["1 101 0 0 0", "1 8 0 0 0"], ads.Reports());
        ads.Seconds(30);
        Assert.Equal(["1 103 0 1 0"], ads.Reports());
        adapter.RequestInterstitialAd("inter", false);
        // The fourth value, reserve1, is 30 because the two requests lie 30 s of game time apart.
        Assert.Equal(["1 101 0 30 0", "1 105 0 0 0"], ads.Reports());

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        adapter.RequestBannerAd("banner");
        ads.Seconds(1);
        Assert.Equal(["6 8 0 0 0", "6 104 2 1 0"], ads.Reports());
        adapter.ShowBanner(0, 0, 0, 0);
        Assert.Equal(["6 102 0 0 0", "6 10 2 0 2"], ads.Reports());
        Assert.All(ads.RawReports, r => Assert.StartsWith("vexor_ads uptime2=", r, StringComparison.Ordinal));
    });

    [Fact]
    public void The_time_of_a_record_keeps_all_its_digits_after_2038() => Isolated.Run(static () =>
    {
        var at = new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var ads = new AdStack(start: at);
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', '', '', 7)");
        MediationManager.Instance.ReportRewardVideoBtnAvailable(true);

        var record = ads.RawReports[^1];
        var seconds = at.ToUnixTimeSeconds();
        Assert.Equal(
            $"vexor_ads uptime2={seconds}&player_time={seconds}&scene=5&action=11&ad_source=0&commercial=1&failure=0&remove_ads=0&reserve1=0&reserve2=0&reserve3=&reserve4=1.0.0&scene1=0&cid=0&completion=0&retry_show=0&mediation_type=1",
            record);
        // Guards the test's premise: 2208988800 seconds exceeds the 32-bit limit of 2147483647, so
        // a narrowed time would not match the record.
        Assert.True(seconds > int.MaxValue);
    });
}
