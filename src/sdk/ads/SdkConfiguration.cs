namespace Quarrio.Sdk.Ads;

/// <summary>What the SDK reports once it is initialised.</summary>
public sealed record SdkConfiguration(string SdkVersion, bool HasUserConsent, string CountryCode);
