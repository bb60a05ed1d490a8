using Quarrio.Client.Core;
using Quarrio.Engine;
using EngineBundle = Quarrio.Engine.Content.Bundle;

namespace Quarrio.Client.Assets.Web;

/// <summary>
/// The device's copies of downloaded web bundles: the persistent data folder + "/assetBundles" + "/" + the
/// lower-cased name. A name that would lead outside that folder has no copy and cannot get one.
/// </summary>
public static class DatabaseAssetBundle
{
    public static string CacheFolder => PMUtils.PersistentDataPath + "/assetBundles";

    /// <summary>The cached copy's path, or null for a name that leads outside the cache folder.</summary>
    public static string? CachedPath(string bundle) => Files.Confine(CacheFolder, bundle.ToLowerInvariant());

    public static bool BundleExist(string bundle) => CachedPath(bundle) is { } path && File.Exists(path);

    /// <summary>Deletes the cached copy; answers whether there was one.</summary>
    public static bool DeleteBundle(string bundle)
    {
        if (CachedPath(bundle) is not { } path || !File.Exists(path))
            return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the cached bundle cannot be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces the cached copy with the request's body in one atomic write; saveCallback hears whether it worked.</summary>
    public static void SaveDownloadedAssetBundle(WebRequest request, string bundle, Action<bool>? saveCallback)
    {
        try
        {
            var path = CachedPath(bundle) ?? throw new IOException($"the bundle name \"{bundle}\" leads outside the cache folder");
            Directory.CreateDirectory(CacheFolder);
            Files.WriteAtomically(path, request.Bytes);
            saveCallback?.Invoke(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("[AssetBundle] SaveDownloadedAssetBundle, catch exception: " + e.Message);
            saveCallback?.Invoke(false);
        }
    }

    /// <summary>Opens the cached copy now, or answers none after logging why.</summary>
    public static EngineBundle? LoadAssetBundleFromFile(string bundle)
    {
        var path = CachedPath(bundle);
        var opened = path is null || !File.Exists(path) ? null : EngineBundle.TryOpenFile(path);
        if (opened is null)
            Log.Error($"_______Failed to load {path ?? bundle}");
        return opened;
    }
}
