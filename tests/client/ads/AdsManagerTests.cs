/*
 * Exercises the ad manager as Lua scripts call it, from Init through loading, showing, closing and
 * retrying. Tests start an AdStack, advance game time with Seconds, and act as the player through
 * the SDK's Close, Skip and ClickAd. They then compare the SDK's recorded calls and the events
 * scripts heard. Heard hands over the events since its last call, so the place of each call
 * decides what the next one sees.
 */
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Sdk;
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Tests.Ads;

public class AdsManagerTests
{
    [Fact]
    public void Init_from_Lua_makes_the_first_loads_3_s_after_the_sdk_is_ready_rewarded_first() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', 'banner', 7)");
        // The two waits bracket the first load: at 3.1 s nothing is requested, at 3.3 s all the
        // requests are in. The few tenths beyond 3 s leave room for the SDK to become ready.
        ads.Seconds(3.1);
        Assert.DoesNotContain(ads.Sdk.Calls, c => c.StartsWith("Load", StringComparison.Ordinal));
        ads.Seconds(0.2);
        // The user id's value is cut off and calls noted with an opening parenthesis are dropped,
        // so the list compares just the order and arguments of the rest.
        Assert.Equal(
            ["SetHasUserConsent true", "SetSdkKey key", "SetUserId", "InitializeSdk", "LoadRewardedAd video", "LoadInterstitial inter",
             "SetBannerExtraParameter banner adaptive_banner false", "SetBannerWidth banner 640", "CreateBanner banner 1"],
            ads.Sdk.Calls.Select(c => c.StartsWith("SetUserId", StringComparison.Ordinal) ? "SetUserId" : c).Where(c => !c.StartsWith("(", StringComparison.Ordinal)));
        // A load takes 0.5 s, so 0.6 s is enough for both answers. The banner is requested too,
        // yet no event for it reaches the scripts.
        ads.Seconds(0.6);
        Assert.Equal(["RewardVideoOnAdLoaded", "InterstitialOnAdLoaded"], ads.Heard());
        Assert.True((bool)ads.Lua.DoString("return AdsManager.Instance:checkInterstitialAdIsReady() and AdsManager.Instance:checkRewardedVideoAdIsReady('any')")!);
        ads.Game.AssertNoErrors();
    });

    [Fact]
    public void A_rewarded_video_watched_through_rewards_once_and_a_skipped_one_never() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.InitAndLoad();

        Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowRewardVideoAd(12, 3, 1, 0)"));
        ads.Seconds(6);
        ads.Sdk.Close();
        ads.Seconds(0.1);
        Assert.Equal(
            ["WatchVideoShowState true", "WatchVideoShow true", "RewardVideoOnAdOpening", "AdRevenuePaid 0.02", "RewardVideoOnAdRewarded 1",
             "WatchVideoShowState false", "WatchVideoShow false", "RewardVideoOnAdClosed"],
            ads.Heard());
        // Closing the video starts the next load by itself; the single loaded event here is its
        // answer, as the earlier Heard already took the events of the showing.
        ads.Seconds(0.6);
        Assert.Equal(["RewardVideoOnAdLoaded"], ads.Heard());

        Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowRewardVideoAd(12, 3, 1, 1)"));
        // Skipping at 2 s ends the video before its reward; the 6 s afterwards would reveal a
        // reward that came late.
        ads.Seconds(2);
        ads.Sdk.Skip();
        ads.Seconds(6);
        var heard = ads.Heard();
        Assert.DoesNotContain(heard, h => h.StartsWith("RewardVideoOnAdRewarded", StringComparison.Ordinal));
        Assert.Contains("RewardVideoOnAdClosed", heard);
        ads.Game.AssertNoErrors();
    });

    [Fact]
    public void Interstitials_and_banners_show_and_banner_events_reach_no_script() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.InitAndLoad();

        Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowInterstitialAd(7)"));
        ads.Seconds(0.1);
        ads.Sdk.ClickAd();
        ads.Sdk.Close();
        ads.Seconds(0.1);
        // Reading the events here also empties the list, which the banner check at the end of the
        // test relies on.
        Assert.Equal(["InterstitialOnAdOpening", "InterstitialAdShowState true", "AdRevenuePaid 0.0125", "InterstitialOnAdClick", "InterstitialOnAdClosed", "InterstitialAdShowState false"], ads.Heard());
        Assert.Contains(ads.RawReports, r => r.Contains("&scene=1&action=102&", StringComparison.Ordinal) && r.Contains("&scene1=7&cid=0&completion=0&retry_show=0&", StringComparison.Ordinal));

        ads.Run("AdsManager.Instance:ShowBannerAd()");
        ads.Seconds(0.1);
        Assert.True(ads.Sdk.IsShowingBanner);
        ads.Sdk.ClickAd();
        ads.Seconds(0.1);
        ads.Run("AdsManager.Instance:HiddenBannnerAd()");
        ads.Seconds(0.1);
        Assert.False(ads.Sdk.IsShowingBanner);
        // The banner was shown, clicked and hidden since the last Heard, so an empty list proves
        // that none of this was passed on.
        Assert.Empty(ads.Heard());
        ads.Game.AssertNoErrors();
    });

    [Fact]
    public void Failed_loads_are_retried_after_2_4_8_16_32_then_64_s_and_after_a_success_after_2_s_again() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        // Answers are used in order: loads 1 to 7 are refused, load 8 succeeds and load 9 is
        // refused, which lets the test see the back-off grow, reach its limit and start over.
        ads.Sdk.ScriptLoads(AdFormat.Interstitial, [.. Enumerable.Repeat(SdkAnswer.Refuse, 7), SdkAnswer.Succeed, SdkAnswer.Refuse]);
        // The empty video and banner ids leave the interstitial as the format under test.
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', '', '', 7)");
        var starts = new List<double>();
        // Steps frame by frame and notes the game time at which each new load appears. The 400 s
        // limit turns a retry that stops into a failure instead of an endless loop; the waits
        // expected here add up to about 200 s.
        void StepUntilLoads(int count)
        {
            while (ads.Sdk.Calls.Count(c => c == "LoadInterstitial inter") < count)
            {
                Assert.True(Time.GameTime < 400, "the loads stopped");
                ads.Game.Step();
                if (ads.Sdk.Calls.Count(c => c == "LoadInterstitial inter") > starts.Count)
                    starts.Add(Time.GameTime);
            }
        }

        StepUntilLoads(8);
        // Load 8 has only just started, so it needs its 0.5 s before the ad can be shown. Closing
        // that ad brings on load 9, and its refusal brings on load 10.
        ads.Seconds(1);
        Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowInterstitialAd(1)"));
        ads.Seconds(0.1);
        ads.Sdk.Close();
        StepUntilLoads(10);

        // Each wait is the load (0.5 s), the hand-over to the main thread (a frame) and the back-off.
        double Wait(int i) => Math.Round(starts[i + 1] - starts[i] - 0.5, 1);
        // Wait(0) is the gap between loads 1 and 2, less the 0.5 s load: 2 s. Wait(7) is left out
        // because that gap holds the showing, not a back-off.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], Enumerable.Range(0, 7).Select(Wait));
        Assert.Equal(2, Wait(8));
        // Seven refusals before the success and one after it make eight; load 10 has not been
        // answered yet.
        Assert.Equal(8, ads.Heard().Count(h => h == "InterstitialOnAdFailedToLoad"));
    });
}
