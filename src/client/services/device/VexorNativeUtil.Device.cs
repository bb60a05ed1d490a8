using System.Globalization;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// Device and build facts and the phone's services, as calls on the maker's utility classes. The activity goes
/// first where the SDK expects it.
/// </summary>
public sealed partial class VexorNativeUtil
{
    /// <summary>Receives the APK download's percentage.</summary>
    [Script] public static Action<int>? updatePercentProcess;
    [Script] public static Action? ApkDownloadFailedAction;
    [Script] public static Action? ApkInstallFailAction;

    string Text(string method) => Base.Call<string>(method) ?? "";

    [Script] public string GetOSVersion() => Text("getOSVersion");
    [Script] public string GetMcc() => Text("getMcc");
    [Script] public string GetLanguage() => Text("getLanguage");
    [Script] public string GetCountry() => Text("getCountry");
    [Script] public string GetSimCountry() => Text("getSimCountry");
    [Script] public string getVersionCode() => Text("getVersionCode");
    [Script] public string getVersionName() => Text("getVersionName");
    [Script] public string getAndroidId() => Text("getAndroidId");
    [Script] public string getIMEI() => Text("getIMEI");
    [Script] public string getModel() => Text("getModel");
    [Script] public string getBoard() => Text("getBoard");
    [Script] public string getBranch() => Text("getBranch");
    [Script] public string getDevice() => Text("getDevice");
    [Script] public string getDisplay() => Text("getDisplay");
    [Script] public string getProduct() => Text("getProduct");
    [Script] public string getCodeName() => Text("getCodeName");
    [Script] public string getBuildID() => Text("getBuildID");
    [Script] public string getChannel() => Text("getChanel");
    [Script] public string GetDeviceId() => getAndroidId();
    [Script] public string GetDevicePlatform() => getModel();

    /// <summary>The SDK's network status number, passed on.</summary>
    [Script] public int GetCurrentNetStatue() => Base.Call<int>("getCurrentNetStatue");
    [Script] public int getABTestType() => Base.Call<int>("getABTestType");
    [Script] public long GetTotalDiskSpace() => Base.Call<long>("getTotalDiskSpace");
    [Script] public long GetFreeDiskSpace() => Base.Call<long>("getFreeDiskSpace");
    [Script] public long getMaxCpuFreq() => Base.Call<long>("getMaxCpuFreq");
    [Script] public long getMinCpuFreq() => Base.Call<long>("getMinCpuFreq");
    [Script] public long getCurCpuFreq() => Base.Call<long>("getCurCpuFreq");
    [Script] public long getNumberOfCPUCores() => Base.Call<long>("getNumberOfCPUCores");
    [Script] public long getBootUpTime() => Base.Call<long>("getBootUpTime");
    [Script] public long GetAvailableMemory() => Base.Call<long>("getFreeRamSpace");
    [Script] public long getPhysicalMemory() => Base.Call<long>("getTotalRamSpace");
    [Script] public long GetMemoryUsage() => 0;
    [Script] public float GetSafeAreaInsetsTop() => 0;
    [Script] public float GetSafeAreaInsetsLeft() => 0;
    [Script] public float GetSafeAreaInsetsBottom() => 0;
    [Script] public float GetSafeAreaInsetsRight() => 0;

    [Script] public bool OpenApp(string packageNameOrUrl) => Base.Call<bool>("openApp", packageNameOrUrl);
    [Script] public bool isAppExist(string packageName) => Base.Call<bool>("isAppExist", packageName);
    [Script] public bool isAllowedNotification() => Base.Call<bool>("isNotificationsEnabled", SdkClass.Activity);
    [Script] public bool IsFullScreenDevice() => Base.Call<bool>("hasNotch", SdkClass.Activity);
    [Script] public bool isGPAvailable() => Base.Call<bool>("isGPAvailable", SdkClass.Activity);
    [Script] public bool isHasGooglePlayServices(bool displayDialog) => Base.Call<bool>("isHasGooglePlayServices", SdkClass.Activity, displayDialog);
    [Script] public void shakeDeviceWithTime(long time) => Base.Call("startVibrator", SdkClass.Activity, time);
    [Script] public void HapticFeedbackShake(int type, int strength, long time) => shakeDeviceWithTime(time);
    [Script] public void doRateUsAtGP() => Base.Call("doRateUsAtGP");
    [Script] public void pullupAppReview() => doRateUsAtGP();
    [Script] public void doRateUsAtAmazon() => Base.Call("doRateUsAtAmazon");

    SdkClass Bitmap => bitmapUtil!;

    [Script] public bool SaveToGallery(byte[] jpgbyte) => Bitmap.Call<bool>("saveImageToGalleryByFilePath", SdkClass.Activity, jpgbyte);
    [Script] public bool SaveToGalleryByPathOnAndroid(string path) => Bitmap.Call<bool>("saveImageToGalleryByFilePath", SdkClass.Activity, path);
    [Script] public bool SaveToGalleryByBase64DataOnAndroid(string data) => Bitmap.Call<bool>("saveImageToGalleryByBase64Data", SdkClass.Activity, data);

    // The Commons and APK classes are looked up at each call.
    static SdkClass Commons => new(LoadJavaClassHelper.CommonsClass, LoadJavaClassHelper.getCommonsClass());

    [Script] public void copyToClipboarAos(string text) => Commons.Call("copyToClipboar", SdkClass.Activity, text);
    [Script] public void CopyToClipboard(string text) => copyToClipboarAos(text);
    [Script] public void showToast(string msg) => Commons.Call("showToast", SdkClass.Activity, msg);
    [Script] public void printKeyHash() => Commons.Call("printKeyHash", SdkClass.Activity);

    static SdkClass ApkDownloads => new(LoadJavaClassHelper.ApkDownloadManager, LoadJavaClassHelper.getApkDownloadManagerClass());

    [Script]
    public void DownloadApk(string apkDownloadUrl, string appName) => ApkDownloads.Call("downloadApk", SdkClass.Activity, apkDownloadUrl, appName);

    /// <summary>A download whose answers come to this object as messages.</summary>
    [Script]
    public void DownloadApk(string apkDownloadUrl, string appName, bool startupApkInstallInitiative) =>
        ApkDownloads.Call("downloadApk", SdkClass.Activity, apkDownloadUrl, appName, GameObjName, startupApkInstallInitiative);

    // The answers of the APK download, by name as the phone sends them; the scripts see them too.
    [Script]
    public void ApkDownloadProgress(string text) =>
        updatePercentProcess?.Invoke(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent) ? percent : 0);

    [Script]
    public void ApkDownloadProgressDownloadedSize(string text) => Log.Info("APK_DOWNLOAD ApkDownloadProgressDownloadedSize  downloadedSize:" + text);

    [Script]
    public void ApkDownloadSuccess(string text) => Log.Info("APK_DOWNLOAD ApkDownloadSuccess  msg:" + text);

    [Script]
    public void ApkDownloadFail(string text)
    {
        Log.Info("APK_DOWNLOAD ApkDownloadFail  msg:" + text);
        ApkDownloadFailedAction?.Invoke();
    }

    [Script]
    public void ApkInstallFail(string text)
    {
        Log.Info("APK_DOWNLOAD ApkInstallFail  msg:" + text);
        ApkInstallFailAction?.Invoke();
    }
}
