namespace Quarrio.Client.Ads;

/// <summary>The live ad implementation: it forwards to the mediation adapter and turns its events into the interface's.</summary>
public sealed partial class OverSeaAdImpl : VEXORAbstractAd
{
    public const string ObjectName = "OverSeaAdImplObj";

    static OverSeaAdImpl? instance;
    static bool subscribed;

    public static OverSeaAdImpl Instance => Find(ref instance, ObjectName);

    protected override void OnCreated() => Claim(ref instance, this, ObjectName);

    /// <summary>
    /// Subscribes to the adapter's events, once however often it runs, then initialises the adapter. The unit ids
    /// are the adapter's to keep: requests go to the units it took when it started the SDK.
    /// </summary>
    public override void Initialize(bool isAgreedGDPRPolicy, string ADTAppeky, string ADTInterId, string ADTVideoId, string ADTBannerId, int ADTBannerPos)
    {
        if (!subscribed)
        {
            subscribed = true;
            Subscribe();
        }
        MediationManager.Initialize(ADTAppeky, ADTInterId ?? "", ADTVideoId ?? "", ADTBannerId ?? "", isAgreedGDPRPolicy, ADTBannerPos);
    }

    public override void RequestBanner() => MediationManager.Instance.RequestBannerAd();

    public override void ShowBannerView() => MediationManager.Instance.ShowBanner(0, 0, 0, 0);

    public override void HiddenBannerView() => MediationManager.Instance.HideBanner();

    public override float GetAdaptiveBannerHeight(float width) => MediationManager.Instance.GetAdaptiveBannerHeight(width);

    public override void SetBannerPosition(int position) => MediationManager.SetBannerPosition(position);

    public override bool ShowInterstitialAd(long scene1, int cid, int completion, int retry_show) =>
        MediationManager.Instance.ShowInterstitialAd(scene1, cid, completion, retry_show);

    public override bool IsInterstitialReady() => MediationManager.Instance.IsInterstitialReady();

    public override void RequestInterstitialAd(bool isRetry) => MediationManager.Instance.RequestInterstitialAd(isRetry);

    public override bool IsRewardedVideoReady() => MediationManager.Instance.IsRewardedVideoReady();

    public override bool ShowRewardedVideoAd(long scene1, int cid, int completion, int retry_show) =>
        MediationManager.Instance.ShowRewardedVideoAd(scene1, cid, completion, retry_show);

    /// <summary>Nothing: the adapter loads rewarded videos by itself.</summary>
    public override void RequestRewardedVideoAd(bool isRetry)
    {
    }

    public override void Destroy()
    {
    }

    public override void SetAdaptersDebug()
    {
    }

    public override void ValidateIntegration()
    {
    }

    public void LoadInterstitial() => RequestInterstitialAd(false);

    public void showInterstitial() => ShowInterstitialAd(0, 0, 0, 0);

    public void LoadRewardedAd() => MediationManager.Instance.RequestRewardedVideoAd();

    public void showRewardedAd() => ShowRewardedVideoAd(0, 0, 0, 0);

    public void ShowBanner() => ShowBannerView();

    public void HideBanner() => HiddenBannerView();
}
