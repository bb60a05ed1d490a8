using System.Globalization;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// Device and build facts, and the phone-only services. This build runs on a desktop without the maker's Java
/// utilities: facts come from the desktop where it has them, and what only a phone can do (vibration, store
/// review, gallery, notifications, other apps) answers neutrally and says so in the log.
/// </summary>
public sealed partial class VexorNativeUtil
{
    /// <summary>Receives the APK download's percentage; only a phone sends one.</summary>
    [Script] public static Action<int>? updatePercentProcess;
    [Script] public static Action? ApkDownloadFailedAction;
    [Script] public static Action? ApkInstallFailAction;

    static CultureInfo Culture => Application.SystemLanguage.Length > 0 ? CultureInfo.GetCultureInfo(Application.SystemLanguage) : CultureInfo.InvariantCulture;

    [Script] public string GetOSVersion() => Environment.OSVersion.VersionString;
    [Script] public string GetMcc() => "";
    [Script] public string GetLanguage() => Culture.TwoLetterISOLanguageName;
    [Script] public string GetCountry() => Culture.Name.Contains('-') ? Culture.Name[(Culture.Name.LastIndexOf('-') + 1)..] : "";
    [Script] public string GetSimCountry() => "";
    [Script] public string getVersionCode() => Application.Version;
    [Script] public string getVersionName() => Application.Version;
    [Script] public string getAndroidId() => SystemInfo.DeviceUniqueIdentifier;
    [Script] public string getIMEI() => "";
    [Script] public string getModel() => SystemInfo.DeviceModel;
    [Script] public string getBoard() => "";
    [Script] public string getBranch() => "";
    [Script] public string getDevice() => SystemInfo.DeviceName;
    [Script] public string getDisplay() => SystemInfo.OperatingSystem;
    [Script] public string getProduct() => Application.ProductName;
    [Script] public string getCodeName() => "";
    [Script] public string getBuildID() => Application.Version;
    [Script] public string getChannel() => "";
    [Script] public string GetDeviceId() => getAndroidId();
    [Script] public string GetDevicePlatform() => getModel();

    /// <summary>The maker's network status number: 1 on a local network, 2 on carrier data, 0 without.</summary>
    [Script]
    public int GetCurrentNetStatue() => Application.Reachability switch
    {
        NetworkReachability.ViaLocalAreaNetwork => 1,
        NetworkReachability.ViaCarrierDataNetwork => 2,
        _ => 0,
    };

    [Script] public int getABTestType() => 0;
    [Script] public long GetTotalDiskSpace() => DriveOf(Application.PersistentDataPath)?.TotalSize ?? -1;
    [Script] public long GetFreeDiskSpace() => PathMemory(Application.PersistentDataPath);
    [Script] public long getMaxCpuFreq() => 0;
    [Script] public long getMinCpuFreq() => 0;
    [Script] public long getCurCpuFreq() => 0;
    [Script] public long getNumberOfCPUCores() => SystemInfo.ProcessorCount;
    [Script] public long getBootUpTime() => Environment.TickCount64;
    [Script] public long GetAvailableMemory() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes - GC.GetGCMemoryInfo().MemoryLoadBytes;
    [Script] public long getPhysicalMemory() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
    [Script] public long GetMemoryUsage() => 0;
    [Script] public float GetSafeAreaInsetsTop() => 0;
    [Script] public float GetSafeAreaInsetsLeft() => 0;
    [Script] public float GetSafeAreaInsetsBottom() => 0;
    [Script] public float GetSafeAreaInsetsRight() => 0;

    /// <summary>Opens an address; a package name names an app, which a desktop does not have.</summary>
    [Script]
    public bool OpenApp(string packageNameOrUrl)
    {
        if (Uri.TryCreate(packageNameOrUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            OpenUrl(packageNameOrUrl);
            return true;
        }
        return PhoneOnly(nameof(OpenApp), false);
    }

    [Script] public bool isAppExist(string packageName) => PhoneOnly(nameof(isAppExist), false);
    [Script] public bool isAllowedNotification() => PhoneOnly(nameof(isAllowedNotification), false);
    [Script] public bool IsFullScreenDevice() => false;
    [Script] public bool isGPAvailable() => PhoneOnly(nameof(isGPAvailable), false);
    [Script] public bool isHasGooglePlayServices(bool displayDialog) => PhoneOnly(nameof(isHasGooglePlayServices), false);
    [Script] public void shakeDeviceWithTime(long time) => PhoneOnly(nameof(shakeDeviceWithTime), false);
    [Script] public void HapticFeedbackShake(int type, int strength, long time) => shakeDeviceWithTime(time);
    [Script] public void doRateUsAtGP() => PhoneOnly(nameof(doRateUsAtGP), false);
    [Script] public void pullupAppReview() => doRateUsAtGP();
    [Script] public void doRateUsAtAmazon() => PhoneOnly(nameof(doRateUsAtAmazon), false);
    [Script] public bool SaveToGallery(byte[] jpgbyte) => PhoneOnly(nameof(SaveToGallery), false);
    [Script] public bool SaveToGalleryByPathOnAndroid(string path) => PhoneOnly(nameof(SaveToGalleryByPathOnAndroid), false);
    [Script] public bool SaveToGalleryByBase64DataOnAndroid(string data) => PhoneOnly(nameof(SaveToGalleryByBase64DataOnAndroid), false);
    [Script] public void copyToClipboarAos(string text) => PhoneOnly(nameof(copyToClipboarAos), false);
    [Script] public void CopyToClipboard(string text) => copyToClipboarAos(text);
    [Script] public void showToast(string msg) => Log.Info("toast: " + msg);
    [Script] public void printKeyHash() => PhoneOnly(nameof(printKeyHash), false);
    [Script] public void DownloadApk(string apkDownloadUrl, string appName) => DownloadApk(apkDownloadUrl, appName, false);

    /// <summary>A desktop installs no APK: the download fails at once, as a phone's failed download reports.</summary>
    [Script]
    public void DownloadApk(string apkDownloadUrl, string appName, bool startupApkInstallInitiative)
    {
        PhoneOnly(nameof(DownloadApk), false);
        ApkDownloadFail("not on this device");
    }

    /// <summary>The component's own class lookup; there is no Java class to find here.</summary>
    [Script]
    public object? LoadJavaClass(string name)
    {
        Log.Error("VQ not found " + name);
        return null;
    }

    /// <summary>Repeats the start calls; the desktop has nothing to start.</summary>
    [Script]
    public void Init()
    {
    }

    // The answers of the APK download, by name as the phone sends them.
    public void ApkDownloadProgress(string text) =>
        updatePercentProcess?.Invoke(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent) ? percent : 0);

    public void ApkDownloadProgressDownloadedSize(string text) => Log.Info("APK_DOWNLOAD ApkDownloadProgressDownloadedSize  downloadedSize:" + text);

    public void ApkDownloadSuccess(string text) => Log.Info("APK_DOWNLOAD ApkDownloadSuccess  msg:" + text);

    public void ApkDownloadFail(string text)
    {
        Log.Info("APK_DOWNLOAD ApkDownloadFail  msg:" + text);
        ApkDownloadFailedAction?.Invoke();
    }

    public void ApkInstallFail(string text)
    {
        Log.Info("APK_DOWNLOAD ApkInstallFail  msg:" + text);
        ApkInstallFailAction?.Invoke();
    }

    static DriveInfo? DriveOf(string path)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    static bool PhoneOnly(string member, bool answer)
    {
        Log.Info($"VexorNativeUtil.{member}: only a phone does this; answered {answer}");
        return answer;
    }
}
