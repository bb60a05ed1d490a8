/*
 * Declares the static events through which the mediation adapter announces SDK start, loads,
 * shows, clicks, rewards and revenue. Being static, they outlive the adapter component, so a
 * handler stays attached until it is removed, and one added twice runs twice. OverSeaAdImpl
 * attaches its handlers before it initialises the adapter, and they take the string argument as
 * the ad unit id.
 */
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Ads;

public sealed partial class MediationManager
{
#pragma warning disable CS0067 // Declared for the banner revenue, which is not subscribed.
    public static event Action<SdkConfiguration>? OnSdkInitialized;
    public static event Action<string>? OnInterstitialAdLoaded;
    public static event Action<string, int>? OnInterstitialAdLoadFailed;
    public static event Action<string>? OnInterstitialAdClosed;
    public static event Action<string>? OnInterstitialAdOpened;
    public static event Action<string>? OnInterstitialAdClickedEvent;
    public static event Action<string>? OnInterstitialAdFailedToDisplayEvent;
    /// <summary>
    /// OverSeaAdImpl forwards revenue from this event, passing the unit id and the dictionary on
    /// unchanged.
    /// </summary>
    public static event Action<string, Dictionary<string, object>>? OnAdRevenuePaid;
    public static event Action<string>? OnRewardedAdLoaded;
    public static event Action<string, int>? OnRewardedAdLoadFailed;
    public static event Action<string>? OnRewardedAdOpened;
    public static event Action<string, bool>? OnRewardedAdClosed;
    public static event Action<string, AdReward>? OnRewardedAdRewarded;
    public static event Action<string>? OnRewardedAdClicked;
    public static event Action<string>? OnRewardedAdFailedToDisplay;
    public static event Action<string>? OnBannerAdLoaded;
    public static event Action<string, int>? OnBannerAdLoadFailed;
    public static event Action<string>? OnBannerAdClick;
    public static event Action<string>? OnBannerAdRevenuePaid;
    public static event Action<string>? OnBannerAdExpanded;
    public static event Action<string>? OnBannerAdCollapsed;
#pragma warning restore CS0067
}
