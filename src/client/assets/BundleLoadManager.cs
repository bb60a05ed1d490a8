using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>
/// Loads objects from the content bundles on the device or in the app. Every loadable object lives in a bundle
/// named after it: the lower-cased file name of the request, without folder and extension, is at once the
/// cache key, the bundle's file name and the asset's name. Main thread only.
/// </summary>
[Script]
public static partial class BundleLoadManager
{
    static readonly Dictionary<string, EngineObject> _dontDestoryObjects = new(StringComparer.Ordinal);
    static readonly Dictionary<string, EngineObject> _destoryObjects = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Bundle> _loadedAssets = new(StringComparer.Ordinal);
    // A second handle of a dependency held open already is the shared one with a holder too many.
    static readonly CountedBundles _dependsAssetbundles = new(static (name, _) => Give(name));
    static readonly Dictionary<string, Bundle> _loadedAltas = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Bundle> _loadedScenes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Shader?> _shaderCache = new(StringComparer.Ordinal);

    // The dependency counts each cached key's loads took, so that a release gives back exactly those.
    static readonly Dictionary<string, List<string>> takenDependencies = new(StringComparer.Ordinal);

    static string prvSceneName = "";

    /// <summary>The cache key, bundle name and asset name of a requested name.</summary>
    public static string KeyOf(string name)
    {
        var lower = name.ToLowerInvariant();
        var slash = Math.Max(lower.LastIndexOf('/'), lower.LastIndexOf('\\'));
        var file = lower[(slash + 1)..];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    // One open handle per bundle name, shared by every role the loader gives it (main, dependency, atlas), so that
    // releasing one role never destroys objects that another role's objects refer to.
    static readonly Dictionary<string, (Bundle Bundle, int Holders)> handles = new(StringComparer.Ordinal);

    /// <summary>The loader's open handle of the bundle, with one more holder; opened from its file when there is none.</summary>
    internal static Bundle? Acquire(string name)
    {
        if (handles.TryGetValue(name, out var held) && held.Bundle.IsOpen)
        {
            handles[name] = (held.Bundle, held.Holders + 1);
            return held.Bundle;
        }
        var opened = GetAssetBundle(name);
        if (opened is not null)
            handles[name] = (opened, 1);
        else
            handles.Remove(name);
        return opened;
    }

    /// <summary>Takes a handle opened over frames as one holder; a second handle of a bundle already held is closed at once.</summary>
    internal static Bundle Adopt(string name, Bundle opened)
    {
        if (handles.TryGetValue(name, out var held) && held.Bundle.IsOpen && !ReferenceEquals(held.Bundle, opened))
        {
            opened.Unload(false);
            handles[name] = (held.Bundle, held.Holders + 1);
            return held.Bundle;
        }
        handles[name] = (opened, handles.TryGetValue(name, out var same) && ReferenceEquals(same.Bundle, opened) ? same.Holders + 1 : 1);
        return opened;
    }

    /// <summary>Gives back one holder; the last one closes the bundle with its objects.</summary>
    internal static void Give(string name)
    {
        if (!handles.TryGetValue(name, out var held))
            return;
        if (held.Holders > 1 && held.Bundle.IsOpen)
        {
            handles[name] = (held.Bundle, held.Holders - 1);
            return;
        }
        handles.Remove(name);
        held.Bundle.Unload(true);
    }

    /// <summary>
    /// Opens the bundle file of that name from the hot-patch folder, the in-game download folder or the app,
    /// in that order. A name that would lead outside its folder, and a file that is not a bundle, give none.
    /// </summary>
    internal static Bundle? GetAssetBundle(string name)
    {
        if (Files.Confine(BundleUtils.LocalFolder, name) is { } patched && File.Exists(patched))
            return Bundle.TryOpenFile(patched);
        if (Files.Confine(BundleUtils.ABLocalFolder, name) is { } downloaded && File.Exists(downloaded))
            return Bundle.TryOpenFile(downloaded);
        return PackagedFile(name) is { } packaged ? Bundle.TryOpenFile(packaged) : null;
    }

    /// <summary>The app's copy of a bundle, or null after logging why there is none.</summary>
    internal static string? PackagedFile(string name)
    {
        var packaged = Files.Confine(BundleUtils.StreamingAssetsPath + "/" + BundleUtils.Platform, name);
        if (packaged is not null && File.Exists(packaged))
            return packaged;
        Log.Error($"Failed to load AssetBundle: {BundleUtils.GetLocalFileStreamingAssetPath(name)}, Error: {(packaged is null ? "the name leads outside the bundle folder" : "no such file")}");
        return null;
    }

    /// <summary>Where a bundle file would be opened from, or null when none of the three places has it.</summary>
    internal static string? LocateBundle(string name)
    {
        foreach (var folder in new[] { BundleUtils.LocalFolder, BundleUtils.ABLocalFolder, BundleUtils.StreamingAssetsPath + "/" + BundleUtils.Platform })
        {
            if (Files.Confine(folder, name) is { } path && File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>A cached object; a destroyed one counts as missing and its entry is dropped.</summary>
    internal static bool GetLoadObject(string key, out EngineObject? found)
    {
        foreach (var cache in new[] { _dontDestoryObjects, _destoryObjects })
        {
            if (!cache.TryGetValue(key, out var cached))
                continue;
            if (cached.IsAlive())
            {
                found = cached;
                return true;
            }
            cache.Remove(key);
        }
        found = null;
        return false;
    }

    internal static void SetLoadObject(string key, EngineObject? loaded, bool isDontDestory)
    {
        if (loaded is null)
            return;
        (isDontDestory ? _dontDestoryObjects : _destoryObjects)[key] = loaded;
    }

    internal static Bundle? GetLoadedAssetBundle(string name) => Open(_loadedAssets, name);

    /// <summary>Records an opened main bundle unless one is recorded already; answers the one recorded.</summary>
    internal static Bundle? SetLoadedAssetBundle(string name, Bundle? bundle) => Record(_loadedAssets, name, bundle);

    internal static Bundle? GetAltasAssetBundle(string name) => Open(_loadedAltas, name);

    internal static Bundle? SetAltasAssetBundle(string name, Bundle? bundle) => Record(_loadedAltas, name, bundle);

    // An entry stays: a handle opened meanwhile is the shared one with a holder too many, which goes back.
    static Bundle? Record(Dictionary<string, Bundle> map, string name, Bundle? opened)
    {
        if (opened is null)
            return null;
        if (Open(map, name) is { } recorded)
        {
            Give(name);
            return recorded;
        }
        map[name] = opened;
        return opened;
    }

    // A handle closed behind the loader's back (the full reset, another owner) is forgotten, never handed out.
    static Bundle? Open(Dictionary<string, Bundle> map, string name)
    {
        if (!map.TryGetValue(name, out var bundle))
            return null;
        if (bundle.IsOpen)
            return bundle;
        map.Remove(name);
        return null;
    }

    internal static void ShowResLost()
    {
    }

    /// <summary>How many objects the two caches hold, and how many bundles the loader keeps open.</summary>
    internal static (int Kept, int Released, int Bundles) Counts =>
        (_dontDestoryObjects.Count, _destoryObjects.Count, _loadedAssets.Count + _dependsAssetbundles.Entries.Count(d => d.m_AssetBundle is not null) + _loadedAltas.Count + _loadedScenes.Count);

    internal static int DependencyCount(string name) => _dependsAssetbundles.CountOf(name);
}
