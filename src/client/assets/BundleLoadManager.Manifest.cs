using Quarrio.Client.Core;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>The merged bundle manifest: the client's records, then the server's, reconciled with the cache file.</summary>
public static partial class BundleLoadManager
{
    [Script]
    public static AssetBundleManifestInfo? ManifestInfo { get; set; }

    public static string abInfoClientPath => "Assets/Hotpatching/Source_Client/Config/ManifestInfo_Client_Android.asset";

    public static string abInfoServerPath => "Assets/Hotpatching/Source_Client/Config/ManifestInfo_Server_Android.asset";

    /// <summary>Loads both manifests, appends the server's records to the client's and takes the downloaded flags from the cache file.</summary>
    [Script]
    public static void InitManifestInfo()
    {
        var client = LoadManifestInfo(abInfoClientPath, true);
        ManifestInfo = client as AssetBundleManifestInfo;
        if (client is null)
            throw new InvalidOperationException($"the client bundle manifest \"{KeyOf(abInfoClientPath)}\" could not be loaded");
        if (ManifestInfo is null)
            throw new InvalidOperationException($"\"{KeyOf(abInfoClientPath)}\" is a {client.GetType().Name}, not a bundle manifest");
        var loaded = LoadManifestInfo(abInfoServerPath, true);
        if (loaded is not null and not AssetBundleManifestInfo)
            throw new InvalidOperationException($"\"{KeyOf(abInfoServerPath)}\" is a {loaded.GetType().Name}, not a bundle manifest");
        // The client manifest comes from the kept cache, so a second call sees the object merged already.
        if (!ManifestInfo.serverRecordsMerged && loaded is AssetBundleManifestInfo server)
        {
            ManifestInfo.CopyFrom(server);
            ManifestInfo.serverRecordsMerged = true;
        }
        ManifestInfo.UpdateInfo();
    }

    /// <summary>Marks a record of the merged manifest downloaded or not; saved by <see cref="SaveABInfo"/>.</summary>
    [Script]
    public static void SetIsDownloaded(string name, bool isDownloaded)
    {
        ScriptArguments.Required(name, 1, "BundleLoadManager.SetIsDownloaded", "a bundle name");
        ManifestInfo?.SetIsDownloaded(name, isDownloaded);
    }

    [Script]
    public static void SaveABInfo() => ManifestInfo?.SaveToFile();
}
