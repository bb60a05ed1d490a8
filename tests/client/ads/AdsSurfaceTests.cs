/*
 * Calls the ad manager's surface from one Lua script, before and after Init, and checks which
 * calls reach scripts as events. Errors inside the script surface through its own asserts, while
 * the C# side checks the return value, the events and the SDK calls.
 */
namespace Quarrio.Client.Tests.Ads;

public class AdsSurfaceTests
{
    [Fact]
    public void Scripts_reach_the_whole_ad_manager_and_calls_before_Init_fail_in_the_script() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        var result = ads.Lua.DoString("""
            local a = InnerSingleton_AdsManager.Instance
            assert(rawequal(a, AdsManager.Instance), "one instance")
            assert(tostring(AdsManager.New()) == "AdsManager")
            local ok, err = pcall(function() return a:ShowBannerAd() end)
            assert(not ok and tostring(err):find("Init", 1, true), tostring(err))
            a:RequestRewardVideoAd("x")
            a:RequestBannerAd("x")
            a:OnApplicationPause(true)
            a:HandleRewardBasedVideoStarted()
            a:HandleOnAdLoaded()
            a:HandleRewardBasedVideoRewarded(false)
            a:HandleBannerLoaded()
            a:HandleRewardBasedVideoOpened()
            a:HandleRewardBasedVideoShowFailed()
            a:Init(true, "key", "inter", "video", "", 7)
            a:RequestInterstitialAd()
            return a:checkInterstitialAdIsReady("ignored")
            """);
        // The interstitial was requested a moment ago and no frame has run since, so it is not
        // ready yet.
        Assert.Equal(false, result);
        // The four events come from the handlers called directly; the started, banner-loaded and
        // pause calls add none, and a false reward arrives as 0.
        Assert.Equal(["InterstitialOnAdLoaded", "RewardVideoOnAdRewarded 0", "RewardVideoOnAdOpening", "RewardVideoShowFailed"], ads.Heard());
        Assert.Contains("LoadInterstitial inter", ads.Sdk.Calls);
    });
}
