using System.Collections;
using Quarrio.Client.Updater;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>
/// Loads without blocking the frame: the bundles are fetched on the world manager, and the object reaches its
/// callback on the main thread, never inside the call. The walk, the counts and the end of the load are the
/// synchronous load's.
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

    /// <summary>
    /// Missing dependencies are fetched in parallel, then the main bundle; <paramref name="onComplete"/> gets the
    /// object or none on the main thread, through the frame loop's own queue, which keeps every post.
    /// </summary>
    public static void LoadAssetTypeAsync(string name, Type? type, bool isDontDestroy, Action<EngineObject?>? onComplete)
    {
        void Answer(EngineObject? result) => Runtime.Post(() => onComplete?.Invoke(result));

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
            var fetches = new List<Task>();
            foreach (var dependency in HoldDependencies(key))
            {
                var fetched = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                fetches.Add(fetched.Task);
                GetAssetBundleAsync(dependency, handle =>
                {
                    // A dependency that cannot be fetched is not counted: the next load that needs it fetches it again.
                    if (handle is not null)
                        _dependsAssetbundles.Add(dependency, handle, TakenBy(key));
                    fetched.TrySetResult();
                });
            }
            Task.WhenAll(fetches).ContinueWith(_ => Runtime.Post(() => FetchMain(key, type, isDontDestroy, onComplete)), TaskScheduler.Default);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Answer(Failed(key, e));
        }
    }

    static void FetchMain(string key, Type? type, bool isDontDestroy, Action<EngineObject?>? onComplete)
    {
        void Finish(Bundle? bundle) => onComplete?.Invoke(Guarded(key, () => LoadMain(key, type, isDontDestroy, bundle)));

        if (GetLoadedAssetBundle(key) is { } held)
            Finish(held);
        else
            GetAssetBundleAsync(key, handle => Finish(SetLoadedAssetBundle(key, handle)));
    }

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

    /// <summary>The awaitable load: the synchronous one, awaiting in turn each bundle it must open.</summary>
    public static async Task<EngineObject?> LoadAssetTypeAsync(string name, Type? type, bool isDontDestory = false)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var key = KeyOf(name);
        if (GetLoadObject(key, out var cached))
            return cached;
        try
        {
            foreach (var dependency in HoldDependencies(key))
                _dependsAssetbundles.Add(dependency, await GetAssetBundleAsync(dependency), TakenBy(key));
            return LoadMain(key, type, isDontDestory, GetLoadedAssetBundle(key) ?? SetLoadedAssetBundle(key, await GetAssetBundleAsync(key)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Failed(key, e);
        }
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
