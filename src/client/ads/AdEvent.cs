namespace Quarrio.Client.Ads;

/// <summary>The twenty-one ad events that the dispatcher and every ad implementation carry, in their order.</summary>
public enum AdEvent
{
    InterstitialOnAdLoaded,
    InterstitialOnAdFailedToLoad,
    InterstitialOnAdOpening,
    InterstitialOnAdClosed,
    InterstitialOnAdClick,
    InterstitialShowFailed,
    RewardVideoOnAdLoaded,
    RewardVideoOnAdFailedToLoad,
    RewardVideoOnAdOpening,
    RewardVideoOnAdClosed,
    RewardVideoOnAdRewarded,
    RewardVideoOnAdClick,
    RewardVideoShowFailed,
    RewardVideoCanNotShow,
    BannerOnAdLoaded,
    BannerOnAdFailedToLoad,
    BannerOnAdClick,
    BannerOnAdOpening,
    BannerOnAdClosed,
    BannerOnAdLeavingApplication,
    AdRevenuePaid,
}
