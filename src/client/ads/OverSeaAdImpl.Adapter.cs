/*
 * Connects the mediation adapter's static events to the ad interface. Subscribe attaches one
 * static handler per event, and each handler that forwards looks up the single instance when it
 * runs and calls the matching switch method on it. Because the instance is not captured at
 * subscription, the handlers go on working if the component is replaced. Details the interface has
 * no place for, such as error codes, are dropped here.
 */
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Ads;

/// <summary>The adapter's events turned into the interface's, raised on the single instance; unit ids go only with the revenue.</summary>
public sealed partial class OverSeaAdImpl
{
    /// <summary>
    /// Must run only once, since each further run would attach every handler again and raise each
    /// interface event twice. Initialize guards this with its subscribed flag and calls it before
    /// starting the adapter, so that events raised during the start are not missed.
    /// </summary>
    static void Subscribe()
    {
        MediationManager.OnSdkInitialized += OnSdkInitialized;
        MediationManager.OnInterstitialAdLoaded += OnInterstitialAdLoaded;
        MediationManager.OnInterstitialAdLoadFailed += OnInterstitialAdLoadFaile;
        MediationManager.OnInterstitialAdClosed += OnInterstitialAdClosed;
        MediationManager.OnInterstitialAdOpened += OnInterstitialAdOpened;
        MediationManager.OnInterstitialAdClickedEvent += OnInterstitialAdClick;
        MediationManager.OnInterstitialAdFailedToDisplayEvent += OnInterstitialAdFailedToDisplay;
        MediationManager.OnRewardedAdLoaded += OnRewardedAdLoaded;
        MediationManager.OnRewardedAdLoadFailed += OnRewardedAdLoadFailed;
        MediationManager.OnRewardedAdOpened += OnRewardedAdOpened;
        MediationManager.OnRewardedAdClosed += OnRewardedAdClosed;
        MediationManager.OnRewardedAdRewarded += OnRewardedAdRewarded;
        MediationManager.OnRewardedAdClicked += OnRewardedAdClicked;
        MediationManager.OnRewardedAdFailedToDisplay += OnRewardedAdFailedToDisplay;
        MediationManager.OnBannerAdLoaded += OnBannerAdLoaded;
        MediationManager.OnBannerAdLoadFailed += OnBannerAdLoadFailed;
        MediationManager.OnBannerAdClick += OnBannerAdClick;
        MediationManager.OnBannerAdExpanded += OnBannerAdExpanded;
        MediationManager.OnBannerAdCollapsed += OnBannerAdCollapsed;
        MediationManager.OnAdRevenuePaid += OnAdRevenuePaid;
    }

    /// <summary>
    /// SDK start has no counterpart raised here; the adapter schedules the first loads itself.
    /// </summary>
    static void OnSdkInitialized(SdkConfiguration configuration)
    {
    }

    static void OnInterstitialAdLoaded(string adUnitId) => Instance.switchVEXORAbstractAdInterstitialOnAdLoaded();

    /// <summary>
    /// The error code stops here, so listeners learn that the load failed but not why.
    /// </summary>
    static void OnInterstitialAdLoadFaile(string adUnitId, int errorCode) => Instance.switchVEXORAbstractAdInterstitialOnAdFailedToLoad();

    static void OnInterstitialAdClosed(string adUnitId) => Instance.switchVEXORAbstractAdInterstitialOnAdClosed();

    static void OnInterstitialAdOpened(string adUnitId) => Instance.switchVEXORAbstractAdInterstitialOnAdOpening();

    static void OnInterstitialAdClick(string adUnitId) => Instance.switchVEXORAbstractAdInterstitialOnAdClick();

    static void OnInterstitialAdFailedToDisplay(string adUnitId) => Instance.switchVEXORAbstractAdInterstitialShowFailed();

    static void OnRewardedAdLoaded(string adUnitId) => Instance.switchVEXORAbstractAdRewardVideoOnAdLoaded();

    static void OnRewardedAdLoadFailed(string adUnitId, int errorCode) => Instance.switchVEXORAbstractAdRewardVideoOnAdFailedToLoad();

    static void OnRewardedAdOpened(string adUnitId) => Instance.switchVEXORAbstractAdRewardVideoOnAdOpening();

    /// <summary>
    /// Raised whether or not a reward was earned; the flag is not passed on, so listeners must take
    /// the reward from the rewarded event.
    /// </summary>
    static void OnRewardedAdClosed(string adUnitId, bool hasRewarded) => Instance.switchVEXORAbstractAdRewardVideoOnAdClosed();

    /// <summary>
    /// The argument is the constant true because this runs only when the adapter announces a
    /// reward; the reward's own details are not forwarded.
    /// </summary>
    static void OnRewardedAdRewarded(string adUnitId, AdReward reward) => Instance.switchVEXORAbstractAdRewardVideoOnAdRewarded(true);

    static void OnRewardedAdClicked(string adUnitId) => Instance.switchVEXORAbstractAdRewardVideoOnAdClick();

    static void OnRewardedAdFailedToDisplay(string adUnitId) => Instance.switchVEXORAbstractAdRewardVideoShowFailed();

    static void OnBannerAdLoaded(string adUnitId) => Instance.switchVEXORAbstractAdBannerOnAdLoaded();

    static void OnBannerAdLoadFailed(string adUnitId, int errorCode) => Instance.switchVEXORAbstractAdBannerOnAdFailedToLoad();

    static void OnBannerAdClick(string adUnitId) => Instance.switchVEXORAbstractAdBannerOnAdClick();

    /// <summary>
    /// Expanding and collapsing a banner raise nothing on the interface, and neither is mapped to
    /// its opening or closed event.
    /// </summary>
    static void OnBannerAdExpanded(string adUnitId)
    {
    }

    static void OnBannerAdCollapsed(string adUnitId)
    {
    }

    /// <summary>
    /// The dictionary goes on as the same object, so a listener that changes it changes it for the
    /// others too.
    /// </summary>
    static void OnAdRevenuePaid(string adUnitId, Dictionary<string, object> adInfo) => Instance.switchVEXORAbstractAdRevenuePaid(adUnitId, adInfo);
}
