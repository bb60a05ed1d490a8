namespace Quarrio.Sdk.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record MediationError(int Code, string Message)
{
    /// <summary>No ad was available for the unit.</summary>
    public const int NoFill = 204;

    /// <summary>The device has no network.</summary>
    public const int NoNetwork = -1009;

    /// <summary>A load was asked for before the SDK had initialised.</summary>
    public const int NotInitialized = -5;

    /// <summary>An ad was shown that was not ready.</summary>
    public const int NotReady = -24;

    /// <summary>The ad could not be put on screen, or failed while on it.</summary>
    public const int DisplayFailed = -23;
}
