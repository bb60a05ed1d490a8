/*
 * Tracks web bundles from request to release in four static collections: open bundles, errors,
 * names being downloaded and running operations. A request first passes through LoadAssetBundle,
 * which reuses an open bundle, opens the cached copy or starts a download, and then queues an
 * operation for the caller to wait on. OnFrame advances the queue and passes ended downloads to
 * Finished, which files either the bundle or an error under its name. The base URL must be set
 * before the first download, and the component must exist for anything queued to progress.
 */
using Quarrio.Client.Updater;
using Quarrio.Engine;
using EngineBundle = Quarrio.Engine.Content.Bundle;

namespace Quarrio.Client.Assets.Web;

/// <summary>
/// Downloads on-demand bundles from their server folder when first needed, keeps the copies on the device,
/// keeps open bundles with counts, and advances the load operations once a frame. Web bundles are
/// self-contained: no dependency is ever opened for them.
/// </summary>
public sealed class WebBundleManager : Component
{
    /// <summary>
    /// Keys are case-sensitive, so a bundle must be requested and released with the same casing. An
    /// entry may outlive its bundle, so read it through OpenEntry.
    /// </summary>
    static readonly Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    /// <summary>
    /// An error stays until ClearErrorsForBundle or a new one replaces it; meanwhile the bundle can
    /// be neither fetched with GetLoadedAssetBundle nor unloaded.
    /// </summary>
    static readonly Dictionary<string, string> m_DownloadingErrors = new(StringComparer.Ordinal);
    static readonly List<string> m_DownloadingBundles = [];
    static readonly List<AssetBundleLoadOperation> m_InProgressOperations = [];

    public static string BaseDownloadingURL { get; set; } = "";

    public static bool ManifestExist => false;

    internal static IReadOnlyList<AssetBundleLoadOperation> InProgress => m_InProgressOperations;

    /// <summary>Creates the manager's object, kept across scene loads, unless one exists.</summary>
    public static void InitializeNoMainst()
    {
        // The operation list is static, so a second component would advance each operation twice a
        // frame.
        if (SceneObject.FindFirst<WebBundleManager>() is not null)
            return;
        var host = new SceneObject(nameof(WebBundleManager));
        host.AddComponent<WebBundleManager>();
        Scenes.KeepAcrossLoads(host);
    }

    /// <summary>
    /// With platform "P", both "x/y" and "x/y/" give "x/y/P/"; the closing slash is needed because
    /// the version folder is appended directly.
    /// </summary>
    public static void SetSourceAssetBundleURL(string url) =>
        BaseDownloadingURL = url + (url.EndsWith('/') ? "" : "/") + GetPlatformName() + "/";

    public static string GetPlatformName() => BundleUtils.Platform;

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string bundle, string asset, Type type)
    {
        // Called before the operation is queued, so a new download stands ahead of the operation
        // waiting on it and is updated first within a frame.
        LoadAssetBundle(bundle);
        var operation = new AssetBundleLoadAssetOperationFull(bundle, asset, type);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    public static AssetBundleLoadOperation LoadLevelAsync(string level, string bundle, bool isAdditive)
    {
        LoadAssetBundle(bundle);
        var operation = new AssetBundleLoadLevelOperation(bundle, level, isAdditive);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    public static BundleOnlyLoadOperation LoadAssetBundleWithoutLoadingAssets(string bundle, uint crc = 0)
    {
        LoadAssetBundle(bundle);
        var operation = new BundleOnlyLoadOperation(bundle);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>An open bundle (one more holder), else the cached copy opened now, else none.</summary>
    public static EngineBundle? LoadAssetBundleFromLocalFile(string bundle)
    {
        if (OpenEntry(bundle) is { } open)
        {
            open.m_ReferencedCount++;
            return open.m_AssetBundle;
        }
        if (!DatabaseAssetBundle.BundleExist(bundle) || DatabaseAssetBundle.LoadAssetBundleFromFile(bundle) is not { } opened)
            return null;
        m_LoadedAssetBundles[bundle] = new LoadedAssetBundle(opened);
        return opened;
    }

    /// <summary>None with the error while a download error is recorded; none while not open; else the open bundle.</summary>
    public static LoadedAssetBundle? GetLoadedAssetBundle(string bundle, out string? error)
    {
        // When no error is recorded, TryGetValue leaves error null, so a null result with a null
        // error means the bundle is simply not open yet.
        if (m_DownloadingErrors.TryGetValue(bundle, out error))
            return null;
        return OpenEntry(bundle);
    }

    // A bundle closed behind the manager's back (the loader's full reset) is forgotten, so its cached copy opens again.
    static LoadedAssetBundle? OpenEntry(string bundle)
    {
        if (!m_LoadedAssetBundles.TryGetValue(bundle, out var entry))
            return null;
        if (entry.m_AssetBundle.IsOpen)
            return entry;
        m_LoadedAssetBundles.Remove(bundle);
        return null;
    }

    /// <summary>
    /// Answers -1 when no download of that name is listed, which tells it apart from a download
    /// still at 0.
    /// </summary>
    public static float GetOperationProgress(string bundle) =>
        m_InProgressOperations.OfType<AssetBundleDownloadOperation>().FirstOrDefault(o => o.assetBundleName == bundle)?.GetProgress() ?? -1;

    public static void ClearErrorsForBundle(string bundle) => m_DownloadingErrors.Remove(bundle);

    public static void UnloadAssetBundle(string bundle, bool force)
    {
        if (m_DownloadingErrors.ContainsKey(bundle) || OpenEntry(bundle) is not { } entry)
            return;
        // With two holders, the first call without force leaves 1 and keeps the bundle open, and
        // the second reaches 0 and closes it. Force closes it whatever the count.
        entry.m_ReferencedCount--;
        if (entry.m_ReferencedCount > 0 && !force)
            return;
        entry.m_AssetBundle.Unload(true);
        m_LoadedAssetBundles.Remove(bundle);
        entry.OnUnload();
    }

    public static void CancleDownLoad()
    {
        // The loop removes from the list it filters, so it walks a snapshot; changing the list
        // while enumerating it would throw.
        foreach (var download in m_InProgressOperations.OfType<AssetBundleDownloadFromWebOperation>().ToArray())
        {
            download.m_WWW?.Dispose();
            download.m_WWW = null;
            m_DownloadingBundles.Remove(download.assetBundleName);
            AssetProvider.Instance?.BundleStorage?.RemoveLevelFromInprogress(download.assetBundleName);
            m_InProgressOperations.Remove(download);
        }
    }

    public static void handleNoInternet()
    {
        m_InProgressOperations.Clear();
        // Cleared together with the operations, because a name left here would make
        // LoadAssetBundle return without starting a new download.
        m_DownloadingBundles.Clear();
    }

    static void LoadAssetBundle(string bundle)
    {
        if (OpenEntry(bundle) is { } open)
        {
            open.m_ReferencedCount++;
            return;
        }
        // One download per name runs at a time; later requests wait for the same result.
        if (m_DownloadingBundles.Contains(bundle))
            return;
        if (DatabaseAssetBundle.BundleExist(bundle))
        {
            // A cached copy that does not open falls through to a new download.
            if (DatabaseAssetBundle.LoadAssetBundleFromFile(bundle) is { } cached)
            {
                m_LoadedAssetBundles[bundle] = new LoadedAssetBundle(cached);
                return;
            }
        }
        else if (DatabaseAssetBundle.CachedPath(bundle) is null)
        {
            m_DownloadingErrors[bundle] = $"Failed downloading bundle {bundle}: the name leads outside the bundle cache";
            return;
        }
        var version = AssetProvider.Instance?.BundleStorage?.GetVersion(bundle) ?? -1;
        // Version 3 and bundle "a b" append "Version_3/a%20b" to the base; without a registry the
        // version is -1. Escaping also turns a slash in the name into %2F, keeping it one path
        // segment.
        var url = BaseDownloadingURL + "Version_" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Uri.EscapeDataString(bundle);
        var request = WebRequest.Get(url).Send();
        m_InProgressOperations.Add(new AssetBundleDownloadFromWebOperation(bundle, request));
        m_DownloadingBundles.Add(bundle);
    }

    protected override void OnFrame()
    {
        // The index moves only past operations still running. When B ends in A, B, C, C slides
        // into its place and is still updated in this frame.
        for (var i = 0; i < m_InProgressOperations.Count;)
        {
            var operation = m_InProgressOperations[i];
            if (operation.Update())
            {
                i++;
                continue;
            }
            m_InProgressOperations.RemoveAt(i);
            if (operation is AssetBundleDownloadOperation download)
                Finished(download);
        }
    }

    static void Finished(AssetBundleDownloadOperation download)
    {
        var name = download.assetBundleName;
        if (string.IsNullOrEmpty(download.error) && download.assetBundle is { } loaded)
            m_LoadedAssetBundles[name] = loaded;
        else
            m_DownloadingErrors[name] = $"Failed downloading bundle {name} from {download.GetSourceURL()}: {download.error}";
        // Done after failures too, so that the bundle can be requested again.
        m_DownloadingBundles.Remove(name);
    }
}
