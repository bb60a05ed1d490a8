using System.Globalization;
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// The device utilities the host asks of the maker's SDK: free storage for the updater, device and build facts,
/// and the phone's services. One component for the process, made on first use and kept across scene loads.
/// </summary>
[Script("VexorNativeUtil")]
public sealed partial class VexorNativeUtil : Component
{
    [Script]
    public const string GameObjName = "VexorNativeUtil";

    // The folder a phone reports the app-data storage of; the SDK answers for the persistent data folder.
    const string AppDataPath = "/data/data/";

    static VexorNativeUtil? _Instance;
    static bool _applicationIsQuitting;

    SdkClass? baseUtil;
    SdkClass? bitmapUtil;

    /// <summary>The component; none once it was destroyed at quit.</summary>
    [Script]
    public static VexorNativeUtil? Instance
    {
        get
        {
            if (_applicationIsQuitting)
                return null;
            if (!_Instance.IsAlive())
                _Instance = new SceneObject(GameObjName).AddComponent<VexorNativeUtil>();
            return _Instance;
        }
    }

    protected override void OnCreated()
    {
        if (!_Instance.IsAlive())
            _Instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
        Init();
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this)
            _Instance = null;
        _applicationIsQuitting = true;
    }

    /// <summary>Loads the base utility class, starts it with the activity, and loads the bitmap class.</summary>
    [Script]
    public void Init()
    {
        baseUtil = new SdkClass(LoadJavaClassHelper.BaseNativeUtilClass, LoadJavaClass(LoadJavaClassHelper.BaseNativeUtilClass));
        if (baseUtil.Exists)
            baseUtil.Call("init", SdkClass.Activity);
        bitmapUtil = new SdkClass(LoadJavaClassHelper.BitmapUtilClass, LoadJavaClass(LoadJavaClassHelper.BitmapUtilClass));
    }

    /// <summary>The component's own class lookup: a missing class is logged as an error and gives none.</summary>
    [Script]
    public IJavaClass? LoadJavaClass(string name)
    {
        var type = JavaBridge.Find(name);
        if (type is null)
            Log.Error("VQ not found " + name);
        return type;
    }

    SdkClass Base => baseUtil!;

    /// <summary>Free bytes of the app-data storage, passed on unchanged: negative when the device cannot tell.</summary>
    [Script]
    public long GetCanMemory()
    {
        Log.Info(Application.DataPath);
        var bytes = PathMemory(AppDataPath);
        Log.Info("手机内存为 = " + bytes.ToString(CultureInfo.InvariantCulture));
        return bytes;
    }

    /// <summary>Whether at least <paramref name="mb"/> whole megabytes are free in the persistent data folder; unknown is enough.</summary>
    [Script]
    public bool IsEnoughDisk(float mb)
    {
        Log.Info(Application.PersistentDataPath);
        return IsEnough(PathMemory(Application.PersistentDataPath), mb, "设备磁盘空间为 = ", "    需要磁盘空间为 = ");
    }

    [Script]
    public bool IsEnoughMemory(float mb)
    {
        Log.Info(Application.DataPath);
        return IsEnough(PathMemory(AppDataPath), mb, "设备内存为 = ", "    需要内存为 = ");
    }

    static bool IsEnough(long bytes, float mb, string have, string need)
    {
        var megabytes = bytes < 0 ? bytes : bytes >> 20;
        var enough = bytes < 0 || megabytes >= mb;
        Log.Info(have + megabytes.ToString(CultureInfo.InvariantCulture) + need + mb.ToString(CultureInfo.InvariantCulture)
            + "   是否足够 = " + (enough ? "True" : "False"));
        return enough;
    }

    /// <summary>Opens the address in the system's browser.</summary>
    [Script]
    public void OpenUrl(string url) => Application.OpenUrl(url);

    // The free bytes of the file system that holds the path, or a negative number when the SDK cannot tell.
    long PathMemory(string path) => Base.Call<long>("getPathMemory", path);
}
