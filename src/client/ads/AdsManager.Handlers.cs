/*
 * Connects the dispatcher's static ad events to script functions and to the three listener
 * delegates. Init calls RegisterAdEvents before it initializes the dispatcher, so events raised
 * during start-up already find their handlers. Most handlers only forward a function name through
 * Call, while the rewarded-video ones also keep two flags that ShowRewardVideoAd clears at the
 * start of each request. Those flags decide whether a failure is reported as one of an open video
 * or as a video that could not be shown.
 */
using Quarrio.Lua;

namespace Quarrio.Client.Ads;

/// <summary>The handlers of the dispatcher's events: each calls its script function of the module "AdsManager".</summary>
public sealed partial class AdsManager
{
    void RegisterAdEvents()
    {
        // Init can be called again by scripts; without this check each event would gain a second
        // copy of its handler and every script function would run twice per event.
        if (isRegistered)
            return;
        isRegistered = true;
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdLoaded += HandleOnAdLoaded;
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdFailedToLoad += HandleOnAdFailedToLoad;
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdOpening += HandleOnAdOpened;
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdClosed += HandleOnAdClosed;
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdClick += HandleOnAdOnAdClick;
        VEXSAdManager.VEXSAdManagerAdInterstitialShowFailed += HandleOnAdShowFailed;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdLoaded += HandleRewardBasedVideoLoaded;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdFailedToLoaded += HandleRewardBasedVideoFailedToLoaded;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdClosed += HandleRewardBasedVideoClosed;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdOpening += HandleRewardBasedVideoOpened;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdRewarded += HandleRewardBasedVideoRewarded;
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdClick += HandleRewardBasedVideoLeftApplication;
        VEXSAdManager.VEXSAdManagerAdRewardVideoShowFailed += HandleRewardBasedVideoShowFailed;
        VEXSAdManager.VEXSAdManagerAdRewardVideoCanNotShow += HandleRewardBaseVideoCanNotShow;
        VEXSAdManager.VEXSAdManagerAdBannerOnAdLoaded += HandleBannerLoaded;
        VEXSAdManager.VEXSAdManagerAdBannerOnAdFailedToLoad += HandleBannerFailedToLoad;
        VEXSAdManager.VEXSAdManagerAdBannerOnAdClick += HandleBannerClick;
        VEXSAdManager.VEXSAdManagerAdBannerOnAdOpening += HandleBannerOpening;
        VEXSAdManager.VEXSAdManagerAdBannerOnAdClosed += HandleBannerClosed;
        VEXSAdManager.VEXSAdManagerAdBannerOnAdLeavingApplication += HandleBannerLeavingApplication;
        VEXSAdManager.VEXORAbstractAdAdRevenuePaid += AdRevenuePaid;
    }

    [Script]
    public void HandleOnAdLoaded() => Call("InterstitialOnAdLoaded");

    [Script]
    public void HandleOnAdFailedToLoad() => Call("InterstitialOnAdFailedToLoad");

    [Script]
    public void HandleOnAdOpened()
    {
        // The script function runs before the listener hears true, and the close handler keeps the
        // same order with false.
        Call("InterstitialOnAdOpening");
        InterstitialAdShowState?.Invoke(true);
    }

    [Script]
    public void HandleOnAdClosed()
    {
        Call("InterstitialOnAdClosed");
        InterstitialAdShowState?.Invoke(false);
    }

    [Script]
    public void HandleOnAdOnAdClick() => Call("InterstitialOnAdClick");

    [Script]
    public void HandleOnAdShowFailed() => Call("InterstitialShowFailed");

    [Script]
    public void HandleRewardBasedVideoLoaded() => Call("RewardVideoOnAdLoaded");

    /// <summary>
    /// The function name ends in "FailedToLoaded", unlike the interstitial "FailedToLoad"; the
    /// script module must define exactly this spelling.
    /// </summary>
    [Script]
    public void HandleRewardBasedVideoFailedToLoaded() => Call("RewardVideoOnAdFailedToLoaded");

    [Script]
    public void HandleRewardBasedVideoClosed()
    {
        // Cleared first, so a show failure that arrives after the close is treated as "could not
        // be shown". Here the listeners hear false before the script function runs, the reverse of
        // the interstitial handlers.
        isRewardVideoAdOpen = false;
        WatchVideoShowState?.Invoke(false);
        WatchVideoShow?.Invoke(false);
        Call("RewardVideoOnAdClosed");
    }

    [Script]
    public void HandleRewardBasedVideoOpened()
    {
        // From here until the close or the next show request, a show failure goes to the scripts
        // as RewardVideoShowFailed.
        isRewardVideoAdOpen = true;
        Call("RewardVideoOnAdOpening");
    }

    /// <summary>The scripts hear the reward as the integer 1 or 0.</summary>
    [Script]
    public void HandleRewardBasedVideoRewarded(bool isHaveVideoReward) => Call("RewardVideoOnAdRewarded", isHaveVideoReward ? 1 : 0);

    [Script]
    public void HandleRewardBasedVideoLeftApplication() => Call("RewardVideoOnAdClick");

    [Script]
    public void HandleRewardBasedVideoShowFailed()
    {
        // With the video open, the scripts alone are told and the listeners keep their last value.
        // With it not open, the failure takes the once-per-request path, which also tells the
        // listeners false.
        if (isRewardVideoAdOpen)
            Call("RewardVideoShowFailed");
        else
            HandleRewardVideoShowException();
    }

    [Script]
    public void HandleRewardBaseVideoCanNotShow() => HandleRewardVideoShowException();

    [Script]
    public void HandleRewardBasedVideoStarted()
    {
    }

    /// <summary>
    /// The banner handlers are subscribed but empty, so banner events end here and reach no script
    /// function.
    /// </summary>
    [Script]
    public void HandleBannerLoaded()
    {
    }

    [Script]
    public void HandleBannerFailedToLoad()
    {
    }

    [Script]
    public void HandleBannerClick()
    {
    }

    [Script]
    public void HandleBannerOpening()
    {
    }

    [Script]
    public void HandleBannerClosed()
    {
    }

    [Script]
    public void HandleBannerLeavingApplication()
    {
    }

    /// <summary>The revenue reaches the scripts as a number, when the record has one.</summary>
    [Script]
    public void AdRevenuePaid(string adUnitId, Dictionary<string, object> adInfoDictionary)
    {
        // A null record or one without "revenue" makes no call. The invariant culture matters if
        // the value is a text: "0.0152" must not be read with a decimal comma. The ad unit id is
        // not passed on.
        if (adInfoDictionary is not null && adInfoDictionary.TryGetValue("revenue", out var revenue))
            Call("AdRevenuePaid", Convert.ToDouble(revenue, System.Globalization.CultureInfo.InvariantCulture));
    }

    // At most one report per show request.
    void HandleRewardVideoShowException()
    {
        // If "can not show" and then "show failed" arrive for one request while the video is not
        // open, the first sets the flag and reports, and the second stops here. ShowRewardVideoAd
        // clears the flag for the next request.
        if (hasHandleShowFailed)
            return;
        // Set before the listeners and the script run, so a failure raised from within those calls
        // is not reported again.
        hasHandleShowFailed = true;
        WatchVideoShowState?.Invoke(false);
        WatchVideoShow?.Invoke(false);
        Call("RewardVideoCanNotShow");
    }
}
