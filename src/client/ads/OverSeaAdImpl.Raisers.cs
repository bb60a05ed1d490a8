/*
 * Offers static entry points that raise the ad interface's events by hand. Each looks up the
 * single instance and calls the same kind of switch method that the adapter's handlers use, so
 * listeners cannot tell the two routes apart. They bypass the mediation adapter: no ad is loaded
 * or shown, no loading flag changes and the adapter writes no report record.
 */
namespace Quarrio.Client.Ads;

/// <summary>One raiser per interface event, on the single instance; nothing in the system calls them.</summary>
public sealed partial class OverSeaAdImpl
{
    public static void HandleOnInterstitialOnAdLoaded() => Instance.switchVEXORAbstractAdInterstitialOnAdLoaded();

    /// <summary>
    /// Takes no error code, since the interface's event carries none.
    /// </summary>
    public static void HandleOnInterstitialOnAdFailedToLoad() => Instance.switchVEXORAbstractAdInterstitialOnAdFailedToLoad();

    public static void HandleOnInterstitialOnAdOpening() => Instance.switchVEXORAbstractAdInterstitialOnAdOpening();

    public static void HandleOnInterstitialOnAdClosed() => Instance.switchVEXORAbstractAdInterstitialOnAdClosed();

    public static void HandleOnInterstitialOnAdClick() => Instance.switchVEXORAbstractAdInterstitialOnAdClick();

    public static void HandleOnInterstitialShowFailed() => Instance.switchVEXORAbstractAdInterstitialShowFailed();

    public static void HandleRewardVideoOnAdLoaded() => Instance.switchVEXORAbstractAdRewardVideoOnAdLoaded();

    public static void HandleRewardVideoOnAdFailedToLoad() => Instance.switchVEXORAbstractAdRewardVideoOnAdFailedToLoad();

    public static void HandleRewardVideoOnAdOpening() => Instance.switchVEXORAbstractAdRewardVideoOnAdOpening();

    public static void HandleRewardVideoOnAdClosed() => Instance.switchVEXORAbstractAdRewardVideoOnAdClosed();

    /// <summary>
    /// The caller chooses the flag here, so listeners can receive false, whereas the adapter's
    /// route passes only true.
    /// </summary>
    public static void HandleRewardVideoOnAdRewarded(bool isHaveVideoReward) => Instance.switchVEXORAbstractAdRewardVideoOnAdRewarded(isHaveVideoReward);

    public static void HandleRewardVideoOnAdClick() => Instance.switchVEXORAbstractAdRewardVideoOnAdClick();

    public static void HandleRewardVideoShowFailed() => Instance.switchVEXORAbstractAdRewardVideoShowFailed();

    /// <summary>
    /// No adapter event leads to this one: a rewarded show that finds no ad ready returns false and
    /// reports action 10 instead.
    /// </summary>
    public static void HandleRewardVideoCanNotShow() => Instance.switchVEXORAbstractAdRewardVideoCanNotShow();

    public static void HandleBannerOnAdLoaded() => Instance.switchVEXORAbstractAdBannerOnAdLoaded();

    public static void HandleBannerOnAdFailedToLoad() => Instance.switchVEXORAbstractAdBannerOnAdFailedToLoad();

    public static void HandleBannerOnAdClick() => Instance.switchVEXORAbstractAdBannerOnAdClick();

    /// <summary>
    /// The adapter's handlers do not raise the banner's opening, closed and leaving-application
    /// events, so these three raisers are a separate way to reach them.
    /// </summary>
    public static void HandleBannerOnAdOpening() => Instance.switchVEXORAbstractAdBannerOnAdOpening();

    public static void HandleBannerOnAdClosed() => Instance.switchVEXORAbstractAdBannerOnAdClosed();

    public static void HandleBannerOnAdLeavingApplication() => Instance.switchVEXORAbstractAdBannerOnAdLeavingApplication();

    /// <summary>
    /// Both arguments are handed on unchanged, as in the adapter's revenue handler.
    /// </summary>
    public static void HandleAdRevenuePaid(string adUnitId, Dictionary<string, object> adInfo) => Instance.switchVEXORAbstractAdRevenuePaid(adUnitId, adInfo);
}
