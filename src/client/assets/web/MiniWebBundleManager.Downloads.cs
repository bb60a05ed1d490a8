/*
 * Runs on-demand bundle downloads as routines and reports them through callbacks. The download
 * overloads lower-case the name, fold their extra arguments into closures and pass one shared
 * routine to Start. That routine waits until the facade is ready, clears the bundle's old error,
 * asks WebBundleManager for an operation and then only polls it, since the manager's own frame
 * loop moves it forward. Simulated progress touches no bundle and keeps its state in the shared
 * TempProgress.
 */
using System.Collections;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using EngineBundle = Quarrio.Engine.Content.Bundle;

namespace Quarrio.Client.Assets.Web;

/// <summary>Fetch-only downloads with progress, simulated progress, and the smaller requests.</summary>
public static partial class MiniWebBundleManager
{
    /// <summary>Downloads a bundle without loading from it; progress hears increases above <see cref="epsilon"/>, then 1, then finish.</summary>
    public static void DownloadAssetBundle(string name, Action<bool>? finish, Action<float>? progress) =>
        Start(Download(name.ToLowerInvariant(), finish is null ? null : ok => finish(ok), progress is null ? null : p => progress(p), null));

    /// <summary>
    /// Both callbacks get the name as the caller wrote it, because it is captured before
    /// lower-casing; polls are 0.1 second apart.
    /// </summary>
    public static void DownloadAssetBundle(string name, Action<bool, string>? finish, Action<float, string>? progress)
    {
        var message = name;
        Start(Download(name.ToLowerInvariant(), finish is null ? null : ok => finish(ok, message), progress is null ? null : p => progress(p, message), Wait.Seconds(0.1f)));
    }

    public static void DownloadAssetBundle<M>(string name, M message, Action<bool, M>? finish, Action<float, M>? progress) =>
        Start(Download(name.ToLowerInvariant(), finish is null ? null : ok => finish(ok, message), progress is null ? null : p => progress(p, message), Wait.Seconds(0.1f)));

    public static void DownloadAssetBundle(string name, bool isUpdateProcessNotCurrent, string levelName, Action<bool, string>? finish, Action<float, string, bool, string>? progress)
    {
        var message = name;
        Start(Download(name.ToLowerInvariant(), finish is null ? null : ok => finish(ok, message), progress is null ? null : p => progress(p, message, isUpdateProcessNotCurrent, levelName), null));
    }

    /// <summary>The form above with a caller-given message in place of the name; one frame between polls.</summary>
    public static void DownloadAssetBundle<M>(string name, M message, bool isUpdateProcessNotCurrent, string levelName, Action<bool, M>? finish, Action<float, M, bool, string>? progress) =>
        Start(Download(name.ToLowerInvariant(), finish is null ? null : ok => finish(ok, message), progress is null ? null : p => progress(p, message, isUpdateProcessNotCurrent, levelName), null));

    /// <summary>Opens a web bundle without loading from it and hands over the bundle itself; a bundle that does not open answers nothing.</summary>
    public static void GetAssetBundle(string bundleName, Action<EngineBundle>? callback) => Start(OpenBundle(bundleName.ToLowerInvariant(), callback));

    static IEnumerator OpenBundle(string name, Action<EngineBundle>? callback)
    {
        yield return WaitUntilReadyWarned();
        // Clearing comes before the request because an old error hides the bundle from
        // GetLoadedAssetBundle, and because the request can record a new error at once, which a
        // later clear would erase.
        WebBundleManager.ClearErrorsForBundle(name);
        var operation = WebBundleManager.LoadAssetAsync(name, name, typeof(EngineBundle));
        yield return operation;
        if (operation.m_AssetBundle is { } bundle)
            callback?.Invoke(bundle);
        else
            Log.Error("m_AssetBundle " + name + " == null");
    }

    /// <summary>
    /// Reading init starts the fallback host if there is none, so the loop turns only while a start
    /// has begun but not completed. The flag keeps the error to one line per wait instead of one
    /// per frame.
    /// </summary>
    static IEnumerator WaitUntilReadyWarned()
    {
        var warned = false;
        while (!init)
        {
            if (!warned)
                Log.Error("Initialize before use!!!");
            warned = true;
            yield return null;
        }
    }

    static IEnumerator Download(string name, Action<bool>? finish, Action<float>? progress, IWait? pause)
    {
        yield return WaitUntilReadyWarned();
        WebBundleManager.ClearErrorsForBundle(name);
        var operation = WebBundleManager.LoadAssetBundleWithoutLoadingAssets(name);
        var last = 0f;
        while (true)
        {
            if (operation.IsDone())
            {
                // Success means that a copy is in the device cache, not that the operation ended
                // without an error. Progress hears 1 in either case, so callers must read the
                // outcome from finish.
                var exists = DatabaseAssetBundle.BundleExist(name);
                progress?.Invoke(1);
                finish?.Invoke(exists);
                yield return null;
                yield break;
            }
            if (progress is not null)
            {
                var p = WebBundleManager.GetOperationProgress(name);
                // With epsilon 0.03 and 0.50 last reported, 0.52 is held back and 0.54 goes out.
                // The -1 given when no download is listed can never pass, as last starts at 0 and
                // only grows.
                if (p > last + epsilon)
                {
                    progress(p);
                    last = p;
                }
            }
            // Only whether pause is null matters: null polls every frame, anything else waits a
            // fresh 0.1 second, whatever its own length.
            yield return pause is null ? null : Wait.Seconds(0.1f);
        }
    }

    /// <summary>Reports a made-up progress until it passes 1; simulations share one value, so a new one resets a running one.</summary>
    public static void DownloadSimulation(Action<float>? callback) => Start(Simulate(callback));

    public static void DownloadSimulation<M>(Action<float, M>? callback, M message) =>
        Start(Simulate(callback is null ? null : p => callback(p, message)));

    public static void DownloadSimulation<M>(Action<float, M, bool, string>? callback, M message, bool isUpdateProcessNotCurrent, string levelName) =>
        Start(Simulate(callback is null ? null : p => callback(p, message, isUpdateProcessNotCurrent, levelName)));

    static IEnumerator Simulate(Action<float>? callback)
    {
        TempProgress = 0;
        var scale = AssetProvider.Instance?.FakeProgressTime ?? 5;
        while (TempProgress < 1)
        {
            yield return Wait.Seconds(timeStep);
            // With the default steps and a scale of 5, each 0.1 second adds 0.1 / 5 * 0.5 = 0.01,
            // so a run takes about 10 seconds. Overlapping runs both add to the shared value and
            // so finish sooner.
            TempProgress += progressStep / scale * 0.5f;
            callback?.Invoke(TempProgress);
        }
    }

    /// <summary>Shows a sprite of a web bundle in an image; result hears whether it could.</summary>
    public static void LoadAssetSprite(string bundleName, string assetName, Image? image, string extraPath, Action<bool>? result)
    {
        // These cases return without calling result.
        if (!image.IsAlive() || string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(assetName))
            return;
        GetAsset<Sprite>(bundleName.ToLowerInvariant(), assetName.ToLowerInvariant(), sprite =>
        {
            // The image is checked again because it may have been destroyed while the bundle was
            // loading.
            if (image.IsAlive() && sprite is not null)
            {
                image.Sprite = sprite;
                result?.Invoke(true);
            }
            else
            {
                // Reached when the image is gone or GetAsset answers null: an unregistered bundle,
                // one not downloaded while offline, or an open or cached bundle without this
                // sprite. A load that runs as a routine and finds no asset logs an error and does
                // not call back.
                result?.Invoke(false);
            }
        });
    }

    public static void UnloadAssetBundle(string name, bool force)
    {
        if (!string.IsNullOrEmpty(name))
            WebBundleManager.UnloadAssetBundle(name.ToLowerInvariant(), force);
    }

    /// <summary>
    /// Stops the routines on the host, so their pending callbacks are not made. Operations already
    /// handed to WebBundleManager go on, because its own component advances them.
    /// </summary>
    public static void KillAllRequest() => RoutineHost?.StopAllRoutines();

    public static void CopyToStreamingAssets()
    {
    }

    public static IEnumerator Init()
    {
        yield return null;
    }

    /// <summary>Web bundles never use a platform manifest, so this always reports a failure.</summary>
    public static IEnumerator LoadManifest(bool fromStreamingAssets)
    {
        yield return null;
        Log.Warning("Manifest downloaded failed fromStreamingAssets " + (fromStreamingAssets ? "True" : "False"));
    }

    public static void OverrideManifestURLByStreamingAssets(string name)
    {
    }
}
