/*
 * Provides an ad implementation whose operations are empty and whose queries answer false or 0.
 * The working part is the set of Handle methods, which take a text message and raise the matching
 * inherited event. They raise it on Instance rather than on the receiving object, so subscribers
 * need to know only the single instance. OnCreated and Instance share the static field that holds
 * it.
 */
namespace Quarrio.Client.Ads;

/// <summary>
/// The implementation for a channel's own ad SDK, which nothing selects: every operation does nothing, and the
/// channel's messages raise the interface's events on the single instance.
/// </summary>
public sealed class LocalPlatformAdImpl : VEXORAbstractAd
{
    /// <summary>
    /// The name under which Instance looks for the object; code that addresses the object by name
    /// must use the same text.
    /// </summary>
    public const string ObjectName = "LocalPlatformAdImplObj";

    static LocalPlatformAdImpl? instance;

    /// <summary>
    /// The field is passed by reference, so Find can fill it in as well as read it.
    /// </summary>
    public static LocalPlatformAdImpl Instance => Find(ref instance, ObjectName);

    protected override void OnCreated()
    {
        // The first object created keeps the role; a later one leaves the field alone, so handlers
        // already subscribed on the first stay connected.
        if (instance is null)
            instance = this;
    }

    public override void Initialize(bool isAgreedGDPRPolicy, string ADTAppeky, string ADTInterId, string ADTVideoId, string ADTBannerId, int ADTBannerPos)
    {
    }

    public override void RequestBanner()
    {
    }

    public override void ShowBannerView()
    {
    }

    public override void HiddenBannerView()
    {
    }

    /// <summary>
    /// Zero for any width, so a layout that reserves this height leaves no room for a banner.
    /// </summary>
    public override float GetAdaptiveBannerHeight(float width) => 0;

    public override void SetBannerPosition(int position)
    {
    }

    /// <summary>
    /// False tells the caller that nothing was shown, so no opening or closing event should be
    /// waited for; the rewarded version answers the same.
    /// </summary>
    public override bool ShowInterstitialAd(long scene1, int cid, int completion, int retry_show) => false;

    /// <summary>
    /// As this is false at all times, a caller that checks readiness first never gets as far as
    /// showing an ad.
    /// </summary>
    public override bool IsInterstitialReady() => false;

    public override void RequestInterstitialAd(bool isRetry)
    {
    }

    public override bool IsRewardedVideoReady() => false;

    public override bool ShowRewardedVideoAd(long scene1, int cid, int completion, int retry_show) => false;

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

    /// <summary>
    /// The message text is ignored here and in the other handlers except the rewarded one; the
    /// arrival of the call is the whole signal.
    /// </summary>
    public void HandleCNChannelAdImplInterstitialOnAdLoaded(string message) => Instance.switchVEXORAbstractAdInterstitialOnAdLoaded();

    public void HandleCNChannelAdImplInterstitialOnAdFailedToLoad(string message) => Instance.switchVEXORAbstractAdInterstitialOnAdFailedToLoad();

    public void HandleCNChannelAdImplInterstitialOnAdOpening(string message) => Instance.switchVEXORAbstractAdInterstitialOnAdOpening();

    public void HandleCNChannelAdImplInterstitialOnAdClosed(string message) => Instance.switchVEXORAbstractAdInterstitialOnAdClosed();

    public void HandleCNChannelAdImplInterstitialOnAdClick(string message) => Instance.switchVEXORAbstractAdInterstitialOnAdClick();

    public void HandleCNChannelAdImplInterstitialShowFailed(string message) => Instance.switchVEXORAbstractAdInterstitialShowFailed();

    public void HandleCNChannelAdImplRewardVideoOnAdLoaded(string message) => Instance.switchVEXORAbstractAdRewardVideoOnAdLoaded();

    public void HandleCNChannelAdImplRewardVideoOnAdFailedToLoad(string message) => Instance.switchVEXORAbstractAdRewardVideoOnAdFailedToLoad();

    public void HandleCNChannelAdImplRewardVideoOnAdOpening(string message) => Instance.switchVEXORAbstractAdRewardVideoOnAdOpening();

    public void HandleCNChannelAdImplRewardVideoOnAdClosed(string message) => Instance.switchVEXORAbstractAdRewardVideoOnAdClosed();

    /// <summary>"1" rewards, "0" does not; any other text raises nothing.</summary>
    public void HandleCNChannelAdImplRewardVideoOnAdRewarded(string message)
    {
        // The check keeps an unexpected text from counting as "no reward": "1" raises true, "0"
        // raises false, and "true" or an empty text raises no event at all.
        if (message is "1" or "0")
            Instance.switchVEXORAbstractAdRewardVideoOnAdRewarded(message == "1");
    }

    public void HandleCNChannelAdImplRewardVideoOnAdClick(string message) => Instance.switchVEXORAbstractAdRewardVideoOnAdClick();

    public void HandleCNChannelAdImplRewardVideoShowFailed(string message) => Instance.switchVEXORAbstractAdRewardVideoShowFailed();
}
