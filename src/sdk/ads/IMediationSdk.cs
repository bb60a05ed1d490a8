namespace Quarrio.Sdk.Ads;

/// <summary>
/// The ad-mediation SDK: one interstitial, one rewarded and one banner unit at a time, each loaded, checked and
/// shown by its unit id. No call answers inside itself: every outcome arrives later through the events of
/// <see cref="Interstitial"/>, <see cref="Rewarded"/>, <see cref="Banner"/> and <see cref="Initialized"/>, which the
/// SDK may raise on a thread of its own (the initialised one always comes on the main thread). Its methods may be
/// called from any thread, also from inside its own events.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Raised once, on the main thread, after <see cref="InitializeSdk"/> has succeeded.</summary>
    event Action<SdkConfiguration>? Initialized;

    AdEvents Interstitial { get; }

    RewardedAdEvents Rewarded { get; }

    BannerAdEvents Banner { get; }

    void SetSdkKey(string key);

    void SetUserId(string userId);

    void SetHasUserConsent(bool hasConsent);

    void InitializeSdk();

    bool IsInitialized();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerWidth(string adUnitId, float width);

    /// <summary>Creates the banner at a position code (0 top left … 8 bottom right) and starts loading it; it stays hidden until shown.</summary>
    void CreateBanner(string adUnitId, int position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    float GetAdaptiveBannerHeight(float width);
}
