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

    /// <summary>The server's platform folder, below which the version folders lie.</summary>
    public const string ServerFolder = "server/downloadFile/" + BundleUtils.AppName + "/" + BundleUtils.Platform + "/";

    const string ScriptFolder = "Lua/";
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Adds the list, the archive and the server folder to <paramref name="files"/> (output path to bytes).</summary>
    public static void Add(Dictionary<string, byte[]> files, Settings settings)
    {
        var listed = files.Where(f => f.Key.StartsWith(PackagedFolder, StringComparison.Ordinal))
            .Select(f => (Path: f.Key[PackagedFolder.Length..], Bytes: f.Value))
            .OrderBy(f => f.Path, StringComparer.Ordinal)
            .ToList();
        var records = new JsonObject();
        foreach (var (path, bytes) in listed)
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
        var version = VersionOf(records);
        var list = BundleManager.Serialize(version, records);
        var listName = BundleUtils.BundleConfig + BundleUtils.CpuArmType + ".txt";

        files[PackagedFolder + listName] = list;
        var archived = listed.Select(f => (BundleUtils.Platform + "/" + f.Path, f.Bytes))
            .Append((BundleUtils.Platform + "/" + listName, list));
        files["app/assets/" + BundleUtils.Platform + BundleUtils.File_Suffix_1] = ZipUtils.Pack(archived, BundleUtils.Platform + BundleUtils.File_Suffix_1);

        var versionFolder = ServerFolder + version + "/";
        files[versionFolder + listName] = list;
        foreach (var (path, bytes) in listed)
            files[versionFolder + path] = bytes;
        var hotpatch = new JsonObject
        {
            [settings.AppVersion] = new JsonObject
            {
                ["BundleVersion"] = version,
                ["AppUrl"] = "",
                ["DownloadSize"] = 0,
                ["IsNewUpdate"] = 0,
            },
        };
        files[ServerFolder + BundleUtils.HotpatchConfig] = Encoding.UTF8.GetBytes(hotpatch.ToJsonString(Compact));
        files[ServerFolder + BundleUtils.GameConfig] = Encoding.UTF8.GetBytes(new JsonObject { ["InterstitialAdShow"] = 1, ["BannerAdShow"] = 1 }.ToJsonString(Compact));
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
