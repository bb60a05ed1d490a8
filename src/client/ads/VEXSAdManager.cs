namespace Quarrio.Client.Ads;

/// <summary>
/// The ad dispatcher: it selects the ad implementation, passes it the handlers registered on its static events,
/// and forwards every ad operation to it. All its state is static; <see cref="Instance"/> is the one facade.
/// </summary>
public sealed partial class VEXSAdManager
{
    static VEXORAbstractAd? mVEXORAbstractAd;

    VEXSAdManager()
    {
    }

    public static VEXSAdManager Instance { get; } = new();

    static VEXORAbstractAd Ad => mVEXORAbstractAd
        ?? throw new InvalidOperationException("VEXSAdManager: there is no ad implementation before Initialize; call AdsManager.Init first");

    /// <summary>
    /// Selects the implementation, passes on the handlers present now (each once, however often this runs) and
    /// initialises it; the banner is placed at position 1 whatever position is given.
    /// </summary>
    public void Initialize(bool isAgreedGDPRPolicy, string ADTAppeky, string ADTInterId, string ADTVideoId, string ADTBannerId, int ADTBannerPos)
    {
        mVEXORAbstractAd = OverSeaAdImpl.Instance;
        mVEXORAbstractAd.Events.AddMissing(Handlers);
        mVEXORAbstractAd.Initialize(isAgreedGDPRPolicy, ADTAppeky, ADTInterId, ADTVideoId, ADTBannerId, 1);
    }

    public void RequestBanner() => Ad.RequestBanner();

    public void ShowBannerView() => Ad.ShowBannerView();

    public void HiddenBannerView() => Ad.HiddenBannerView();

    public bool ShowInterstitialAd(long scene1, int cid, int completion, int retry_show) => Ad.ShowInterstitialAd(scene1, cid, completion, retry_show);

    public bool IsInterstitialReady() => Ad.IsInterstitialReady();

    public void RequestInterstitialAd(bool isRetry) => Ad.RequestInterstitialAd(isRetry);

    public bool IsRewardedVideoReady() => Ad.IsRewardedVideoReady();

    public bool ShowRewardedVideoAd(long scene1, int cid, int completion, int retry_show) => Ad.ShowRewardedVideoAd(scene1, cid, completion, retry_show);

    public void RequestRewardedVideoAd(bool isRetry) => Ad.RequestRewardedVideoAd(isRetry);

    public void Destroy() => Ad.Destroy();

    public void ValidateIntegration() => Ad.ValidateIntegration();

    public void SetAdaptersDebug() => Ad.SetAdaptersDebug();
}
