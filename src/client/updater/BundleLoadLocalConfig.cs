using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// LoadLocalConfig: makes sure a local bundle list exists, reads it into the local bundle table and goes on to
/// LoadBundleFiles. A list that cannot be read is replaced by the packaged one.
/// </summary>
public sealed class BundleLoadLocalConfig : BundleBehaviorsBase
{
    // A new version starts from an empty local folder, but only once: later entries of the same run must keep
    // what the unpack or a hot patch has written since.
    static bool localFolderCleared;
    static bool packagedListChecked;

    /// <summary>The packaged list, read through a web request.</summary>
    public static string PackagedBundleConfigPath =>
        BundleUtils.GetLocalFileStreamingAssetPath(BundleUtils.BundleConfig + BundleUtils.CpuArmType + ".txt");

    /// <summary>Marks that this run has unpacked the archive, so the folder it filled is not cleared afterwards.</summary>
    internal static void NoteUnpacked() => localFolderCleared = true;

    /// <summary>Names the packaged list the local folder was made from, so that a folder of another build is noticed.</summary>
    public static string PackagedDigestPath => BundleUtils.GetLocalFilePath(BundleUtils.BundleConfig + ".packaged.md5");

    public override void BundleBehaviorsRun()
    {
        var packaged = PackagedDigest();
        if (!localFolderCleared && (Utils.IsLaunchNewVersion || IsOfAnotherBuild(packaged)))
        {
            localFolderCleared = true;
            if (Directory.Exists(BundleUtils.LocalFolder))
                BundleUtils.DeleteFolder(BundleUtils.LocalFolder);
        }
        SystemSafety.SetValue("LastAppVer", Application.Version);
        Directory.CreateDirectory(BundleUtils.LocalFolder);
        var path = BundleUtils.LocalBundleConfigPath;
        if (!File.Exists(path))
            CopyPackagedList();

        (string Version, JsonObject Configs)? list;
        try
        {
            list = Read(path);
            if (list is null)
            {
                Log.Error($"{path}: not a bundle list; replacing it with the packaged one");
                list = CopyPackagedList() ? Read(path) : null;
            }
        }
        catch (IOException e)
        {
            Log.Warning($"{path}: {e.Message}; reading it again shortly");
            StartRoutine(ChangeStateDelay(BundleState.LoadLocalConfig, RetryPause));
            return;
        }
        if (list is null && !File.Exists(path) && !File.Exists(PackagedBundleConfigPath))
        {
            // Content that ships no bundles has no list to copy: it starts with an empty table.
            Log.Warning($"{PackagedBundleConfigPath}: no bundle list is packaged; starting with no bundles");
            list = ("", []);
        }
        if (list is not { } read)
        {
            Log.Error($"{path}: the packaged bundle list {PackagedBundleConfigPath} cannot be read or is not a bundle list either");
            // Read again a frame later, not inside the answer: a listener that answers at once would nest entries.
            OnMessage(BundleCode.ResourceLost, _ => StartRoutine(ChangeStateDelay(BundleState.LoadLocalConfig, 0)), []);
            return;
        }
        if (packaged is not null && ReadDigest() != packaged)
            Utils.WriteAllBytes(PackagedDigestPath, Encoding.ASCII.GetBytes(packaged));
        _owner.LocalBundleVersion = read.Version;
        _owner.LocalBundleConfigs = read.Configs;
        _owner.ServerBundleVersion = Application.Version;
        _owner.DownloadSize = 16;
        ChangeState(BundleState.LoadBundleFiles);
    }

    /// <summary>
    /// Copies the packaged data tables into the hot-patch folder once per application version, remembered under the
    /// plain preference "AppVer". Nothing in the pass calls it: the tables are read where they are packaged.
    /// </summary>
    public void CopyToDownloadFolder() => CopyPackagedTables();

    internal static void CopyPackagedTables()
    {
        if (Preferences.GetString("AppVer", "0.0.0") == Application.Version)
            return;
        var target = BundleUtils.PersistentDataPath + "/" + BundleUtils.Platform + "/ExcelData";
        Directory.CreateDirectory(target);
        var source = BundleUtils.GetLocalFileStreamingAssetPath("ExcelData");
        if (Directory.Exists(source))
            BundleUtils.CopyFolder(source, target);
        Preferences.SetString("AppVer", Application.Version);
    }

    /// <summary>Copies the packaged list over the local one; false when the packaged list cannot be read.</summary>
    static bool CopyPackagedList() => ReadPackagedList() is { } bytes && Utils.WriteAllBytes(BundleUtils.LocalBundleConfigPath, bytes);

    static byte[]? ReadPackagedList()
    {
        using var request = new WebRequest(PackagedBundleConfigPath);
        request.Send();
        // Packaged files complete within the call; the loop only guards a platform that reads them later.
        while (!request.IsDone)
            Thread.Sleep(1);
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Warning($"{PackagedBundleConfigPath}: {request.Error}");
            return null;
        }
        return request.Bytes;
    }

    static string? PackagedDigest() => ReadPackagedList() is { } bytes ? Convert.ToHexStringLower(MD5.HashData(bytes)) : null;

    static string? ReadDigest() => File.Exists(PackagedDigestPath) ? File.ReadAllText(PackagedDigestPath).Trim() : null;

    // Once per process: downloads made for another packaged build must not win over this build's own files. On a
    // phone that comes with a new application version; a developer repacks without changing the version.
    static bool IsOfAnotherBuild(string? packaged)
    {
        if (packagedListChecked)
            return false;
        packagedListChecked = true;
        if (packaged is null || !File.Exists(BundleUtils.LocalBundleConfigPath) || ReadDigest() == packaged)
            return false;
        Log.Info($"{BundleUtils.LocalFolder}: made for another build of the packaged content; starting from this build's");
        BundleManager.SetBundleDecompress(false);
        return true;
    }

    /// <summary>The list's version and table; null when the file is missing or is not a bundle list.</summary>
    static (string Version, JsonObject Configs)? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        var text = new UTF8Encoding(false).GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        JsonObject root;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject parsed)
                return null;
            root = parsed;
        }
        catch (JsonException)
        {
            return null;
        }
        // As text whatever its kind of value: a list may give its version as a number.
        var version = root[BundleUtils.BundleVersion] is JsonValue ? root.GetString(BundleUtils.BundleVersion, "") : "";
        if (root[BundleUtils.BundleVersion] is JsonObject or JsonArray)
            Log.Error($"{path}: \"{BundleUtils.BundleVersion}\" is not a single value; taken as the empty version");
        var configs = root[BundleUtils.BundleConfig] as JsonObject ?? [];
        if (root[BundleUtils.BundleConfig] is { } other && other is not JsonObject)
            Log.Error($"{path}: \"{BundleUtils.BundleConfig}\" is not an object; taken as an empty table");
        root.Remove(BundleUtils.BundleConfig);
        return (version, configs);
    }
}
