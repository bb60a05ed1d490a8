using System.Globalization;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// The device utilities the host asks of the platform: free storage for the updater, and the store page. One
/// component for the process, made on first use and kept across scene loads.
/// </summary>
[Script("VexorNativeUtil")]
public sealed partial class VexorNativeUtil : Component
{
    [Script]
    public const string GameObjName = "VexorNativeUtil";

    // The folder a phone reports the app-data storage of; here, the file system of the persistent data folder.
    const string AppDataPath = "/data/data/";

    static VexorNativeUtil? _Instance;
    static bool _applicationIsQuitting;

    /// <summary>
    /// The free bytes of the file system that holds a path, or a negative number when that cannot be told.
    /// Replaceable, so that tests can run short of space.
    /// </summary>
    public static Func<string, long> PathMemory { get; set; } = FreeBytesAt;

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
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this)
            _Instance = null;
        _applicationIsQuitting = true;
    }

    /// <summary>Free bytes of the app-data storage, passed on unchanged: negative when the device cannot tell.</summary>
    [Script]
    public long GetCanMemory()
    {
        Log.Info(Application.PersistentDataPath);
        var bytes = PathMemory(StoragePath(AppDataPath));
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
        Log.Info(Application.PersistentDataPath);
        return IsEnough(PathMemory(StoragePath(AppDataPath)), mb, "设备内存为 = ", "    需要内存为 = ");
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

    // A phone's app-data path does not exist on a desktop: the persistent data folder stands in for it.
    static string StoragePath(string path) => Directory.Exists(path) ? path : Application.PersistentDataPath;

    static long FreeBytesAt(string path)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(path)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return -1;
        }
    }
}
