namespace Quarrio.Client.Services.Net;

/// <summary>The remote servers of content fetched during play and of the time service; the hosts are settings.</summary>
public static class HttpUrlConfig
{
    public const string Production = "Quarrio";
    public const string Mode = "_mode";
    public const string LevelIcon = "_LevelIcon";

    /// <summary>The resource host's HTTPS base address, ending with "/".</summary>
    public static string CdnHost => "https://" + (Settings.Current.ResourceHost ?? "") + "/";

    /// <summary>The folder of in-game bundle downloads.</summary>
    public static string GetModeURL() => CdnHost + "downloadFile/" + Production + Mode;

    /// <summary>The folder of on-demand web bundles.</summary>
    public static string GetLevelIconURL() => CdnHost + "downloadFile/" + Production + LevelIcon;

    public static string GetBaseURI() => CdnHost + Production;

    public static string GetCDNHost() => CdnHost;

    /// <summary>The time service: its own host, the path "/timezone".</summary>
    public static string timeURL => "https://" + (Settings.Current.TimeHost ?? "") + "/timezone";
}
