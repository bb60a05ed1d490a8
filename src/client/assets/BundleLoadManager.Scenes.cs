using System.Collections;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>
/// Scene bundles: a scene "UI" lives in the bundle file "ui.scene". Once a bundle scene has loaded, the bundles
/// of the other bundle scenes are closed.
/// </summary>
public static partial class BundleLoadManager
{
    public const string LoadingScene = "Loading";

    static string SceneBundleName(string sceneName) => sceneName.ToLowerInvariant() + BundleUtils.BundleSceneExtension;

    /// <summary>Loads a bundle scene over frames on the updater, after the built-in "Loading" scene; reports (name, done, progress).</summary>
    // Not shown to scripts: a Lua function must always take the script form below.
    public static void LoadBundleSceneAsync(string sceneName, int loadSceneMode, Action<string, bool, float>? callback) =>
        BundleManager.LoadSceneAsync(ScriptArguments.Required(sceneName, 1, "BundleLoadManager.LoadBundleSceneAsync", "a scene name"), loadSceneMode, callback);

    /// <summary>The script form: no "Loading" scene, and the function is called only while it is alive.</summary>
    [Script]
    public static void LoadBundleSceneAsync(string sceneName, int loadSceneMode, LuaFunction? callback) =>
        BundleManager.LoadSceneAsync(ScriptArguments.Required(sceneName, 1, "BundleLoadManager.LoadBundleSceneAsync", "a scene name"), loadSceneMode, callback);

    [Script]
    public static void LoadBundleScene(string sceneName, LuaFunction? func) =>
        BundleManager.LoadScene(ScriptArguments.Required(sceneName, 1, "BundleLoadManager.LoadBundleScene", "a scene name"), func);

    public static IEnumerator _LoadBundleSceneAsync(string sceneName, int loadSceneMode, Action<string, bool, float>? callback)
    {
        var loading = Scenes.LoadAsync(LoadingScene, LoadMode.Additive);
        if (loading is not null)
            yield return loading;
        var steps = LoadBundleSceneSteps(sceneName, (LoadMode)loadSceneMode, (name, done, progress) => callback?.Invoke(name, done, progress));
        while (steps.MoveNext())
            yield return steps.Current;
    }

    [Script]
    public static IEnumerator _LoadBundleSceneAsync(string sceneName, int loadSceneMode, LuaFunction? callback) =>
        LoadBundleSceneSteps(ScriptArguments.Required(sceneName, 1, "BundleLoadManager._LoadBundleSceneAsync", "a scene name"), (LoadMode)loadSceneMode, (name, done, progress) =>
        {
            if (callback is { IsAlive: true })
                callback.Call(name, done, progress);
        });

    static IEnumerator LoadBundleSceneSteps(string sceneName, LoadMode mode, Action<string, bool, float> report)
    {
        yield return OpenSceneBundle(sceneName);
        if (mode == LoadMode.Single)
            prvSceneName = sceneName;
        var operation = Scenes.LoadAsync(sceneName, mode);
        if (operation is null)
        {
            yield return null;
            yield break;
        }
        while (!operation.IsDone)
        {
            report(sceneName, false, operation.Progress);
            yield return null;
        }
        report(sceneName, true, operation.Progress);
        if (mode == LoadMode.Additive && prvSceneName.Length > 0)
            Scenes.UnloadAsync(prvSceneName);
        if (mode == LoadMode.Additive)
            prvSceneName = sceneName;
        OnSceneLoadFinish(sceneName);
        yield return null;
    }

    public static IEnumerator _LoadBundleScene(string sceneName, LuaFunction? func)
    {
        var operation = LoadScene(sceneName);
        if (operation is null)
        {
            yield return null;
            yield break;
        }
        while (!operation.IsDone)
        {
            if (func is { IsAlive: true })
                func.Call(sceneName, false, operation.Progress);
            yield return null;
        }
        if (func is { IsAlive: true })
            func.Call(sceneName, true, operation.Progress);
        OnSceneLoadFinish(sceneName);
        yield return null;
    }

    /// <summary>Opens a scene's bundle over frames and records it under the scene name.</summary>
    [Script]
    public static IEnumerator LoadSceneAsync(string sceneName) =>
        OpenSceneBundle(ScriptArguments.Required(sceneName, 1, "BundleLoadManager.LoadSceneAsync", "a scene name"));

    static IEnumerator OpenSceneBundle(string sceneName)
    {
        var name = SceneBundleName(sceneName);
        var path = LocateBundle(name);
        if (path is null)
            yield break;
        var open = Bundle.OpenFileAsync(path);
        yield return open;
        if (open.Bundle is { } bundle && !_loadedScenes.TryAdd(sceneName, bundle))
        {
            // The scene's bundle is recorded already; the new handle is surplus.
            if (!ReferenceEquals(_loadedScenes[sceneName], bundle))
                bundle.Unload(false);
        }
    }

    /// <summary>Opens a scene's bundle now and starts a single-mode load of the scene; none when the bundle is missing.</summary>
    [Script]
    public static SceneOperation? LoadScene(string sceneName)
    {
        try
        {
            var bundle = GetAssetBundle(SceneBundleName(sceneName));
            if (bundle is null)
                return null;
            if (!_loadedScenes.TryAdd(sceneName, bundle))
                bundle.Unload(false);
            return Scenes.LoadAsync(sceneName, LoadMode.Single);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    [Script]
    public static void OnSceneLoadFinish(string sceneName) => OnUnloadScene(ScriptArguments.Required(sceneName, 1, "BundleLoadManager.OnSceneLoadFinish", "a scene name"));

    /// <summary>Closes, with their objects, the bundles of every recorded scene but this one.</summary>
    [Script]
    public static void OnUnloadScene(string sceneName)
    {
        // Without a name every scene bundle would go, the shown scene's too.
        ScriptArguments.Required(sceneName, 1, "BundleLoadManager.OnUnloadScene", "a scene name");
        foreach (var key in _loadedScenes.Keys.Where(k => !string.Equals(k, sceneName, StringComparison.Ordinal)).ToArray())
        {
            _loadedScenes[key].Unload(true);
            _loadedScenes.Remove(key);
        }
        Util.CallLuaGC();
    }
}
