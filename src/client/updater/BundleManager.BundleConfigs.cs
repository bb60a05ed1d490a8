using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

public sealed partial class BundleManager
{
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = false };
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    Routine? writer;

    /// <summary>"BundleVersion" of the local list; after a completed pass, the version that pass worked towards.</summary>
    [Script]
    public string LocalBundleVersion { get; set; } = "";

    /// <summary>The local bundle table: records keyed by bundle name, in the order of the file.</summary>
    [Script]
    public JsonObject LocalBundleConfigs { get; set; } = [];

    /// <summary>The server bundle table of the last server list fetched; null before the first hot-patch pass.</summary>
    [Script]
    public JsonObject? ServerBundleConfigs { get; set; }

    [Script]
    public string ServerBundleVersion { get; set; } = "";

    /// <summary>Removes each listed key that is present, then rewrites the file.</summary>
    [Script]
    public void OnUpdateBundleConfigs(List<string> removeBundleKey)
    {
        foreach (var key in removeBundleKey)
            LocalBundleConfigs.Remove(key);
        RestartWriter();
    }

    /// <summary>Stores the record under the key, replacing or adding, then rewrites the file.</summary>
    [Script]
    public void OnUpdateBundleConfigs(string bundleKey, JsonObject record)
    {
        // A record taken from the server table stays there too; the local table holds its own copy.
        LocalBundleConfigs[bundleKey] = record.Parent is null ? record : record.DeepClone();
        RestartWriter();
    }

    /// <summary>Takes the server version as the local one, then rewrites the file.</summary>
    [Script]
    public void OnUpdateBundleConfigs()
    {
        LocalBundleVersion = ServerBundleVersion;
        RestartWriter();
    }

    void RestartWriter()
    {
        StopRoutine(writer);
        writer = StartRoutine(OnRefreshBundleConfigs());
    }

    /// <summary>
    /// A writer of the local list, not started. Started, it writes inside the call unless another opener holds the
    /// file, and then in the first frame the file is free. The list is written beside the file and renamed over it,
    /// so an interruption leaves the old list or the new one, never a cut one.
    /// </summary>
    [Script]
    public IEnumerator OnRefreshBundleConfigs()
    {
        var path = BundleUtils.LocalBundleConfigPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        while (IsFileInUse(path))
            yield return null;
        Files.WriteAtomically(path, Serialize(LocalBundleVersion, LocalBundleConfigs));
    }

    /// <summary>The list file's bytes: a byte-order mark, then compact JSON with "BundleVersion" first.</summary>
    public static byte[] Serialize(string version, JsonObject configs)
    {
        var root = new JsonObject
        {
            [BundleUtils.BundleVersion] = version,
            [BundleUtils.BundleConfig] = configs.DeepClone(),
        };
        return [.. ByteOrderMark, .. Encoding.UTF8.GetBytes(root.ToJsonString(Compact))];
    }

    static bool IsFileInUse(string path)
    {
        if (!File.Exists(path))
            return false;
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>The server record under exactly that key, or null.</summary>
    [Script]
    public static JsonObject? GetBundleConfig(string bundleName) =>
        Instance?.ServerBundleConfigs?[bundleName] is { } record ? (JsonObject)record : null;

    [Script]
    public static long GetBundleSize(string bundleName) =>
        GetBundleConfig(bundleName)?[BundleUtils.BundleSize] is JsonValue value && long.TryParse(value.ToJsonString(), out var size) ? size : 0;

    /// <summary>Whether the local table holds the bundle of an asset path: its file name without extension, lower-cased.</summary>
    [Script]
    public bool IsBundleDownloadAsset(string name) =>
        LocalBundleConfigs.ContainsKey(Path.GetFileNameWithoutExtension(name).ToLowerInvariant());

    [Script]
    public bool IsBundleMapDownload(string name) => LocalBundleConfigs.ContainsKey((name + BundleUtils.BundleSceneExtension).ToLowerInvariant());

    // The case is kept here, unlike the local queries.
    [Script]
    public JsonObject? GetServerBundleMapConfig(string name) =>
        ServerBundleConfigs?[name + BundleUtils.BundleSceneExtension] as JsonObject;
}
