using System.Collections;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>The routines that open bundles and serve requests, and the release of bundles.</summary>
public sealed partial class ResourceManager
{
    // Whatever fails here is logged and never reaches the requester: a request that fails is skipped, the others
    // are still served, and the bundle's list always goes, so that later requests start a load of their own.
    IEnumerator LoadRequests(string bundle, Type type)
    {
        try
        {
            if (GetLoadedAssetBundle(bundle) is null)
            {
                foreach (var step in Guarded(OpenBundle(bundle, type, [bundle]), e => Log.Error($"Halvek.ResourceManager: bundle \"{bundle}\" cannot be opened: {e}")))
                    yield return step;
            }
            if (GetLoadedAssetBundle(bundle) is not { } info)
                yield break;
            var requests = m_LoadRequests[bundle];
            // Requests appended while this runs are served too.
            for (var i = 0; i < requests.Count; i++)
            {
                var request = requests[i];
                var results = new List<EngineObject?>();
                var failed = false;
                foreach (var step in Guarded(LoadNames(info, request, results), e =>
                {
                    failed = true;
                    Log.Error($"Halvek.ResourceManager: a request for bundle \"{bundle}\" failed and is not answered: {e}");
                }))
                {
                    yield return step;
                }
                if (failed)
                {
                    request.luaFunc?.Release();
                    request.luaFunc = null;
                    request.sharpFunc = null;
                    continue;
                }
                Answer(request, [.. results]);
                info.AddAssetBundleCount();
            }
        }
        finally
        {
            m_LoadRequests.Remove(bundle);
        }
    }

    static IEnumerator LoadNames(AssetBundleInfo info, LoadAssetRequest request, List<EngineObject?> results)
    {
        foreach (var name in request.assetNames ?? throw new ArgumentException("no asset names were given", nameof(request)))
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
    }

    /// <summary>
    /// The steps of a routine and of the routines it waits for, as one routine would run them, until one throws:
    /// that ends them all and goes to <paramref name="failed"/> instead of the frame loop.
    /// </summary>
    static IEnumerable<object?> Guarded(IEnumerator body, Action<Exception> failed)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                current = stack.Peek().Current;
            }
            catch (Exception e)
            {
                // The routines still waiting on the failed one end too, running their clean-ups.
                foreach (var waiting in stack)
                    (waiting as IDisposable)?.Dispose();
                failed(e);
                yield break;
            }
            if (current is IEnumerator nested)
                stack.Push(nested);
            else
                yield return current;
        }
    }

    // A failing callback is logged; the requests after it are still served. The function gets the results as one
    // array, after the table when there is one.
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
                    function.Call((object)results);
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
        // Also when a step fails, so that no later request waits for this open for ever.
        try
        {
            foreach (var step in OpenFile(bundle, type, chain))
                yield return step;
        }
        finally
        {
            opening.Remove(bundle);
        }
    }

    IEnumerable<object?> OpenFile(string bundle, Type type, HashSet<string> chain)
    {
        // A handle closed behind the manager's back goes with its holds and its dependency record, before the new record.
        OpenEntry(bundle);
        var dependencies = type == typeof(AssetBundleManifest) ? [] : m_AssetBundleManifest?.GetAllDependencies(bundle) ?? [];
        if (dependencies.Length > 0)
        {
            m_Dependencies[bundle] = dependencies;
            foreach (var dependency in m_LoadedAssetBundles.Hold(dependencies.Where(d => !chain.Contains(d))))
            {
                if (m_LoadRequests.ContainsKey(dependency) || opening.Contains(dependency))
                {
                    // Opened by another routine: this one waits for it and holds what it opened.
                    while (OpenEntry(dependency) is null && (m_LoadRequests.ContainsKey(dependency) || opening.Contains(dependency)))
                        yield return null;
                    m_LoadedAssetBundles.TryHold(dependency);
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
        if (opened is null)
        {
            m_Dependencies.Remove(bundle);
            yield break;
        }
        m_LoadedAssetBundles.Add(bundle, opened);
    }

    /// <summary>Gives back one hold of the bundle; once it closes, one hold of each dependency recorded for it.</summary>
    [Script]
    public void UnloadAssetBundle(string abName, bool isThorough = false)
    {
        var name = GetRealAssetPath(ScriptArguments.Required(abName, 1, "Halvek.ResourceManager.UnloadAssetBundle", "a bundle name"));
        if (name is null)
            return;
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory before unloading " + name);
        Release(name, isThorough, []);
        Log.Info(m_LoadedAssetBundles.Count + " assetbundle(s) in memory after unloading " + name);
    }

    void Release(string name, bool isThorough, HashSet<string> releasing)
    {
        if (!releasing.Add(name) || OpenEntry(name) is null)
            return;
        if (!m_LoadedAssetBundles.Release(name, bundle => bundle.Unload(isThorough), stayOpen: m_LoadRequests.ContainsKey(name)))
            return;
        Log.Info(name + " has been unloaded successfully");
        if (m_Dependencies.Remove(name, out var dependencies))
        {
            foreach (var dependency in dependencies)
                Release(dependency, isThorough, releasing);
        }
    }
}
