/*
 * Keeps one registry holder alive across scene loads and gives scripts access to it. OnCreated
 * settles which provider stays; Init then loads the registry and, through InitABInfo, starts the
 * manager and merges the saved records. The static questions go through Instance and answer false
 * while there is no provider or registry, so false before Init does not prove that a bundle is
 * unknown. GetBundle and LoadLevelAsync hand their work to MiniWebBundleManager.
 */
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;
using EngineBundle = Quarrio.Engine.Content.Bundle;

namespace Quarrio.Client.Assets.Web;

/// <summary>
/// The scripts' entry to on-demand web bundles: holds the shipped registry, starts the web bundle manager
/// with itself as the host of its routines, and forwards questions and loads. The content places one in a scene.
/// </summary>
[Script]
public sealed class AssetProvider : Component
{
    /// <summary>
    /// Can hold a destroyed component, so it is tested with IsAlive instead of against null.
    /// </summary>
    static AssetProvider? instance;

    public const string bundlePathText = "Assets/Hotpatching/Source_Client/Config/BundleStorageAndroid.asset";

    [Script] public float FakeProgressTime = 5;
    [Script] public string EditorABPath = "";
    [Script] public bool UseSimulatedPath;
    [Script] public bool isInitSuccess;
    public string BuildInPath = "internalBundles/Android/";
    public string DownloadPath = "assetBundles/";

    [Script] public static Action? DownLoadCancel;
    [Script] public static Action? OnNetWorkErrorAction;
    [Script] public static Action? RefreshInitAB;

    /// <summary>The registry; none until <see cref="Init"/>.</summary>
    [Script]
    public AssetBundleStorage? BundleStorage { get; set; }

    [Script]
    public bool InitSuccess => false;

    public string bundlePath => bundlePathText;

    /// <summary>The registered provider, else the first one in the loaded scenes, which then becomes it.</summary>
    [Script]
    public static AssetProvider? Instance
    {
        // When the search finds no provider this returns null and searches again on the next read.
        get
        {
            if (!instance.IsAlive())
                instance = SceneObject.FindFirst<AssetProvider>();
            return instance;
        }
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
            instance = this;
        // A second provider destroys its whole scene object. One that Instance found before its
        // OnCreated ran is already registered and passes this test.
        if (instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Loads the shipped registry through the bundle loader's kept cache, then reconciles it.</summary>
    [Script]
    public void Init()
    {
        var loaded = BundleLoadManager.LoadAssetType(bundlePath, null, true);
        if (loaded is null)
        {
            Log.Error($"the on-demand bundle registry \"{BundleLoadManager.KeyOf(bundlePath)}\" could not be loaded; no on-demand bundle can be fetched");
            // An empty registry lets later questions answer false and leaves InitABInfo nothing to
            // merge.
            BundleStorage = new AssetBundleStorage();
        }
        else
        {
            // A wrong asset type throws before the assignment, so BundleStorage keeps its earlier
            // value and InitABInfo does not run.
            BundleStorage = loaded as AssetBundleStorage ?? throw new InvalidOperationException($"\"{BundleLoadManager.KeyOf(bundlePath)}\" is a {loaded.GetType().Name}, not a bundle registry");
        }
        InitABInfo();
    }

    /// <summary>
    /// May be called again without Init: entries then return to their recorded state, which can
    /// lose unsaved Progress, and a missing registry is skipped.
    /// </summary>
    [Script]
    public void InitABInfo()
    {
        MiniWebBundleManager.Initialize(this);
        BundleStorage?.UpdateInfoNew();
    }

    [Script]
    public static bool IsExistBundle(string bundleName)
    {
        ScriptArguments.Required(bundleName, 1, "AssetProvider.IsExistBundle", "a bundle name");
        return Instance?.BundleStorage?.IsExistBundle(bundleName) ?? false;
    }

    [Script]
    public static bool IsLevelDownloaded(string bundleName)
    {
        ScriptArguments.Required(bundleName, 1, "AssetProvider.IsLevelDownloaded", "a bundle name");
        return Instance?.BundleStorage?.IsLevelDownloaded(bundleName) ?? false;
    }

    /// <summary>
    /// Works on this component's registry, not on that of Instance, and saves the flag to the
    /// bundle's record.
    /// </summary>
    [Script]
    public void SetLevelDownLoaded(string abName)
    {
        ScriptArguments.Required(abName, 1, "AssetProvider.SetLevelDownLoaded", "a bundle name");
        BundleStorage?.SetLevelDownloaded(abName);
    }

    [Script]
    public static void SetSingleABInBuildBundle(string abName)
    {
        ScriptArguments.Required(abName, 1, "AssetProvider.SetSingleABInBuildBundle", "a bundle name");
        if (Instance?.BundleStorage is { } storage && storage.IsExistBundle(abName))
            storage.SetInBuild(abName);
    }

    /// <summary>
    /// Without a provider or registry nothing is cleared and the function is not called.
    /// </summary>
    [Script]
    public static void ClearLocalBundle(LuaFunction? function) => Instance?.BundleStorage?.ClearLocalBundle(function);

    /// <summary>Fetches the web bundle and hands the callback the open bundle, or none when it could not be had, with the name.</summary>
    [Script]
    public void GetBundle(string bundleName, LuaFunction? callback) =>
        MiniWebBundleManager.GetAsset<EngineObject, string>(ScriptArguments.Required(bundleName, 1, "AssetProvider.GetBundle", "a bundle name"), (asset, message) =>
        {
            // The function may have died while the bundle was being fetched, so it is tested when
            // the answer arrives.
            if (callback is { IsAlive: true })
                callback.Call(asset, message);
        }, bundleName, typeof(EngineBundle));

    [Script]
    public void LoadLevelAsync(string levelName, string bundleName) => MiniWebBundleManager.LoadLevelAsync(
        ScriptArguments.Required(levelName, 1, "AssetProvider.LoadLevelAsync", "a level name"),
        ScriptArguments.Required(bundleName, 2, "AssetProvider.LoadLevelAsync", "a bundle name"),
        false);

    [Script]
    public static string[] GetAssetPathsFromAssetBundleAndAssetName(string bundle, string asset) => [""];

    /// <summary>
    /// Fetches nothing: it merges the preference records into the registry again, as InitABInfo
    /// does.
    /// </summary>
    public void DownloadBundleInfo() => BundleStorage?.UpdateInfoNew();

    public void CompareBundleInfoNew() => BundleStorage?.UpdateInfoNew();

    /// <summary>
    /// Merges from another registry in place of the preference records, and saves nothing.
    /// </summary>
    public void CompareBundleInfo(AssetBundleStorage other) => BundleStorage?.UpdateInfo(other);

    public void CopyToDownloadFolder()
    {
    }

    public void ShowNoInternetAlert(bool show)
    {
    }
}
