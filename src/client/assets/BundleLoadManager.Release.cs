using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>The release points: the released cache with its bundles, and the full reset.</summary>
public static partial class BundleLoadManager
{
    /// <summary>
    /// Gives back the released cache's objects, the bundles only they held, and every atlas bundle, then sweeps the
    /// assets that nothing uses any more.
    /// </summary>
    [Script]
    public static void OnRelease()
    {
        foreach (var key in _destoryObjects.Keys.ToArray())
        {
            ReleaseDependencies(key);
            if (_loadedAssets.Remove(key))
                Give(key);
        }
        _destoryObjects.Clear();
        foreach (var atlas in _loadedAltas.Keys)
            Give(atlas);
        _loadedAltas.Clear();
        Collect();
    }

    // Only the counts the key's own loads took are given back: a dependency a kept object still uses stays open.
    static void ReleaseDependencies(string key)
    {
        if (!takenDependencies.Remove(key, out var taken))
            return;
        foreach (var dependency in taken)
            _dependsAssetbundles.Release(dependency, _ => Give(dependency));
    }

    /// <summary>
    /// Empties every cache and map, closes every open bundle with its objects, whoever opened it, and sweeps the
    /// assets that nothing uses any more.
    /// </summary>
    [Script]
    public static void OnClear()
    {
        _dontDestoryObjects.Clear();
        _destoryObjects.Clear();
        _loadedAssets.Clear();
        _dependsAssetbundles.Clear();
        _loadedAltas.Clear();
        _loadedScenes.Clear();
        takenDependencies.Clear();
        handles.Clear();
        Bundle.UnloadAll(true);
        // The sweep runs after the unloads, so that it gives back the graphics memory of what they let go; it
        // collects garbage itself.
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Closes every scene bundle with its objects.</summary>
    [Script]
    public static void OnUnloadAllScene()
    {
        foreach (var bundle in _loadedScenes.Values)
            bundle.Unload(true);
        _loadedScenes.Clear();
    }

    static void Collect()
    {
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
