/*
 * Puts the ad stack through repeated Init calls, early requests, script errors, refused shows and
 * worker-thread callbacks, and checks that events arrive once and later ads still load. A test
 * starts the stack through Lua, scripts the SDK's answers before the load or show they are meant
 * for, then runs game time with Seconds so that the answers arrive. What the scripts got is read
 * with Heard, which empties its list, so the order of reads decides what an assertion sees. The
 * SDK's call list is not emptied, so counts there cover the whole test.
 */
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Tests.Ads;

public class AdFaultTests
{
    [Fact]
    public void A_second_Init_forwards_its_arguments_but_every_event_still_reaches_the_scripts_once() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', '', 7)");
        ads.Run("AdsManager.Instance:Init(false, 'other', 'inter2', 'video2', '', 3)");
        ads.Run("AdsManager.Instance:Init(false, 'other', 'inter2', 'video2', '', 3)");
        ads.Seconds(4);

        // Three Init calls still give each name once; handlers added anew by each call would give
        // it three times.
        Assert.Equal(["RewardVideoOnAdLoaded", "InterstitialOnAdLoaded"], ads.Heard());
        // Consent follows the latest Init, from true to false, while the SDK start and the ad
        // units stay those of the first call.
        Assert.Equal("SetHasUserConsent false", ads.Sdk.Calls.Last(c => c.StartsWith("SetHasUserConsent", StringComparison.Ordinal)));
        Assert.Single(ads.Sdk.Calls, "InitializeSdk");
        Assert.Contains("LoadInterstitial inter", ads.Sdk.Calls);
        Assert.True(MediationManager.GetGDPRAgreedStaus() is false);
    });

    [Fact]
    public void An_adapter_made_early_by_a_readiness_check_does_not_stop_the_sdk_from_starting() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        // With an empty key the SDK does not start, so the adapter can come into being before the
        // SDK runs.
        ads.Run("AdsManager.Instance:Init(true, '', 'inter', 'video', '', 7)");
        Assert.False(MediationManager.Instance.IsInterstitialReady());
        Assert.NotNull(SceneObject.Find(MediationManager.ObjectName));

        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', '', 7)");
        ads.Seconds(4);

        Assert.Single(ads.Sdk.Calls, "InitializeSdk");
        // The Init with a key has to work with the adapter that already exists; a second one would
        // show up here.
        Assert.Single(SceneObject.FindAll<MediationManager>());
        Assert.Equal(["RewardVideoOnAdLoaded", "InterstitialOnAdLoaded"], ads.Heard());
    });

    [Fact]
    public void An_interstitial_asked_for_before_the_sdk_started_is_not_asked_for_and_later_ones_load() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.Run("AdsManager.Instance:Init(true, '', 'inter', 'video', '', 7)");
        ads.Run("AdsManager.Instance:RequestInterstitialAd()");
        ads.Seconds(1);
        // The early request is dropped rather than queued: it causes no SDK load and no report
        // record. The loads further down come from the Init with a key.
        Assert.DoesNotContain(ads.Sdk.Calls, c => c.StartsWith("Load", StringComparison.Ordinal));
        Assert.Empty(ads.Reports());

        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', '', 7)");
        ads.Seconds(4);
        Assert.Equal(["RewardVideoOnAdLoaded", "InterstitialOnAdLoaded"], ads.Heard());
        Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowInterstitialAd(1)"));
        ads.Seconds(0.1);
        ads.Sdk.Close();
        ads.Seconds(1);
        // Closing the ad leads to the next load, so the last event heard is a fresh
        // InterstitialOnAdLoaded and not the closing itself.
        Assert.Equal("InterstitialOnAdLoaded", ads.Heard()[^1]);
        ads.Game.AssertNoErrors();
    });

    [Fact]
    public void A_second_Init_with_other_units_leaves_every_request_on_the_units_the_sdk_started_with() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        // Refuses one load, the first one Init causes. The next request has no scripted answer and
        // succeeds.
        ads.Sdk.ScriptLoads(AdFormat.Interstitial, Sdk.SdkAnswer.Refuse);
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', 'banner', 7)");
        ads.Run("AdsManager.Instance:Init(true, 'other', 'inter2', 'video2', 'banner2', 7)");
        ads.Seconds(4);
        Assert.Contains("InterstitialOnAdFailedToLoad", ads.Heard());

        // Between the failure and its retry, so that the script's request is the one that loads.
        ads.Run("AdsManager.Instance:RequestInterstitialAd()");
        VEXSAdManager.Instance.RequestBanner();
        // The two loads are the refused one and the script's own. The automatic retry would make a
        // third, so this has to be checked before its 2 s wait is over.
        Assert.Equal(2, ads.Sdk.Calls.Count(c => c == "LoadInterstitial inter"));
        Assert.Equal(2, ads.Sdk.Calls.Count(c => c == "CreateBanner banner 1"));
        ads.Seconds(1);
        Assert.Contains("InterstitialOnAdLoaded", ads.Heard());
        Assert.DoesNotContain(ads.Sdk.Calls, c => c.Contains("inter2", StringComparison.Ordinal) || c.Contains("video2", StringComparison.Ordinal) || c.Contains("banner2", StringComparison.Ordinal));
    });

    [Fact]
    public void A_script_error_when_a_rewarded_video_closes_is_logged_and_the_next_video_still_loads() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.InitAndLoad();
        // Replaces the listening function, so RewardVideoOnAdClosed no longer appears in Heard.
        // The closing shows only as a logged error, one for each of the two shows.
        ads.Run("AdsManager.RewardVideoOnAdClosed = function() error('closing went wrong') end");
        for (var show = 0; show < 2; show++)
        {
            Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0)"));
            ads.Seconds(1);
            ads.Sdk.Skip();
            ads.Seconds(1);
            Assert.Equal(["WatchVideoShowState false", "WatchVideoShow false", "RewardVideoOnAdLoaded"], ads.Heard()[^3..]);
        }
        Assert.Equal(2, ads.Game.Errors.Count(e => e.Contains("closing went wrong", StringComparison.Ordinal)));
        // Five characters hold scene, action and failure when scene and action have one digit
        // each, which leaves the two reserve values out of the comparison. A record such as "5 101
        // 0 0 0" is cut to "5 101" and cannot match.
        Assert.Contains("5 7 0", ads.Reports().Select(r => r[..5]));
    });

    /// <summary>
    /// The static lambda can capture nothing, so the row's values go through Isolated.Run as
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("InterstitialOnAdFailedToLoad", "LoadInterstitial inter")]
    [InlineData("RewardVideoOnAdFailedToLoaded", "LoadRewardedAd video")]
    public void A_script_error_on_a_failed_load_offline_does_not_stop_the_retries(string function, string load) => Isolated.Run(function, load, static (function, load) =>
    {
        var loaded = function.StartsWith("Interstitial", StringComparison.Ordinal) ? "InterstitialOnAdLoaded" : "RewardVideoOnAdLoaded";
        using var ads = new AdStack();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        // The Lua global raised lets the error happen on the first failure only, which is why one
        // logged error is expected although three loads fail. The replacement does not write to
        // heard either.
        ads.Run($"AdsManager.{function} = function() if not raised then raised = true error('no network, no ad') end end");
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', '', 7)");

        // The first load at 3.2 s, then retries 2 and 4 s after each failure.
        ads.Seconds(11);
        // Waits of 2 s and 4 s put the third load at 3.2 + 2 + 4 = 9.2 s plus the time the
        // failures take, inside the 11 s run. Had the script error broken the retry chain, the
        // count would stay at 1.
        Assert.Equal(3, ads.Sdk.Calls.Count(c => c == load));
        Assert.Single(ads.Game.Errors, e => e.Contains("no network, no ad", StringComparison.Ordinal));
        Application.ReachabilityOverride = null;
        ads.Seconds(10);
        Assert.Contains(loaded, ads.Heard());
    });

    [Fact]
    public void A_display_failure_after_the_video_opened_leaves_later_rewarded_videos_loading() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.InitAndLoad();
        ads.Run("AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0)");
        ads.Seconds(1);
        ads.Sdk.FailShowingAd();
        ads.Seconds(0.1);
        // A failure after opening ends in RewardVideoShowFailed, without the two "false" states
        // and the RewardVideoCanNotShow that a refusal before opening gives.
        Assert.Equal(["WatchVideoShowState true", "WatchVideoShow true", "RewardVideoOnAdOpening", "AdRevenuePaid 0.02", "RewardVideoShowFailed"], ads.Heard());

        ads.Seconds(1);
        Assert.Equal(["RewardVideoOnAdLoaded"], ads.Heard());
        Assert.Equal(true, ads.Lua.DoString("return AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0)"));
    });

    [Fact]
    public void Display_failures_before_the_video_opens_are_reported_once_per_show_request() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.InitAndLoad();
        ads.Sdk.ScriptShows(AdFormat.Rewarded, Sdk.SdkAnswer.Refuse);
        ads.Run("AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0)");
        ads.Seconds(0.1);
        // A second failure for the same show request; the five entries below hold
        // RewardVideoCanNotShow just once, so the repeat is swallowed.
        ads.Run("AdsManager.Instance:HandleRewardBaseVideoCanNotShow()");
        Assert.Equal(["WatchVideoShowState true", "WatchVideoShow true", "WatchVideoShowState false", "WatchVideoShow false", "RewardVideoCanNotShow"], ads.Heard());

        ads.Seconds(1);
        // Throws away what the scripts heard during the last second, so that the next assertion
        // sees the second show alone.
        ads.Heard();
        // No frame runs between the show and the failure. The new show request makes a failure
        // reportable again, so the same five entries return.
        ads.Run("AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0) AdsManager.Instance:HandleRewardBaseVideoCanNotShow()");
        Assert.Equal(["WatchVideoShowState true", "WatchVideoShow true", "WatchVideoShowState false", "WatchVideoShow false", "RewardVideoCanNotShow"], ads.Heard());
    });

    [Fact]
    public void Every_script_call_is_on_the_main_thread_when_the_sdk_calls_back_on_its_own() => Isolated.Run(static () =>
    {
        var threads = new List<bool>();
        void Note() => threads.Add(Runtime.IsMainThread);
        // These handlers are added before Init, since later ones hear nothing. Each notes whether
        // it runs on the main thread.
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdLoaded += Note;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdRewarded += _ => Note();
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdClosed += Note;
        VEXSAdManager.VEXORAbstractAdAdRevenuePaid += (_, _) => Note();
        using var ads = new AdStack(CallbackThread.Worker);
        ads.Run("AdsManager.Instance:Init(true, 'key', '', 'video', '', 7)");
        // Callbacks start on a worker thread, so a fixed number of frames cannot tell when one has
        // arrived; the test waits for a condition instead.
        void Until(Func<bool> condition) => ads.Game.Eventually(condition);

        Until(() => ads.Sdk.IsRewardedAdReady("video") && threads.Count == 1);
        ads.Run("AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0)");
        ads.Seconds(5.5);
        // One note from the load, then one each for the revenue and the reward make three; closing
        // adds the fourth.
        Until(() => threads.Count == 3);
        ads.Sdk.Close();
        Until(() => threads.Count == 4);

        Assert.All(threads, Assert.True);
        // Skip(1) drops the RewardVideoOnAdLoaded heard before the show.
        Assert.Equal(["WatchVideoShowState true", "WatchVideoShow true", "RewardVideoOnAdOpening", "AdRevenuePaid 0.02", "RewardVideoOnAdRewarded 1",
            "WatchVideoShowState false", "WatchVideoShow false", "RewardVideoOnAdClosed"], ads.Heard().Skip(1));
        ads.Game.AssertNoErrors();
    });
}
