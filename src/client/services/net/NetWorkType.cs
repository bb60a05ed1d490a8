namespace Quarrio.Client.Services.Net;

/// <summary>The kind of link the device reaches the network by.</summary>
public enum NetWorkType
{
    Unavailable = 0,
    WIFI = 1,
    MobileSignals = 2,
}
