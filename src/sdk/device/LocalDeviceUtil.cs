using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Device;

/// <summary>
/// The maker's device utilities on a desktop: real storage, memory, processor and locale; no SIM, notch or store.
/// What a phone would do for the player (vibrate, review, open another app) is recorded and logged.
/// </summary>
public static class LocalDeviceUtil
{
    public const string ClassName = "com.vexor.base.util.VexorNativeUtil";
    public const string CommonsClass = "com.vexor.base.util.Commons";

    static readonly List<string> actions = [];

    /// <summary>
    /// What "getPathMemory" answers in place of the real free space, for every path; none answers the real one.
    /// Tests script a nearly full or an unknown storage with it.
    /// </summary>
    public static long? ScriptedFreeBytes { get; set; }

    /// <summary>The last text copied to the clipboard.</summary>
    public static string Clipboard { get; private set; } = "";

    /// <summary>What was asked of the device that a desktop does not do, such as "vibrate 300".</summary>
    public static IReadOnlyList<string> Actions
    {
        get
        {
            lock (actions)
                return [.. actions];
        }
    }

    static object? Record(string action)
    {
        lock (actions)
            actions.Add(action);
        Log.Info("device: " + action);
        return null;
    }

    static string Text(object?[] args, int index) => args.Length > index ? args[index]?.ToString() ?? "" : "";

    public static LocalClass Utilities() => new(ClassName, new Dictionary<string, Func<object?[], object?>>
    {
        ["init"] = _ => null,
        ["getPathMemory"] = args => ScriptedFreeBytes ?? DeviceFacts.FreeBytes(Text(args, 0)),
        ["getOSVersion"] = _ => Environment.OSVersion.VersionString,
        ["getMcc"] = _ => "",
        ["getLanguage"] = _ => DeviceFacts.Language,
        ["getCountry"] = _ => DeviceFacts.Country,
        ["getSimCountry"] = _ => "",
        ["getVersionCode"] = _ => Application.Version,
        ["getVersionName"] = _ => Application.Version,
        ["getAndroidId"] = _ => SystemInfo.DeviceUniqueIdentifier,
        ["getIMEI"] = _ => "",
        ["getModel"] = _ => SystemInfo.DeviceModel,
        ["getBoard"] = _ => System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
        ["getBranch"] = _ => "desktop",
        ["getDevice"] = _ => SystemInfo.DeviceName,
        ["getDisplay"] = _ => Screen.Width + "x" + Screen.Height,
        ["getProduct"] = _ => Application.ProductName,
        ["getCodeName"] = _ => "REL",
        ["getBuildID"] = _ => Application.Version,
        ["getChanel"] = _ => "desktop",
        ["getCurrentNetStatue"] = _ => (int)Application.Reachability,
        ["getABTestType"] = _ => 0,
        ["getTotalDiskSpace"] = _ => DeviceFacts.TotalBytes(Application.PersistentDataPath),
        ["getFreeDiskSpace"] = _ => DeviceFacts.FreeBytes(Application.PersistentDataPath),
        ["getMaxCpuFreq"] = _ => DeviceFacts.CpuFrequency("cpuinfo_max_freq"),
        ["getMinCpuFreq"] = _ => DeviceFacts.CpuFrequency("cpuinfo_min_freq"),
        ["getCurCpuFreq"] = _ => DeviceFacts.CpuFrequency("scaling_cur_freq"),
        ["getNumberOfCPUCores"] = _ => (long)DeviceFacts.ProcessorCount,
        ["getBootUpTime"] = _ => DeviceFacts.BootUpTime,
        ["getFreeRamSpace"] = _ => DeviceFacts.FreeMemory(),
        ["getTotalRamSpace"] = _ => DeviceFacts.TotalMemory(),
        // A desktop has no other apps; an address opens in the browser.
        ["openApp"] = args =>
        {
            if (Uri.TryCreate(Text(args, 0), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            {
                Application.OpenUrl(uri.AbsoluteUri);
                return true;
            }
            Record("open app " + Text(args, 0));
            return false;
        },
        ["isAppExist"] = _ => false,
        ["isNotificationsEnabled"] = _ => false,
        ["hasNotch"] = _ => false,
        ["isGPAvailable"] = _ => false,
        ["isHasGooglePlayServices"] = _ => false,
        ["startVibrator"] = args => Record("vibrate " + Text(args, 1)),
        ["doRateUsAtGP"] = _ => Record("review"),
        ["doRateUsAtAmazon"] = _ => Record("review"),
    });

    public static LocalClass Commons() => new(CommonsClass, new Dictionary<string, Func<object?[], object?>>
    {
        ["copyToClipboar"] = args =>
        {
            Clipboard = Text(args, 1);
            return Record("copy to clipboard");
        },
        ["showToast"] = args => Record("toast " + Text(args, 1)),
        ["printKeyHash"] = _ => Record("key hash"),
    });

    public static void RegisterAll()
    {
        JavaBridge.Register(ClassName, Utilities());
        JavaBridge.Register(CommonsClass, Commons());
        JavaBridge.Register(LocalGallery.ClassName, LocalGallery.Class());
        JavaBridge.Register(LocalApkDownload.ClassName, LocalApkDownload.Class());
    }
}
