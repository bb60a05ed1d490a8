using System.Collections;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Assets.Web;

/// <summary>
/// The facade for objects in on-demand web bundles: decides from the registry whether a request can succeed,
/// starts the web bundle manager once, and runs each request as a routine on a borrowed host component.
/// Bundle and asset share one name in every request the program makes.
/// </summary>
public static partial class MiniWebBundleManager
{
    public const string FallbackHostName = "AssetBundleControler";

    static bool _isGO;
    static bool _init;
    static float _epsilon = 0.03f;

    public static Component? RoutineHost { get; private set; }

    public static bool startInit { get; private set; }

    public static bool manifestDownloaded { get; private set; }

    public static float TempProgress { get; set; }

    public static float timeStep { get; set; } = 0.1f;

    public static float progressStep { get; set; } = 0.1f;

    /// <summary>The folder of on-demand bundles on the resource host.</summary>
    public static string LevelIconURL => "https://" + BundleUtils.DownLoadDomain + "/downloadFile/Quarrio_LevelIcon";

    /// <summary>The smallest progress increase that is reported; only values strictly between 0 and 1 are taken.</summary>
    public static float epsilon
    {
        get => _epsilon;
        set
        {
            if (value is > 0 and < 1)
                _epsilon = value;
        }
    }

    /// <summary>Ready; reading it before any start creates the fallback host.</summary>
    public static bool init
    {
        get
        {
            if (!_init)
                EmengersyInit();
            return _init;
        }
    }

    public static bool IsInit => init;

    public static bool isGo
    {
        get
        {
            if (!_isGO)
                EmengersyInit();
            return _isGO;
        }
    }

    public static void Initialize(Component host)
    {
        if (startInit)
            return;
        startInit = true;
        RoutineHost = host;
        _isGO = true;
        WebBundleManager.SetSourceAssetBundleURL(LevelIconURL);
        WebBundleManager.InitializeNoMainst();
        _init = true;
    }

    /// <summary>Without a host, makes one that lasts across scene loads, so that later requests can still start.</summary>
    public static void EmengersyInit()
    {
        if (_isGO)
            return;
        Log.Info("Emenrgy ");
        var host = new SceneObject(FallbackHostName);
        Scenes.KeepAcrossLoads(host);
        Initialize(host.AddComponent<Dump>());
    }

    static AssetBundleStorage? Registry => AssetProvider.Instance?.BundleStorage;

    static bool Offline => Application.Reachability == NetworkReachability.NotReachable;

    // A request that cannot succeed is answered at once: the registry lacks the bundle, or it must be downloaded while offline.
    static bool CannotSucceed(string bundle) =>
        Registry is { } registry && (!registry.IsExistBundle(bundle) || (!registry.IsLevelDownloaded(bundle) && Offline));

    static void Start(IEnumerator routine)
    {
        if (isGo && RoutineHost.IsAlive())
            RoutineHost.StartRoutine(routine);
    }

    public static void GetAsset<T>(string assetName, Action<T?>? callback) where T : EngineObject
    {
        if (CannotSucceed(assetName))
        {
            callback?.Invoke(null);
            return;
        }
        Start(LoadAssetFromBandle(assetName, assetName, callback));
    }

    public static void GetAsset<T>(string bundleName, string assetName, Action<T?>? callback) where T : EngineObject
    {
        var bundle = bundleName.ToLowerInvariant();
        if (Registry is { } registry)
        {
            if (!registry.IsExistBundle(bundle))
            {
                callback?.Invoke(null);
                return;
            }
            if (WebBundleManager.LoadAssetBundleFromLocalFile(bundle) is { } open)
            {
                callback?.Invoke(open.Load(assetName, typeof(T)) as T);
                return;
            }
            if (!registry.IsLevelDownloaded(bundle) && Offline)
            {
                callback?.Invoke(null);
                return;
            }
        }
        Start(LoadAssetFromBandle(bundle, assetName, callback));
    }

    public static void GetAsset<T>(string assetName, string path, Action<T?>? callback, string typeText) where T : EngineObject
    {
        var name = assetName.ToLowerInvariant();
        if (CannotSucceed(name))
        {
            callback?.Invoke(null);
            return;
        }
        Start(LoadAssetFromBandle(name, name, callback));
    }

    /// <summary>The form with a message: the callback always hears the outcome, none included; the registry is not updated.</summary>
    public static void GetAsset<T, M>(string assetName, Action<T?, M>? callback, M message, Type? type = null) where T : EngineObject =>
        Start(LoadAssetWithMessage(assetName, callback, message, type ?? typeof(T)));

    static IEnumerator WaitUntilReady()
    {
        while (!init)
            yield return null;
    }

    public static IEnumerator LoadAssetFromBandle<T>(string bundle, string assetName, Action<T?>? callback) where T : EngineObject
    {
        yield return WaitUntilReady();
        WebBundleManager.ClearErrorsForBundle(bundle);
        var operation = WebBundleManager.LoadAssetAsync(bundle, assetName, typeof(T));
        yield return operation;
        var asset = operation.GetAsset<T>();
        if (asset is null)
        {
            Log.Error("Asset " + assetName + " == null");
            yield break;
        }
        // A bundle counts as downloaded only once its copy is on the device.
        if (Registry is { } registry && !registry.IsLevelDownloaded(bundle) && DatabaseAssetBundle.BundleExist(bundle))
            AssetProvider.Instance!.SetLevelDownLoaded(bundle);
        callback?.Invoke(asset);
    }

    static IEnumerator LoadAssetWithMessage<T, M>(string assetName, Action<T?, M>? callback, M message, Type type) where T : EngineObject
    {
        yield return WaitUntilReady();
        Log.Info("AssetManager GetBundle LoadAssetFromBandle  ");
        WebBundleManager.ClearErrorsForBundle(assetName);
        var operation = WebBundleManager.LoadAssetAsync(assetName, assetName, type);
        Log.Info("AssetManager GetBundle request  ");
        yield return operation;
        Log.Info("AssetManager GetBundle StartCoroutine  ");
        var asset = operation.GetAsset<T>();
        callback?.Invoke(asset, message);
        if (asset is not null)
            Log.Info("AssetManager GetBundle asset  message ");
        else
            Log.Error("[" + assetName + "]: asset " + assetName + " == null");
    }

    /// <summary>Starts a level load from a web bundle; the record reports its progress.</summary>
    public static DL_AsyncOperation LoadLevelAsync(string levelName, string bundleName, bool isAdditive)
    {
        var record = new DL_AsyncOperationFull();
        WebBundleManager.ClearErrorsForBundle(bundleName);
        Log.Info("AssetManager LoadLevelAsync ing");
        var operation = WebBundleManager.LoadLevelAsync(levelName, bundleName, isAdditive);
        Start(LoadLevel(operation, record));
        return record;
    }

    static IEnumerator LoadLevel(AssetBundleLoadOperation? operation, DL_AsyncOperationFull record)
    {
        if (operation is null)
            yield break;
        while (!operation.IsDone())
        {
            record.SetProgres(operation.progres);
            yield return null;
        }
        record.SetDone();
    }
}
