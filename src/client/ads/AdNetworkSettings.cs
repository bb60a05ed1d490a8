namespace Quarrio.Client.Ads;

/// <summary>The keys of the further ad networks and the store's public key: settings, empty unless a build sets them.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Each network's keys by the network's name.</summary>
    public Dictionary<string, AdNetworkKeys> Networks { get; init; } = [];

    public string StorePublicKey { get; init; } = "";
}

/// <summary>One ad network's app keys and placement ids per platform; several placement ids are separated by "|".</summary>
public sealed record AdNetworkKeys
{
    public string AndroidAppKey { get; init; } = "";

    public string IosAppKey { get; init; } = "";

    public string AndroidInterstitialPlacements { get; init; } = "";

    public string IosInterstitialPlacements { get; init; } = "";

    public string AndroidRewardedPlacements { get; init; } = "";

    public string IosRewardedPlacements { get; init; } = "";
}
