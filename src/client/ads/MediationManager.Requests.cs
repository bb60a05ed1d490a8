/*
 * Starts ad loads for the interstitial, rewarded and banner units, at once, after three seconds or
 * after a back-off. Interstitial and rewarded requests report the call, ask the SDK whether an ad
 * is ready, check the loading flag and only then load, so repeated calls do not stack loads. The
 * banner path skips those checks. The unit ids are static and a started load stores the id it
 * used, which later shows and parameterless requests then use.
 */
using System.Collections;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Ads;

public sealed partial class MediationManager
{
    public const int SceneInterstitial = 1;
    public const int SceneRewardVideo = 5;
    public const int SceneBanner = 6;

    /// <summary>The parameterless request that the back-off calls by name.</summary>
    public void RequestInterstitialAd() => RequestInterstitialAd(false);

    public void RequestInterstitialAd(bool isRetry)
    {
        // With no unit id this does nothing at all, whereas the overload below still reports the
        // call before it returns.
        if (!string.IsNullOrEmpty(s_ISAdUnitId))
            RequestInterstitialAd(s_ISAdUnitId, isRetry);
    }

    public void RequestInterstitialAd(string adUnitId, bool isRetry)
    {
        // Reported before the stamp is renewed, because the record's interval runs from the
        // previous call; the other order would always give about 0.
        Report(SceneInterstitial, 101);
        lastCallRequestISTime = GetTimeStamp(true);
        if (string.IsNullOrEmpty(adUnitId))
            return;
        // The outcome is 105 when an ad is ready, 106 when a load is already running and 8 when
        // this call starts one.
        int action;
        if (Sdk.IsInterstitialReady(adUnitId))
            action = 105;
        else if (isInterstitialAdLoading)
            action = 106;
        else
        {
            s_ISAdUnitId = adUnitId;
            Sdk.LoadInterstitial(adUnitId);
            requestISTime = GetTimeStamp(true);
            isInterstitialAdLoading = true;
            action = 8;
        }
        Report(SceneInterstitial, action);
    }

    public void RequestRewardedVideoAd()
    {
        if (!string.IsNullOrEmpty(s_RVAdUnitId))
            RequestRewardedVideoAd(s_RVAdUnitId, false);
    }

    public void RequestRewardedVideoAd(string adUnitId, bool isRetry)
    {
        Report(SceneRewardVideo, 101);
        lastCallRequestRVTime = GetTimeStamp(true);
        if (string.IsNullOrEmpty(adUnitId))
            return;
        int action;
        // An occupied rewarded video counts as ready, so no load starts until a show clears the
        // flag.
        if (Sdk.IsRewardedAdReady(adUnitId) || isRewardVideoOccupied)
            action = 105;
        else if (isRewardedVideoAdLoading)
            action = 106;
        else
        {
            s_RVAdUnitId = adUnitId;
            Sdk.LoadRewardedAd(adUnitId);
            requestRVTime = GetTimeStamp(true);
            isRewardedVideoAdLoading = true;
            action = 8;
        }
        Report(SceneRewardVideo, action);
    }

    public void RequestBannerAd()
    {
        if (!string.IsNullOrEmpty(s_BannerAdUnitId))
            RequestBannerAd(s_BannerAdUnitId);
    }

    /// <summary>Creates the banner anew each time, loaded or not.</summary>
    public void RequestBannerAd(string adUnitId)
    {
        s_BannerAdUnitId = adUnitId;
        requestBannerTime = GetTimeStamp(true);
        // The flags change before the SDK is called, so from here until the banner loads
        // ShowBanner reports a failure with value 1.
        isBannerAdLoaded = false;
        isBannerAdLoading = true;
        Sdk.SetBannerExtraParameter(adUnitId, "adaptive_banner", "false");
        Sdk.SetBannerWidth(adUnitId, 640);
        // The position is read only here, so a changed position takes effect at the next banner
        // request.
        Sdk.CreateBanner(adUnitId, s_BannerViewPosition);
        Report(SceneBanner, 8);
    }

    /// <summary>
    /// The unit id is captured now, but readiness and the loading flag are checked when the pause
    /// ends.
    /// </summary>
    public void RequestInterstitialAdDelay(string adUnitId, bool isRetry) => StartRoutine(After3Seconds(() => RequestInterstitialAd(adUnitId, isRetry)));

    public void RequestRewardedVideoAdDelay(string adUnitId, bool isRetry) => StartRoutine(After3Seconds(() => RequestRewardedVideoAd(adUnitId, isRetry)));

    static IEnumerator After3Seconds(Action request)
    {
        yield return Wait.Seconds(3.0f);
        request();
    }

    /// <summary>Game seconds before a failed load is asked again: 2, 4, 8, 16, 32, then 64 for every further failure.</summary>
    static readonly Backoff ReloadPauses = new(First: 2, Longest: 64);

    /// <summary>
    /// The request is a method name in text, so renaming that method means changing the callers'
    /// string too.
    /// </summary>
    void ScheduleRetry(string request, int failures) => CallLater(request, ReloadPauses.After(failures));
}
