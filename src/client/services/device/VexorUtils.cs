using System.Globalization;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// Starts the maker's platform SDK (promotion, attribution device id, pause and resume data events) on the object
/// "Nativeutil", which also receives its notification, network and tracking answers. Started by the consent start.
/// </summary>
public sealed partial class VexorUtils : Component
{
    public const string vexorUtilsVersion = "v1.0.0";
    const string ObjectName = "Nativeutil";
    static string PromotionClass => LoadJavaClassHelper.PromotionUtilsClass;
    static string CloudClass => LoadJavaClassHelper.CloudHeplerProxyClass;
    static string ReportClass => LoadJavaClassHelper.ReportUtilsClass;
    static string NetworkClass => LoadJavaClassHelper.NativeUtilClass;
    static string DataReportClass => LoadJavaClassHelper.EngineDataUtilClass;
    const string AttributionClass = Sdk.Analytics.Attribution.ClassName;
    const string Missing = "VEXOR not found ";

    public static VexorUtils? Instance;
    static SdkClass? promotion;
    static SdkClass? dataReport;
    static SdkClass? attribution;
    public static string extralPublicValues = "";

    // Offered to callers; the platform core raises neither on this platform.
#pragma warning disable CS0067
    public static event Action<bool>? OnRewardVideoRewarded;
    public static event Action? OnRewardVideoClosed;
#pragma warning restore CS0067
    public static event Action<VQTrackingAuthorizationStatus>? OnTrackingAuthorizationCompleted;

    SdkClass? cloud;
    SdkClass? report;
    SdkClass? network;

    public event Action<string>? onUserAgreeReceiveNotificationEvent;
    public event Action<string>? onReceiveLocalNotificationEvent;
    public event Action<string>? onReceiveRemoteNotificationEvent;

    public bool isLoadingViewShow;

    static SdkClass Promotion => promotion ??= SdkClass.Load(PromotionClass, Missing);

    public static void Initialize()
    {
        if (Instance.IsAlive())
            return;
        Log.Info("Initialize VEXORPlaySDK");
        (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<VexorUtils>();
    }

    protected override void OnCreated()
    {
        if (Instance.IsAlive())
            return;
        Instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
        Init();
    }

    void Init()
    {
        Log.Info("VexorUtils.Init()  start");
        promotion = SdkClass.Load(PromotionClass, Missing);
        cloud = SdkClass.Load(CloudClass, Missing);
        report = SdkClass.Load(ReportClass, Missing);
        attribution = SdkClass.Load(AttributionClass);
        if (dataReport is { Exists: true })
            dataReport.Call("setExtralPublicValues", extralPublicValues);
        Promotion.Call("initPromotionSdk", SdkClass.Activity);
        setAttributionDeviceId();
        SetEngineInit(true);
        DataEvent("onResume");
        Log.Info("VexorUtils.Init()  finish");
        Log.Info("exampleCode()  start");
        Log.Info("exampleCode()  finish");
    }

    void setAttributionDeviceId()
    {
        if (attribution is not { Exists: true })
            return;
        var id = attribution.Call<string>("getDeviceId", SdkClass.Activity);
        Log.Info("attribution device id " + id);
        DataEvent("setAttributionDeviceId", id);
    }

    protected override void OnPause(bool paused)
    {
        Log.Info("VexorUtils OnPause " + (paused ? "True" : "False"));
        DataEvent(paused ? "onPause" : "onResume");
    }

    public void onGameExit()
    {
        Log.Info("VexorUtils onGameExit");
        DataEvent("onGameExit");
        unInitPromotionSdk();
    }

    /// <summary>Logged always; sent only when the data-report class is loaded, which it never is here.</summary>
    public static void DataEvent(string eventName, params object?[] args)
    {
        Log.Info("data______ " + eventName);
        if (dataReport is { Exists: true })
            dataReport.Call(eventName, args);
    }

    public void SetEngineInit(bool isInit) => Promotion.Call("setEngineInit", isInit);

    public void unInitPromotionSdk() => Promotion.Call("unInitPromotionSdk");

    public static string? getOriginaChannel() => Promotion.Call<string>("getOriginaChannel", SdkClass.Activity);

    public string? getDeviceId() => Promotion.Call<string>("getUniquePsuedoID", SdkClass.Activity);

    public void startWebView(string url) => Promotion.Call("startWebView", url);

    public void scheduleLocalNotification(int notificationId, string title, string content, string attachmentFilePath, string showDate, int intervalTime, string notifyInfo)
    {
        Log.Info("VEXORScheduleLocalNotification 1");
        Promotion.Call("setNotify", SdkClass.Activity, false, notificationId, title, content, showDate, intervalTime, notifyInfo);
        Log.Info("VQScheduleLocalNotification 2");
    }

    public void cancelledNotification(int notificationId) => Promotion.Call("cancelNotify", SdkClass.Activity, notificationId);

    static readonly Dictionary<string, string> LanguageCodes = new(StringComparer.Ordinal)
    {
        ["English"] = "en",
        ["French"] = "fr",
        ["Spanish"] = "es",
        ["Portuguese"] = "pt",
        ["Italian"] = "it",
        ["German"] = "de",
        ["ChineseSimplified"] = "zh_cn",
        ["ChineseTraditional"] = "zh_tw",
        ["Japanese"] = "ja",
        ["Korean"] = "ko",
        ["Russian"] = "ru",
        ["Arabic"] = "ar",
        ["Indonesian"] = "id",
        ["Turkish"] = "tr",
        ["Norwegian"] = "nb",
        ["Finnish"] = "fi",
        ["Swedish"] = "sv",
        ["Vietnamese"] = "vi",
        ["Dutch"] = "nl",
        ["Malay"] = "ms",
        ["Thai"] = "th",
        ["Hindi"] = "hi",
        ["Polish"] = "pl",
        ["Czech"] = "cs",
        ["Slovak"] = "sk",
        ["Ukrainian"] = "uk",
        ["Croatian"] = "hr",
        ["Romanian"] = "ro",
        ["Hebrew"] = "he",
    };

    public static string LanguageCode(string language) => LanguageCodes.GetValueOrDefault(language, language);

    public void PullCloudConfigData(string language)
    {
        var code = LanguageCode(language);
        Log.Info("PullCloudConfigData===:" + code);
        Promotion.Call("pullCloudConfigData", code);
    }

    SdkClass Cloud => cloud ?? throw new InvalidOperationException("VexorUtils is not initialised");

    public int getIntValue(int func_type, string section, string key, int defaultValue) => Cloud.Call<int>("getIntValue", func_type, section, key, defaultValue);

    public long getLongValue(int func_type, string section, string key, long defaultValue) => Cloud.Call<long>("getLongValue", func_type, section, key, defaultValue);

    public bool getBooleanValue(int func_type, string section, string key, bool defaultValue) => Cloud.Call<bool>("getBooleanValue", func_type, section, key, defaultValue);

    public double getDoubleValue(int func_type, string section, string key, double defaultValue) => Cloud.Call<double>("getDoubleValue", func_type, section, key, defaultValue);

    public string? getStringValue(int func_type, string section, string key, string defaultValue) => Cloud.Call<string>("getStringValue", func_type, section, key, defaultValue);

    public string? getJsonData(int func_type, string section) => Cloud.Call<string>("getData", func_type, section);

    public int getNetworkStatus() => (network ??= SdkClass.Load(NetworkClass, Missing)).Call<int>("getCurrentNetStatue");

    public void ReportEvent(int action) => (report ?? throw new InvalidOperationException("VexorUtils is not initialised")).Call("reportEvent", action);

    public static void SetDoReportEnabled(bool enabled) => (dataReport ??= SdkClass.Load(DataReportClass, Missing)).Call("setDoReport", enabled);

    public static bool GetDoReportEnabled() => (dataReport ??= SdkClass.Load(DataReportClass, Missing)).Call<bool>("getDoReport");

    public string GetPublicValues() => dataReport is { Exists: true } ? dataReport.Call<string>("getPublicValues") ?? "" : "";

    public static void SetExtralPublicValues(string values) => extralPublicValues = values;

    public void SetDebug(bool debug)
    {
    }

    public void ReportData(string tableName, string data)
    {
    }

    public void RequestTrackingAuthorization()
    {
    }

    public void showLoadingView(float red, float green, float blue, float alpha) => isLoadingViewShow = true;

    public void dismissLoadingView() => isLoadingViewShow = false;

    public string getCurrentTime() => "";

    // Answers of the SDK, by message.
    void networkStatusChange(string text) => Log.Info("networkStatusChange: " + text);

    void TrackingAuthorizationComplete(string? text)
    {
        Log.Info("TrackingAuthorizationComplete: " + text);
        if (text is null)
            return;
        var status = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        OnTrackingAuthorizationCompleted?.Invoke((VQTrackingAuthorizationStatus)status);
    }

    void userAgreeReceiveNotification(string text)
    {
        Log.Info("userAgreeReceiveNotification: " + text);
        onUserAgreeReceiveNotificationEvent?.Invoke(text);
    }

    void receiveLocalNotification(string text)
    {
        Log.Info("receiveLocalNotification: " + text);
        onReceiveLocalNotificationEvent?.Invoke(text);
    }

    void receiveRemoteNotification(string text)
    {
        Log.Info("receiveRemoteNotification: " + text);
        onReceiveRemoteNotificationEvent?.Invoke(text);
    }

    void refreshCloudConfig(string text) => Log.Info("refreshCloudConfig : " + text);
}
