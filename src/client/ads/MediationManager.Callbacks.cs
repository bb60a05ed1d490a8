/*
 * Receives the mediation SDK's callbacks for interstitials, rewarded videos and banners and turns
 * them into the manager's own events, reports and reloads. SubscribeSdkCallbacks routes each SDK
 * event to an instance method, which passes its work to OnMainThread, where handlers run inside
 * Raise. Interstitial and rewarded ads share a pattern: a load clears the retry count, a failed
 * load raises it and schedules another request, and a closed ad asks for the next. The loading,
 * occupied and rewarded flags link these callbacks to the request methods, so the order in which
 * they change matters.
 */
using Quarrio.Client.Services.Device;
using Quarrio.Engine;
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Ads;

/// <summary>
/// The SDK's callbacks. Each does its immediate part where it arrives, which may be an SDK thread, and hands
/// the rest to the main thread, where the events are raised, the reports made and the retries scheduled.
/// </summary>
public sealed partial class MediationManager
{
    /// <summary>
    /// The lambdas read the static instance when a callback arrives, not when they subscribe: a
    /// callback without an instance is dropped, and a new instance is served without subscribing
    /// again. Calling this twice for one SDK would double every event.
    /// </summary>
    static void SubscribeSdkCallbacks(IMediationSdk sdk)
    {
        sdk.Interstitial.Loaded += (unit, _) => instance?.OnInterstitialLoadedEvent(unit);
        sdk.Interstitial.LoadFailed += (unit, error) => instance?.OnInterstitialFailedEvent(unit, error.Code);
        sdk.Interstitial.Displayed += (unit, _) => instance?.OnInterstitialDisplayedEvent(unit);
        sdk.Interstitial.Clicked += (unit, _) => instance?.OnInterstitialClickedEvent(unit);
        sdk.Interstitial.RevenuePaid += (unit, info) => instance?.OnAdRevenuePaidEvent(unit, info);
        sdk.Interstitial.Hidden += (unit, _) => instance?.OnInterstitialHiddenEvent(unit);
        sdk.Interstitial.DisplayFailed += (unit, _, _) => instance?.OnInterstitialAdFailedToDisplayEventHandler(unit);
        sdk.Rewarded.Loaded += (unit, _) => instance?.OnRewardedAdLoadedEvent(unit);
        sdk.Rewarded.LoadFailed += (unit, error) => instance?.OnRewardedAdFailedEvent(unit, error.Code);
        sdk.Rewarded.Displayed += (unit, _) => instance?.OnRewardedAdDisplayedEvent(unit);
        sdk.Rewarded.Clicked += (unit, _) => instance?.OnRewardedAdClickedEvent(unit);
        sdk.Rewarded.RevenuePaid += (unit, info) => instance?.OnAdRevenuePaidEvent(unit, info);
        sdk.Rewarded.Hidden += (unit, _) => instance?.OnRewardedAdHiddenEvent(unit);
        sdk.Rewarded.DisplayFailed += (unit, _, _) => instance?.OnRewardedAdFailedToDisplayEvent(unit);
        sdk.Rewarded.ReceivedReward += (unit, reward, _) => instance?.OnRewardedAdReceivedRewardEvent(unit, reward);
        sdk.Banner.Loaded += (unit, _) => instance?.OnBannerAdLoadedEvent(unit);
        sdk.Banner.LoadFailed += (unit, error) => instance?.OnBannerAdLoadFailedEvent(unit, error.Code);
        sdk.Banner.Clicked += (unit, _) => instance?.OnBannerAdClickedEvent(unit);
        sdk.Banner.Expanded += (unit, _) => instance?.OnBannerAdExpandedEvent(unit);
        sdk.Banner.Collapsed += (unit, _) => instance?.OnBannerAdCollapsedEvent(unit);
    }

    static void OnMainThread(Action part) => VEXORMainThreadDispatcher.RunOnMainThread(part, 0);

    // An event is raised before the adapter's own part that follows it. A handler's error, a script's among them,
    // is logged and ends only that handler, so that the reload, the retry or the report after it still happens.
    static void Raise(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Gives 2 without a network and 4 otherwise. It is read in the main-thread part, so it
    /// reflects the connection when the report is made, not when the load failed.
    /// </summary>
    static int LoadFailure => Application.Reachability == NetworkReachability.NotReachable ? 2 : 4;

    void OnInterstitialLoadedEvent(string adUnitId)
    {
        isInterstitialAdLoading = false;
        // A success ends the run of failures: after two failures the count is 2, a load sets it to
        // 0, and the next failure schedules with 1 again.
        retryAttemptInterstitialAd = 0;
        OnMainThread(() =>
        {
            Raise(() => OnInterstitialAdLoaded?.Invoke(adUnitId));
            Report(SceneInterstitial, 103);
        });
    }

    void OnInterstitialFailedEvent(string adUnitId, int errorCode)
    {
        isInterstitialAdLoading = false;
        OnMainThread(() =>
        {
            Raise(() => OnInterstitialAdLoadFailed?.Invoke(adUnitId, errorCode));
            // Raised before scheduling, so the first failure passes 1 and not 0. The retry is
            // scheduled by method name, and nameof keeps that name right if the method is renamed.
            retryAttemptInterstitialAd++;
            ScheduleRetry(nameof(RequestInterstitialAd), retryAttemptInterstitialAd);
            Report(SceneInterstitial, 104, failure: LoadFailure);
        });
    }

    void OnInterstitialDisplayedEvent(string adUnitId) => OnMainThread(() =>
    {
        Raise(() => OnInterstitialAdOpened?.Invoke(adUnitId));
        Report(SceneInterstitial, 1, withContext: true);
    });

    void OnInterstitialClickedEvent(string adUnitId) => OnMainThread(() => Raise(() => OnInterstitialAdClickedEvent?.Invoke(adUnitId)));

    void OnInterstitialHiddenEvent(string adUnitId)
    {
        // The flag is cleared before the request that follows. Both happen where the callback
        // arrives, so the next load does not wait for the closed event or its handlers.
        isInterstitialAdLoading = false;
        RequestInterstitialAd(false);
        OnMainThread(() =>
        {
            Raise(() => OnInterstitialAdClosed?.Invoke(adUnitId));
            Report(SceneInterstitial, 7, withContext: true);
        });
    }

    void OnInterstitialAdFailedToDisplayEventHandler(string adUnitId)
    {
        // The failed ad is replaced at once; the main-thread part only raises the event and makes
        // no report.
        RequestInterstitialAd(false);
        OnMainThread(() => Raise(() => OnInterstitialAdFailedToDisplayEvent?.Invoke(adUnitId)));
    }

    void OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => OnMainThread(() => Raise(() => OnAdRevenuePaid?.Invoke(adUnitId, RevenueOf(adInfo))));

    /// <summary>
    /// AdsManager.AdRevenuePaid looks up the key "revenue" and stays silent without it, so these
    /// keys must match what handlers read. The currency is fixed, not taken from the SDK's record.
    /// </summary>
    static Dictionary<string, object> RevenueOf(AdInfo adInfo) => new()
    {
        ["revenue"] = adInfo.Revenue,
        ["currency"] = "USD",
        ["adNetwork"] = adInfo.NetworkName,
        ["adFormat"] = adInfo.AdFormat,
        ["adUnitIdentifier"] = adInfo.AdUnitIdentifier,
    };

    void OnRewardedAdLoadedEvent(string adUnitId)
    {
        isRewardedVideoAdLoading = false;
        retryAttemptRewardedAd = 0;
        OnMainThread(() =>
        {
            Raise(() => OnRewardedAdLoaded?.Invoke(adUnitId));
            Report(SceneRewardVideo, 103);
        });
    }

    void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        isRewardedVideoAdLoading = false;
        OnMainThread(() =>
        {
            Raise(() => OnRewardedAdLoadFailed?.Invoke(adUnitId, errorCode));
            // The report comes before the retry is scheduled here, while the interstitial version
            // schedules first; both count the failure before scheduling.
            Report(SceneRewardVideo, 104, failure: LoadFailure);
            retryAttemptRewardedAd++;
            ScheduleRetry(nameof(RequestRewardedVideoAd), retryAttemptRewardedAd);
        });
    }

    void OnRewardedAdDisplayedEvent(string adUnitId) => OnMainThread(() =>
    {
        Raise(() => OnRewardedAdOpened?.Invoke(adUnitId));
        // Set after the opened event, so its handlers still see the earlier values. The reward
        // flag is cleared so that a reward from a previous video cannot count for this one.
        isRewardVideoOccupied = true;
        hasRewarded = false;
        Report(SceneRewardVideo, 3);
    });

    void OnRewardedAdClickedEvent(string adUnitId) => OnMainThread(() => Raise(() => OnRewardedAdClicked?.Invoke(adUnitId)));

    void OnRewardedAdHiddenEvent(string adUnitId) => OnMainThread(() =>
    {
        // Must come before the request at the end, because a request made while the video is
        // occupied is skipped. It also comes before the closed event, so a handler that asks for a
        // new video is not held back by this flag.
        isRewardVideoOccupied = false;
        Raise(() => OnRewardedAdClosed?.Invoke(adUnitId, true));
        hasRewarded = false;
        Report(SceneRewardVideo, 7, withContext: true);
        RequestRewardedVideoAd(s_RVAdUnitId, false);
    });

    void OnRewardedAdFailedToDisplayEvent(string adUnitId)
    {
        // A failure after the video opened finds it occupied: that request is skipped, so the main-thread part
        // clears the flag and asks again, or no rewarded video would ever load again.
        var skipped = isRewardVideoOccupied;
        // Without a stored unit id there is nothing to load, and only the flag and the event
        // remain to be handled.
        if (!string.IsNullOrEmpty(s_RVAdUnitId))
            RequestRewardedVideoAd(s_RVAdUnitId, false);
        OnMainThread(() =>
        {
            isRewardVideoOccupied = false;
            // Asks again only if the first request was skipped. Occupied: the first has no effect
            // and this one loads. Not occupied: the first went through and this one is left out,
            // so one failure does not ask twice.
            if (skipped && !string.IsNullOrEmpty(s_RVAdUnitId))
                RequestRewardedVideoAd(s_RVAdUnitId, false);
            Raise(() => OnRewardedAdFailedToDisplay?.Invoke(adUnitId));
        });
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward) => OnMainThread(() =>
    {
        // Set before the event, so a handler that calls DelayHandleRewardVideoClose gets true.
        hasRewarded = true;
        Raise(() => OnRewardedAdRewarded?.Invoke(adUnitId, reward));
        Report(SceneRewardVideo, 4, withContext: true);
    });

    void OnBannerAdLoadedEvent(string adUnitId) => OnMainThread(() =>
    {
        Raise(() => OnBannerAdLoaded?.Invoke(adUnitId));
        // The banner flags change after the event and on the main thread, unlike the loading flags
        // of the other two kinds, so handlers of this event still see the state from before the
        // load.
        isBannerAdLoaded = true;
        isBannerAdLoading = false;
        Report(SceneBanner, 103);
    });

    void OnBannerAdLoadFailedEvent(string adUnitId, int errorCode) => OnMainThread(() =>
    {
        Raise(() => OnBannerAdLoadFailed?.Invoke(adUnitId, errorCode));
        // A failed load also marks an earlier loaded banner as not loaded. No retry is scheduled
        // here, unlike for the other two kinds.
        isBannerAdLoaded = false;
        isBannerAdLoading = false;
        Report(SceneBanner, 104, failure: LoadFailure);
    });

    void OnBannerAdClickedEvent(string adUnitId) => OnMainThread(() =>
    {
        Raise(() => OnBannerAdClick?.Invoke(adUnitId));
        Report(SceneBanner, 2);
    });

    void OnBannerAdExpandedEvent(string adUnitId) => OnMainThread(() => Raise(() => OnBannerAdExpanded?.Invoke(adUnitId)));

    void OnBannerAdCollapsedEvent(string adUnitId) => OnMainThread(() => Raise(() => OnBannerAdCollapsed?.Invoke(adUnitId)));

    /// <summary>The SDK's older banner callbacks, with the unit id only; not subscribed.</summary>
    public void OnLegacyBannerAdLoaded(string adUnitId) => OnBannerAdLoadedEvent(adUnitId);

    /// <summary>
    /// Goes through the same method as the current callback, so flags, event and report stay
    /// identical for both forms.
    /// </summary>
    public void OnLegacyBannerAdLoadFailed(string adUnitId, int errorCode) => OnBannerAdLoadFailedEvent(adUnitId, errorCode);

    public void OnLegacyBannerAdClicked(string adUnitId) => OnBannerAdClickedEvent(adUnitId);

    /// <summary>Raises the rewarded closed event with the stored unit and whether it rewarded.</summary>
    public void DelayHandleRewardVideoClose()
    {
        // The reward flag is read before it is cleared: after a reward, the first call passes true
        // and a second call passes false. The event is raised directly on the calling thread, not
        // through OnMainThread.
        Raise(() => OnRewardedAdClosed?.Invoke(s_RVAdUnitId, hasRewarded));
        if (hasRewarded)
            hasRewarded = false;
    }

    /// <summary>Feeds one sample revenue record of a rewarded ad through the revenue callback.</summary>
    public void TestOnAdRevenuePaidEvent() =>
        OnAdRevenuePaidEvent(s_RVAdUnitId, new AdInfo(s_RVAdUnitId, "REWARDED", "Sample network", 0.0152));
}
