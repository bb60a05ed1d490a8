using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Client;
using Quarrio.Client.Updater;

namespace Quarrio.Tools.Pack;

/// <summary>
/// What the updater reads, made from the files a pack ships below the packaged platform folder: the packaged
/// bundle list and archive, and the server folder with its hot-patch table, game configuration and one version
/// folder. The bundle version is a digest of the listed files, so any change of content is a new version.
/// </summary>
public static class BundleLayout
{
    /// <summary>The packaged platform folder, as the pack's output names it.</summary>
    public const string PackagedFolder = "app/assets/" + BundleUtils.Platform + "/";

    /// <summary>Where the pack puts bundles that come by hot patch, for the server folder only; nothing is written there.</summary>
    public const string HotPatchStaging = "hotpatch/";

    /// <summary>The server's platform folder, below which the version folders lie.</summary>
    public const string ServerFolder = "server/downloadFile/" + BundleUtils.AppName + "/" + BundleUtils.Platform + "/";

    const string ScriptFolder = "Lua/";
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Adds the list, the archive and the server folder to <paramref name="files"/> (output path to bytes).</summary>
    public static void Add(Dictionary<string, byte[]> files, Settings settings)
    {
        var listed = Below(files, PackagedFolder);
        // Bundles that come by hot patch are on the server only: listed there, never packaged.
        var patched = Below(files, HotPatchStaging);
        foreach (var (path, _) in patched)
            files.Remove(HotPatchStaging + path);
        var records = Records(listed);
        var version = VersionOf(records);
        var list = BundleManager.Serialize(version, records);
        var listName = BundleUtils.BundleConfig + BundleUtils.CpuArmType + ".txt";
        var serverRecords = Records([.. listed, .. patched]);
        var serverVersion = patched.Count == 0 ? version : VersionOf(serverRecords);
        var serverList = patched.Count == 0 ? list : BundleManager.Serialize(serverVersion, serverRecords);

        files[PackagedFolder + listName] = list;
        var archived = listed.Select(f => (BundleUtils.Platform + "/" + f.Path, f.Bytes))
            .Append((BundleUtils.Platform + "/" + listName, list));
        files["app/assets/" + BundleUtils.Platform + BundleUtils.File_Suffix_1] = ZipUtils.Pack(archived, BundleUtils.Platform + BundleUtils.File_Suffix_1);

        var versionFolder = ServerFolder + serverVersion + "/";
        files[versionFolder + listName] = serverList;
        foreach (var (path, bytes) in listed.Concat(patched))
            files[versionFolder + path] = bytes;
        var hotpatch = new JsonObject
        {
            [settings.AppVersion] = new JsonObject
            {
                ["BundleVersion"] = serverVersion,
                ["AppUrl"] = "",
                ["DownloadSize"] = 0,
                ["IsNewUpdate"] = 0,
            },
        };
        files[ServerFolder + BundleUtils.HotpatchConfig] = Encoding.UTF8.GetBytes(hotpatch.ToJsonString(Compact));
        files[ServerFolder + BundleUtils.GameConfig] = Encoding.UTF8.GetBytes(new JsonObject { ["InterstitialAdShow"] = 1, ["BannerAdShow"] = 1 }.ToJsonString(Compact));
    }

    static List<(string Path, byte[] Bytes)> Below(Dictionary<string, byte[]> files, string folder) =>
        [.. files.Where(f => f.Key.StartsWith(folder, StringComparison.Ordinal)).Select(f => (f.Key[folder.Length..], f.Value)).OrderBy(f => f.Item1, StringComparer.Ordinal)];

    static JsonObject Records(IEnumerable<(string Path, byte[] Bytes)> files)
    {
        var records = new JsonObject();
        foreach (var (path, bytes) in files)
        {
            var (name, subPath) = NameOf(path);
            if (records.ContainsKey(name))
                throw new PackException($"two bundles are named \"{name}\" ({path} and {records[name]!["bundlePath"]}); bundle names must be unique");
            var record = new JsonObject
            {
                [BundleUtils.BundleName] = name,
                [BundleUtils.BundleMd5] = Convert.ToHexStringLower(MD5.HashData(bytes)),
                [BundleUtils.BundleSize] = bytes.LongLength,
                [BundleUtils.BundleFrom] = (int)BundleForm.Client,
            };
            if (subPath.Length > 0)
                record[BundleUtils.BundleSubPath] = subPath;
            record[BundleUtils.BundlePath] = path;
            records[name] = record;
        }
        return records;
    }

    // Scripts keep their path below the platform folder as their name: their file names repeat across folders
    // and their case matters. Other bundles are named by their file and stored in their sub-folder.
    static (string Name, string SubPath) NameOf(string path)
    {
        if (path.StartsWith(ScriptFolder, StringComparison.Ordinal))
            return (path, "");
        var slash = path.LastIndexOf('/');
        return slash < 0 ? (path, "") : (path[(slash + 1)..], path[..slash]);
    }

    static string VersionOf(JsonObject records)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(records.ToJsonString(Compact)));
        return Convert.ToHexStringLower(digest)[..12];
    }
}
