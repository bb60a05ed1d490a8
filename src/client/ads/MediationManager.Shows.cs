/*
 * Handles show requests for the three ad kinds. Each stores the caller's context, reports action
 * 102, stamps the call and then either asks the SDK to show the ad or reports action 10. A failed
 * interstitial or rewarded show also requests a new load, so a later call may succeed.
 */
namespace Quarrio.Client.Ads;

public sealed partial class MediationManager
{
    public bool ShowInterstitialAd(long scene1, int cid, int completion, int retry_show)
    {
        // Stored first, because the report below reads the context back from this field.
        interstitialContext = new ShowContext(scene1, cid, completion, retry_show);
        Report(SceneInterstitial, 102, withContext: true);
        lastCallShowISTime = GetTimeStamp(true);
        if (Sdk.IsInterstitialReady(s_ISAdUnitId))
        {
            Sdk.ShowInterstitial(s_ISAdUnitId);
            // True means the SDK was asked to show the ad, not that it has appeared.
            return true;
        }
        // Must precede the request, which sets the loading flag: an idle unit would otherwise be
        // reported as 1 instead of 2.
        Report(SceneInterstitial, 10, failure: isInterstitialAdLoading ? 1 : 2, withContext: true);
        RequestInterstitialAd(s_ISAdUnitId, false);
        return false;
    }

    public bool ShowRewardedVideoAd(long scene1, int cid, int completion, int retry_show)
    {
        rewardVideoContext = new ShowContext(scene1, cid, completion, retry_show);
        Report(SceneRewardVideo, 102, withContext: true);
        lastCallShowRVTime = GetTimeStamp(true);
        if (Sdk.IsRewardedAdReady(s_RVAdUnitId))
        {
            // Both flags are cleared before the show, so nothing from an earlier video carries
            // into this one.
            isRewardVideoOccupied = false;
            hasRewarded = false;
            Sdk.ShowRewardedAd(s_RVAdUnitId);
            return true;
        }
        Report(SceneRewardVideo, 10, failure: isRewardedVideoAdLoading ? 1 : 2, withContext: true);
        RequestRewardedVideoAd(s_RVAdUnitId, false);
        return false;
    }

    /// <summary>Shows a loaded banner; one that has not loaded is reported and not loaded again.</summary>
    public void ShowBanner(long scene1, int cid, int completion, int retry_show)
    {
        bannerContext = new ShowContext(scene1, cid, completion, retry_show);
        Report(SceneBanner, 102, withContext: true);
        lastCallShowBannerTime = GetTimeStamp(true);
        if (!isBannerAdLoaded)
        {
            Report(SceneBanner, 10, failure: isBannerAdLoading ? 1 : 2);
            return;
        }
        Report(SceneBanner, 1);
        Sdk.ShowBanner(s_BannerAdUnitId);
    }
}
