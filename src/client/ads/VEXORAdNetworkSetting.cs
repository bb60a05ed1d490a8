namespace Quarrio.Client.Ads;

/// <summary>The ad SDK family's switches, fixed when the class is first used, and the ad networks' keys from the settings.</summary>
public static class VEXORAdNetworkSetting
{
    public static readonly bool OPEN_DEBUG_LOG = false;
    public static readonly bool OPEN_AD_TEST_VIEW = false;
    public static readonly bool AD_AUTO_TEST_HELPER_OPEN = false;
    public static readonly bool USE_RV_NEW_API_ANDROID = true;
    public static readonly bool USE_RV_NEW_API_IOS = true;
    public static readonly bool EnableBanner = false;
    public static readonly bool EnableInterstitial = true;
    public static readonly bool EnableRewardVideo = true;

    static readonly AdNetworkSettings Keys = Settings.Current.AdNetworks;

    public static IReadOnlyDictionary<string, AdNetworkKeys> Networks => Keys.Networks;

    public static string StorePublicKey => Keys.StorePublicKey;

    /// <summary>The Android app key of a network, the empty text when none is set.</summary>
    public static string AppKey(string network) => Keys.Networks.TryGetValue(network, out var keys) ? keys.AndroidAppKey : "";

    public static string[] InterstitialPlacementIds(string network) => Split(Keys.Networks.GetValueOrDefault(network)?.AndroidInterstitialPlacements);

    public static string[] RewardedPlacementIds(string network) => Split(Keys.Networks.GetValueOrDefault(network)?.AndroidRewardedPlacements);

    static string[] Split(string? ids) => string.IsNullOrEmpty(ids) ? [] : ids.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
