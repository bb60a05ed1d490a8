using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

public sealed partial class BundleManager
{
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = false };
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    Routine? writer;
    string localBundleVersion = "";
    string serverBundleVersion = "";
    JsonObject localBundleConfigs = [];

    /// <summary>"BundleVersion" of the local list; after a completed pass, the version that pass worked towards.</summary>
    [Script]
    public string LocalBundleVersion
    {
        get => localBundleVersion;
        set => localBundleVersion = value ?? "";
    }

    /// <summary>The local bundle table: records keyed by bundle name, in the order of the file.</summary>
    [Script]
    public JsonObject LocalBundleConfigs
    {
        get => localBundleConfigs;
        set => localBundleConfigs = ScriptArguments.Required(value, 1, "BundleManager.LocalBundleConfigs", "a bundle table");
    }

    /// <summary>The server bundle table of the last server list fetched; null before the first hot-patch pass.</summary>
    [Script]
    public JsonObject? ServerBundleConfigs { get; set; }

    /// <summary>The bundle version the pass works towards; nil from a script reads as the empty text, as in the list.</summary>
    [Script]
    public string ServerBundleVersion
    {
        get => serverBundleVersion;
        set => serverBundleVersion = value ?? "";
    }

    /// <summary>Removes each listed key that is present, then rewrites the file.</summary>
    [Script]
    public void OnUpdateBundleConfigs(List<string> removeBundleKey)
    {
        ScriptArguments.Required(removeBundleKey, 1, "BundleManager.OnUpdateBundleConfigs", "a list of bundle names");
        foreach (var key in removeBundleKey)
            LocalBundleConfigs.Remove(key);
        RestartWriter();
    }

    /// <summary>Stores the record under the key, replacing or adding, then rewrites the file.</summary>
    [Script]
    public void OnUpdateBundleConfigs(string bundleKey, JsonObject record)
    {
        ScriptArguments.Required(bundleKey, 1, "BundleManager.OnUpdateBundleConfigs", "a bundle name");
        ScriptArguments.Required(record, 2, "BundleManager.OnUpdateBundleConfigs", "a bundle record");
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
    /// so an interruption leaves the old list or the new one, never a cut one. Forcing it to the disk and removing
    /// the old version are left to a worker, since the frame must not wait for a disk busy with downloads: a power
    /// cut before that sync can leave the list empty, which the next start replaces with the packaged list, checking
    /// the bundles again.
    /// </summary>
    [Script]
    public IEnumerator OnRefreshBundleConfigs()
    {
        var path = BundleUtils.LocalBundleConfigPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        while (FileUtils.IsFileInUse(path))
            yield return null;
        Files.WriteAtomicallySyncingLater(path, Serialize(LocalBundleVersion, LocalBundleConfigs));
    }

    /// <summary>The list file's bytes: a byte-order mark, then compact JSON with "BundleVersion" first.</summary>
    public static byte[] Serialize(string version, JsonObject configs)
    {
        // Written straight from the table: a copy of a large table at every change would cost more than the write.
        var output = new MemoryStream();
        output.Write(ByteOrderMark);
        using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = Compact.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteString(BundleUtils.BundleVersion, version);
            writer.WritePropertyName(BundleUtils.BundleConfig);
            configs.WriteTo(writer, Compact);
            writer.WriteEndObject();
        }
        return output.ToArray();
    }

    /// <summary>The server record under exactly that key, or null; also for no name.</summary>
    [Script]
    public static JsonObject? GetBundleConfig(string? bundleName) =>
        bundleName is not null && Instance?.ServerBundleConfigs?[bundleName] is { } record ? (JsonObject)record : null;

    [Script]
    public static long GetBundleSize(string? bundleName) =>
        GetBundleConfig(bundleName)?[BundleUtils.BundleSize] is JsonValue value && long.TryParse(value.ToJsonString(), out var size) ? size : 0;

    /// <summary>Whether the local table holds the bundle of an asset path: its file name without extension, lower-cased. No name: false.</summary>
    [Script]
    public bool IsBundleDownloadAsset(string? name) =>
        name is not null && LocalBundleConfigs.ContainsKey(Path.GetFileNameWithoutExtension(name).ToLowerInvariant());

    [Script]
    public bool IsBundleMapDownload(string name) => LocalBundleConfigs.ContainsKey((name + BundleUtils.BundleSceneExtension).ToLowerInvariant());

    // The case is kept here, unlike the local queries.
    [Script]
    public JsonObject? GetServerBundleMapConfig(string name) =>
        ServerBundleConfigs?[name + BundleUtils.BundleSceneExtension] as JsonObject;
}
