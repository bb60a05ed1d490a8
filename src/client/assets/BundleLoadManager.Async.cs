using System.Collections;
using Quarrio.Client.Core;
using Quarrio.Client.Updater;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>
/// Loads without blocking the frame: missing dependencies are fetched in parallel on the world manager, and
/// the object reaches its callback on the main thread, never inside the call.
/// </summary>
public static partial class BundleLoadManager
{
    /// <summary>The script form: the function receives the object or nil, on the main thread, after the call has returned.</summary>
    [Script]
    public static void LoadAssetTypeAsync(string name, Type? type, bool isDontDestroy, LuaFunction? onComplete) =>
        LoadAssetTypeAsync(name, type, isDontDestroy, (EngineObject? result) =>
        {
            if (onComplete is { IsAlive: true })
                onComplete.Call(result);
        });

    public static void LoadAssetTypeAsync(string name, Type? type, bool isDontDestroy, Action<EngineObject?>? onComplete)
    {
        void Answer(EngineObject? result) => MainThreadDispatcher.RunOnMainThread(() => onComplete?.Invoke(result));

        if (string.IsNullOrEmpty(name))
        {
            Answer(null);
            return;
        }
        var key = KeyOf(name);
        if (GetLoadObject(key, out var cached))
        {
            Answer(cached);
            return;
        }
        try
        {
            var manifest = ManifestInfo ?? throw new InvalidOperationException("no bundle manifest is loaded; BundleLoadManager.InitManifestInfo must run first");
            var signals = new List<Task>();
            foreach (var dependency in manifest.GetDependencies(key))
            {
                if (_dependsAssetbundles.TryGetValue(dependency, out var info))
                {
                    info.AddAssetBundleCount();
                    TakenBy(key).Add(dependency);
                    continue;
                }
                var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                signals.Add(signal.Task);
                GetAssetBundleAsync(dependency, handle =>
                {
                    if (handle is not null)
                        AddFetchedDependency(key, dependency, handle);
                    signal.TrySetResult();
                });
            }
            Task.WhenAll(signals).ContinueWith(_ => MainThreadDispatcher.RunOnMainThread(() => FetchMain(key, type, isDontDestroy, onComplete)), TaskScheduler.Default);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(new InvalidOperationException($"LoadAsset name = {key}, error = {e}"));
            Answer(null);
        }
    }

    // A second fetch of a dependency already recorded joins the first entry; its own handle is surplus.
    static void AddFetchedDependency(string key, string dependency, Bundle handle)
    {
        if (_dependsAssetbundles.TryGetValue(dependency, out var first))
        {
            first.AddAssetBundleCount();
            if (first.m_AssetBundle is { IsOpen: true })
                Give(dependency);
            else
                first.m_AssetBundle = handle;
        }
        else
        {
            _dependsAssetbundles[dependency] = new AssetBundleInfo(handle);
        }
        TakenBy(key).Add(dependency);
    }

    static void FetchMain(string key, Type? type, bool isDontDestroy, Action<EngineObject?>? onComplete) => GetAssetBundleAsync(key, handle =>
    {
        if (handle is null)
        {
            onComplete?.Invoke(null);
            return;
        }
        var bundle = handle;
        if (GetLoadedAssetBundle(key) is { } recorded)
        {
            // The fetch always opens; a bundle recorded already keeps its one hold.
            Give(key);
            bundle = recorded;
        }
        SetLoadedAssetBundle(key, bundle);
        var result = bundle.Load(key, type);
        SetLoadObject(key, result, isDontDestroy);
        onComplete?.Invoke(result);
    });

    /// <summary>The script form: the function, when given, receives the object or nil.</summary>
    [Script]
    public static void LoadAssetAsync2(string name, bool isDontDestory = false, LuaFunction? func = null) =>
        LoadAssetTypeAsync(name, null, isDontDestory, (EngineObject? result) =>
        {
            if (func is { IsAlive: true })
                func.Call(result);
        });

    /// <summary>Opens one bundle on the world manager: a local file at once, the app's copy over frames.</summary>
    public static void GetAssetBundleAsync(string name, Action<Bundle?> onComplete)
    {
        if (!Application.IsPlaying)
        {
            Log.Error("Cannot start coroutine because application is not playing.");
            onComplete(null);
            return;
        }
        var host = SkyGameManager.Instance;
        if (host is null)
        {
            onComplete(null);
            return;
        }
        host.StartRoutine(FetchBundle(name, onComplete));
    }

    static IEnumerator FetchBundle(string name, Action<Bundle?> onComplete)
    {
        foreach (var folder in new[] { BundleUtils.LocalFolder, BundleUtils.ABLocalFolder })
        {
            if (Files.Confine(folder, name) is { } local && File.Exists(local))
            {
                onComplete(Acquire(name));
                yield break;
            }
        }
        if (PackagedFile(name) is not { } packaged)
        {
            onComplete(null);
            yield break;
        }
        var open = Bundle.OpenFileAsync(packaged);
        yield return open;
        if (open.Bundle is null)
            Log.Error($"Failed to load AssetBundle: {BundleUtils.GetLocalFileStreamingAssetPath(name)}, Error: {open.Error}");
        onComplete(open.Bundle is null ? null : Adopt(name, open.Bundle));
    }

    /// <summary>The awaitable load, which follows the synchronous one and awaits each bundle it must open.</summary>
    public static async Task<EngineObject?> LoadAssetTypeAsync(string name, Type? type, bool isDontDestory = false)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var key = KeyOf(name);
        if (GetLoadObject(key, out var cached))
            return cached;
        EngineObject? result = null;
        try
        {
            var manifest = ManifestInfo ?? throw new InvalidOperationException("no bundle manifest is loaded; BundleLoadManager.InitManifestInfo must run first");
            foreach (var dependency in manifest.GetDependencies(key))
            {
                if (_dependsAssetbundles.TryGetValue(dependency, out var info))
                    info.AddAssetBundleCount();
                else
                    _dependsAssetbundles[dependency] = new AssetBundleInfo(await GetAssetBundleAsync(dependency));
                TakenBy(key).Add(dependency);
            }
            var bundle = GetLoadedAssetBundle(key);
            if (bundle is null)
            {
                bundle = await GetAssetBundleAsync(key);
                if (GetLoadedAssetBundle(key) is { } recorded && bundle is not null)
                {
                    Give(key);
                    bundle = recorded;
                }
                SetLoadedAssetBundle(key, bundle);
            }
            if (bundle is not null)
            {
                result = bundle.Load(key, type);
                SetLoadObject(key, result, isDontDestory);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(new InvalidOperationException($"LoadAsset name = {key}, error = {e}"));
        }
        return result;
    }

    /// <summary>The awaitable bundle fetch; needs the main thread's synchronisation context.</summary>
    public static Task<Bundle?> GetAssetBundleAsync(string name)
    {
        var done = new TaskCompletionSource<Bundle?>();
        GetAssetBundleAsync(name, bundle => done.TrySetResult(bundle));
        return done.Task;
    }

    /// <summary>A routine that waits one frame; the updater's data step waits for it.</summary>
    [Script]
    public static IEnumerator LoadAssetAsync(Action<float>? loadProgress, Action<bool>? loadError)
    {
        yield return null;
    }
}
