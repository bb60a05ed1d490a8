using Quarrio.Client.Core;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>In-game downloads: the bundles that requested names need and the device lacks go to the updater's scheduler.</summary>
public static partial class BundleLoadManager
{
    public static BundleManager? IBundleMgr => BundleManager.Instance;

    /// <summary>The scripts' entry: progress reaches callback as (code, bytes done, total bytes), the counts as decimal texts.</summary>
    [Script]
    public static void DownloadBundlesLua(LuaTable luaTable, LuaFunction? callback, LuaFunction? failCallback, LuaFunction? needCallback, bool lacked = true)
    {
        var names = new List<string>();
        foreach (var value in MyExtensions.ToStringArray(luaTable))
        {
            if (!names.Contains(value))
                names.Add(value);
        }
        _DownloadBundlesLua(
            names,
            callback is null ? null : (code, done, total) => callback.Call(code, done.ToString(System.Globalization.CultureInfo.InvariantCulture), total.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            null,
            needCallback is null ? null : need => needCallback.Call(need),
            false);
    }

    /// <summary>Queues the missing bundles of the names; needCallback hears whether anything has to be downloaded.</summary>
    public static void _DownloadBundlesLua(IEnumerable<string> bundles, Action<BundleCode, long, long>? callback, Action? failCallback, Action<bool>? needCallback, bool lacked)
    {
        var missing = new List<string>();
        foreach (var name in bundles)
        {
            foreach (var lack in GetBundleLacks(name))
            {
                if (!missing.Contains(lack))
                    missing.Add(lack);
            }
        }
        if (missing.Count > 0)
        {
            var updater = BundleManager.Instance ?? throw new InvalidOperationException("in-game downloads need the BundleManager of the first scene");
            var controller = updater.DownLoadController ?? throw new InvalidOperationException("the BundleManager has no download controller yet");
            controller.ClearProgressInfo();
            foreach (var name in missing)
            {
                if (ManifestInfo?.GetABInfo(name) is not { } record)
                    continue;
                // A name from the downloaded manifest that would leave the download folder is not downloaded.
                if (Files.Confine(BundleUtils.ABLocalFolder, name) is null)
                {
                    Log.Error($"DownloadBundles: the bundle name \"{name}\" leads outside the in-game download folder; it is skipped");
                    continue;
                }
                controller.AddDownLoadFile(record);
            }
            if (controller.DownLoadCount > 0)
            {
                needCallback?.Invoke(true);
                updater.OnDownloadBundleRes = callback;
                updater.IsDownloadBundleRes = true;
                updater.OnDownloadFail = null;
                updater.ChangeState(BundleState.CheckNetWork);
                return;
            }
        }
        needCallback?.Invoke(false);
        Log.Info("DownloadBundles : no need to download !");
    }

    /// <summary>The needed bundles the in-game download folder lacks, or whose record says not downloaded.</summary>
    [Script]
    public static string[] GetBundleLacks(object? bundle)
    {
        var needed = GetBundleDependencies(bundle);
        return [.. needed.Where(name =>
            !(Files.Confine(BundleUtils.ABLocalFolder, name) is { } path && File.Exists(path)
              && ManifestInfo?.GetABInfo(name) is { isDownloaded: true }))];
    }

    /// <summary>The named bundles and everything they depend on, in the order of first addition; a cycle ends the walk.</summary>
    public static string[] GetBundleDependencies(object? bundle) =>
        Needed(bundle, name => ManifestInfo?.GetDependencies(name.ToLowerInvariant()) ?? []);

    /// <summary>The same walk over a bundle set's own manifest, which lists every dependency of a bundle.</summary>
    public static string[] GetBundleDependencies(AssetBundleManifest manifest, object? bundle) =>
        Needed(bundle, name => manifest.GetAllDependencies(name.ToLowerInvariant()));

    static string[] Needed(object? bundle, Func<string, string[]> dependenciesOf)
    {
        var result = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in MyExtensions.ToStringArray(bundle))
        {
            var key = KeyOf(text);
            var dot = text.LastIndexOf('.');
            if (dot >= 0 && text[dot..] == BundleUtils.BundleSceneExtension && dot > Math.Max(text.LastIndexOf('/'), text.LastIndexOf('\\')))
                key += BundleUtils.BundleSceneExtension;
            Visit(key);
        }
        return [.. result];

        void Visit(string name)
        {
            if (!seen.Add(name))
                return;
            result.Add(name);
            foreach (var dependency in dependenciesOf(name))
                Visit(dependency);
        }
    }

    [Script]
    public static void StopDownload() => BundleManager.StopDownLoad();
}
