using System.Collections;
using Quarrio.Client.Services;
using Quarrio.Client.Services.Device;
using Quarrio.Engine;
using Quarrio.Sdk.Ads;
using Quarrio.Sdk.Analytics;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Ads;

/// <summary>
/// The adapter over the ad-mediation SDK: it initialises the SDK once, keeps one interstitial, one rewarded and
/// one banner unit loaded (reloading after use and, with a back-off, after failures), shows them on request,
/// reports every step as an ad report record and raises its static events on the main thread. It lives on the
/// lasting scene object "MediationUtil", which the network watcher also addresses.
/// </summary>
public sealed partial class MediationManager : Component
{
    public const string ObjectName = "MediationUtil";
    public const string sdkVersion = "1.0.0";
    static string AdUtilsClass => LoadJavaClassHelper.AdUtilsClass;

    static MediationManager? instance;
    static string appkey = "";
    static string s_ISAdUnitId = "";
    static string s_RVAdUnitId = "";
    static string s_BannerAdUnitId = "";
    static int s_BannerViewPosition = 7;
    static bool isAgreeGDPR = true;

    // Whether the SDK was started; kept apart from the component, which a readiness check may create earlier.
    static bool isSdkStarted;

    static IMediationSdk Sdk => Mediation.Current;

    /// <summary>The adapter component: the one made by <see cref="Initialize"/>, one in the scene, or a new lasting "MediationUtil".</summary>
    public static MediationManager Instance
    {
        get
        {
            if (instance.IsAlive())
                return instance;
            if (SceneObject.FindFirst<MediationManager>() is { } found)
                return instance = found;
            var holder = new SceneObject(ObjectName);
            Scenes.KeepAcrossLoads(holder);
            return holder.AddComponent<MediationManager>();
        }
    }

    public static void Initialize(string key, string interstitialAdUnitId, string rewardvideoAdUnitId, string bannerAdUnitId, bool isAgreedGDPRPolicy, int bannerPos)
    {
        s_BannerViewPosition = bannerPos;
        SetGDPRAgreedStaus(isAgreedGDPRPolicy);
        if (string.IsNullOrEmpty(key) || isSdkStarted)
            return;
        isSdkStarted = true;
        appkey = key;
        s_ISAdUnitId = interstitialAdUnitId ?? "";
        s_RVAdUnitId = rewardvideoAdUnitId ?? "";
        s_BannerAdUnitId = bannerAdUnitId ?? "";
        if (!instance.IsAlive())
            (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<MediationManager>();
        var sdk = Sdk;
        sdk.Initialized += OnSdkInitializedEvent;
        sdk.SetSdkKey(appkey);
        sdk.SetUserId(Attribution.Current.DeviceId);
        sdk.InitializeSdk();
        SubscribeSdkCallbacks(sdk);
    }

    public static void SetGDPRAgreedStaus(bool isAgreed)
    {
        isAgreeGDPR = isAgreed;
        Sdk.SetHasUserConsent(isAgreed);
    }

    public static bool GetGDPRAgreedStaus() => isAgreeGDPR;

    public static void SetBannerPosition(int position) => s_BannerViewPosition = position;

    public static void SetBannerInfo(int position) => s_BannerViewPosition = position;

    /// <summary>A handle of the named class of the maker's SDK, or none when the platform lacks it.</summary>
    public static object? LoadJavaClass(string name) => JavaBridge.Find(name);

    public static void ValidateIntegration()
    {
    }

    public static void SetAdaptersDebug()
    {
    }

    protected override void OnCreated()
    {
        VEXORMainThreadDispatcher.Initialize();
        if (instance.IsAlive())
            return;
        instance = this;
        if (SceneObject.Name != ObjectName)
            SceneObject.Name = ObjectName;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnStarted()
    {
        // Without the watcher only the reloads on "onNetWorkAviable" are lost.
        if (LoadJavaClass(AdUtilsClass) is IJavaClass watcher)
            watcher.CallStatic("registeredNetWorkChangeReceiver", [SdkClass.Activity, ObjectName]);
    }

    protected override void OnFocus(bool hasFocus)
    {
        if (hasFocus && !IsInterstitialReady())
            RequestInterstitialAd(s_ISAdUnitId, false);
    }

    /// <summary>The network watcher's message: the device has a network again.</summary>
    public void onNetWorkAviable(string networkType)
    {
        if (Sdk.IsInitialized() && !string.IsNullOrEmpty(s_ISAdUnitId) && !IsInterstitialReady())
            RequestInterstitialAd(s_ISAdUnitId, false);
        if (Sdk.IsInitialized() && !string.IsNullOrEmpty(s_RVAdUnitId) && !IsRewardedVideoReady())
            RequestRewardedVideoAd(s_RVAdUnitId, false);
    }

    // Arrives on the main thread; the first loads wait 3 s of game time.
    static void OnSdkInitializedEvent(SdkConfiguration configuration)
    {
        Raise(() => OnSdkInitialized?.Invoke(configuration));
        if (instance.IsAlive())
            instance.StartRoutine(instance.FirstLoads());
    }

    IEnumerator FirstLoads()
    {
        yield return Wait.Seconds(3.0f);
        if (!string.IsNullOrEmpty(s_RVAdUnitId))
            RequestRewardedVideoAd(s_RVAdUnitId, false);
        if (!string.IsNullOrEmpty(s_ISAdUnitId))
            RequestInterstitialAd(s_ISAdUnitId, false);
        if (!string.IsNullOrEmpty(s_BannerAdUnitId))
            RequestBannerAd(s_BannerAdUnitId);
    }
}
