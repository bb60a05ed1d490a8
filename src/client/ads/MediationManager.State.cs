/*
 * Holds the adapter's loading flags, time stamps and show contexts, with small queries over them.
 * These are instance fields and start empty with a new component, while the unit ids are static
 * and survive it. The request, show and report methods all share this state.
 */
namespace Quarrio.Client.Ads;

public sealed partial class MediationManager
{
    bool isInterstitialAdLoading;
    bool isRewardedVideoAdLoading;
    bool isBannerAdLoading;
    bool isBannerAdLoaded;
    bool isRewardVideoOccupied;
    bool hasRewarded;
    int retryAttemptInterstitialAd;
    int retryAttemptRewardedAd;
    /// <summary>
    /// Load starts in whole seconds, set when the SDK is asked to load; the last-call stamps below
    /// also move when no load or show follows.
    /// </summary>
    long requestISTime;
    long requestRVTime;
    long requestBannerTime;
    long lastCallRequestISTime;
    long lastCallRequestRVTime;
    long lastCallShowISTime;
    long lastCallShowRVTime;
    long lastCallShowBannerTime;
    ShowContext interstitialContext;
    ShowContext rewardVideoContext;
    ShowContext bannerContext;

    /// <summary>The report context a script passes with a show request.</summary>
    readonly record struct ShowContext(long scene1, int cid, int completion, int retry_show);

    public bool IsInterstitialAdLoading() => isInterstitialAdLoading;

    public bool IsRewardedVideoAdLoading() => isRewardedVideoAdLoading;

    /// <summary>
    /// Answered from the adapter's own flag, unlike the other two kinds, whose readiness the SDK is
    /// asked for.
    /// </summary>
    public bool IsBannerReady() => isBannerAdLoaded;

    public bool IsInterstitialReady() => Sdk.IsInterstitialReady(s_ISAdUnitId);

    public bool IsRewardedVideoReady() => Sdk.IsRewardedAdReady(s_RVAdUnitId);

    /// <summary>
    /// Only swaps the id: nothing is loaded, and the loading flag is left as it was.
    /// </summary>
    public void ResetInterstitialAdUnitId(string adUnitId) => s_ISAdUnitId = adUnitId;

    public void ResetRewardVideoAdUnitId(string adUnitId) => s_RVAdUnitId = adUnitId;

    public float GetAdaptiveBannerHeight(float width) => Sdk.GetAdaptiveBannerHeight(width);

    public void HideBanner() => Sdk.HideBanner(s_BannerAdUnitId);

    /// <summary>Whole seconds (or milliseconds) since 1970 UTC, rounded to the nearest, halves to even.</summary>
    public long GetTimeStamp(bool bSecondsflag)
    {
        var since = Quarrio.Engine.Time.UtcNow - DateTimeOffset.UnixEpoch;
        // For example, 1.5 seconds gives 2, and so does 2.5.
        return Convert.ToInt64(bSecondsflag ? since.TotalSeconds : since.TotalMilliseconds);
    }
}
