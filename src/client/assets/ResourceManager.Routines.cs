using System.Collections;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>The routines that open bundles and serve requests, and the release of bundles.</summary>
public sealed partial class ResourceManager
{
    IEnumerator LoadRequests(string bundle, Type type)
    {
        var info = GetLoadedAssetBundle(bundle);
        if (info is null)
        {
            yield return OpenBundle(bundle, type, [bundle]);
            info = GetLoadedAssetBundle(bundle);
            if (info is null)
            {
                m_LoadRequests.Remove(bundle);
                yield break;
            }
        }
        var requests = m_LoadRequests[bundle];
        // Requests appended while this runs are served too.
        for (var i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            var results = new List<EngineObject?>();
            foreach (var name in request.assetNames)
            {
                if (info.m_AssetBundle is not { IsOpen: true } open)
                {
                    results.Add(null);
                    continue;
                }
                var operation = open.LoadAsync(name, request.assetType);
                yield return operation;
                results.Add(operation.Asset);
            }
            Answer(request, [.. results]);
            info.AddAssetBundleCount();
        }
        m_LoadRequests.Remove(bundle);
    }

    // A failing callback is logged; the requests after it are still served.
    static void Answer(LoadAssetRequest request, EngineObject?[] results)
    {
        try
        {
            request.sharpFunc?.Invoke(results);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        request.sharpFunc = null;
        if (request.luaFunc is { IsAlive: true } function)
        {
            try
            {
                if (request.luaTable is { IsAlive: true } table)
                    function.Call(table, results);
                else
                    function.Call(results);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            function.Release();
        }
        request.luaFunc = null;
    }

    IEnumerator OpenBundle(string bundle, Type type, HashSet<string> chain)
    {
        if (opening.Contains(bundle))
        {
            // Another routine is opening the same file; this one waits for its outcome.
            while (opening.Contains(bundle))
                yield return null;
            yield break;
        }
        opening.Add(bundle);
        var dependencies = type == typeof(AssetBundleManifest) ? [] : m_AssetBundleManifest?.GetAllDependencies(bundle) ?? [];
        if (dependencies.Length > 0)
        {
            m_Dependencies[bundle] = dependencies;
            foreach (var dependency in dependencies)
            {
                if (chain.Contains(dependency))
                    continue;
                if (OpenEntry(dependency) is { } open)
                {
                    open.AddAssetBundleCount();
                    continue;
                }
                if (m_LoadRequests.ContainsKey(dependency) || opening.Contains(dependency))
                {
                    while (OpenEntry(dependency) is null && (m_LoadRequests.ContainsKey(dependency) || opening.Contains(dependency)))
                        yield return null;
                    OpenEntry(dependency)?.AddAssetBundleCount();
                    continue;
                }
                yield return OpenBundle(dependency, type, [.. chain, dependency]);
            }
        }
        var path = Files.Confine(m_BaseDownloadingURL.Replace("file://", "", StringComparison.Ordinal), bundle);
        Bundle? opened = null;
        if (path is not null && File.Exists(path))
        {
            var operation = Bundle.OpenFileAsync(path);
            yield return operation;
            opened = operation.Bundle;
        }
        opening.Remove(bundle);
        if (opened is null)
        {
            m_Dependencies.Remove(bundle);
            yield break;
        }
        if (OpenEntry(bundle) is { } existing)
        {
            opened.Unload(false);
            existing.AddAssetBundleCount();
        }
        else
        {
            m_LoadedAssetBundles[bundle] = new AssetBundleInfo(opened);
        }
    }

    /// <summary>Gives back one hold of the bundle; once it closes, one hold of each dependency recorded for it.</summary>
    [Script]
    public void UnloadAssetBundle(string abName, bool isThorough = false)
    {
        var name = GetRealAssetPath(abName);
        if (name is null)
            return;
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + name);
        Release(name, isThorough, []);
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + name);
    }

    void Release(string name, bool isThorough, HashSet<string> releasing)
    {
        if (!releasing.Add(name) || OpenEntry(name) is not { } entry)
            return;
        entry.RemoveAssetBundleCount();
        if (entry.m_ReferencedCount > 0 || m_LoadRequests.ContainsKey(name))
            return;
        entry.m_AssetBundle?.Unload(isThorough);
        m_LoadedAssetBundles.Remove(name);
        Log.Info(name + " has been unloaded successfully");
        if (m_Dependencies.Remove(name, out var dependencies))
        {
            foreach (var dependency in dependencies)
                Release(dependency, isThorough, releasing);
        }
    }
}
