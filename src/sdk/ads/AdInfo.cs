namespace Quarrio.Sdk.Ads;

/// <summary>What the SDK tells of one ad: its unit, its format ("INTER", "REWARDED", "BANNER"), the network that served it and what it earned, in US dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
