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

    /// <summary>The packaged list, read through a web request.</summary>
    public static string PackagedBundleConfigPath =>
        BundleUtils.GetLocalFileStreamingAssetPath(BundleUtils.BundleConfig + BundleUtils.CpuArmType + ".txt");

    /// <summary>Marks that this run has unpacked the archive, so the folder it filled is not cleared afterwards.</summary>
    internal static void NoteUnpacked() => localFolderCleared = true;

    public override void BundleBehaviorsRun()
    {
        if (Utils.IsLaunchNewVersion && !localFolderCleared)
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
            OnMessage(BundleCode.ResourceLost, _ => ChangeState(BundleState.LoadLocalConfig), []);
            return;
        }
        _owner.LocalBundleVersion = read.Version;
        _owner.LocalBundleConfigs = read.Configs;
        _owner.ServerBundleVersion = Application.Version;
        _owner.DownloadSize = 16;
        ChangeState(BundleState.LoadBundleFiles);
    }

    /// <summary>Copies the packaged list over the local one; false when the packaged list cannot be read.</summary>
    static bool CopyPackagedList()
    {
        using var request = new WebRequest(PackagedBundleConfigPath);
        request.Send();
        // Packaged files complete within the call; the loop only guards a platform that reads them later.
        while (!request.IsDone)
            Thread.Sleep(1);
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Warning($"{PackagedBundleConfigPath}: {request.Error}");
            return false;
        }
        return Utils.WriteAllBytes(BundleUtils.LocalBundleConfigPath, request.Bytes);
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
        var version = root[BundleUtils.BundleVersion] is JsonValue value && value.TryGetValue<string>(out var v) ? v : "";
        var configs = root[BundleUtils.BundleConfig] as JsonObject ?? [];
        if (root[BundleUtils.BundleConfig] is { } other && other is not JsonObject)
            Log.Error($"{path}: \"{BundleUtils.BundleConfig}\" is not an object; taken as an empty table");
        root.Remove(BundleUtils.BundleConfig);
        return (version, configs);
    }
}
