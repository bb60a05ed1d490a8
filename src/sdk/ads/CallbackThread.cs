namespace Quarrio.Sdk.Ads;

/// <summary>Where the local SDK raises its ad callbacks.</summary>
public enum CallbackThread
{
    /// <summary>On the main thread, in a later frame than the call.</summary>
    Main,

    /// <summary>On a worker thread of the SDK, as phone SDKs do.</summary>
    Worker,
}
