using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Lua;

[assembly: ScriptType(typeof(InnerSingleton<Quarrio.Client.Ads.AdsManager>), "InnerSingleton_AdsManager", "Instance")]

namespace Quarrio.Client.Ads;

/// <summary>
/// The scripts' only door to advertising: they start the ad stack, load and show ads and ask whether one is
/// ready through it; it turns the dispatcher's ad events into calls of the script module "AdsManager" and of
/// the three listeners, always on the main thread.
/// </summary>
[Script]
public sealed partial class AdsManager : InnerSingleton<AdsManager>
{
    const string Module = "AdsManager";

    bool isRegistered;
    bool isRewardVideoAdOpen;
    bool hasHandleShowFailed;

    [Script]
    public Action<bool>? InterstitialAdShowState;

    [Script]
    public Action<bool>? WatchVideoShowState;

    [Script]
    public Action<bool>? WatchVideoShow;

    [Script]
    public AdsManager()
    {
    }

    static VEXSAdManager Dispatcher => VEXSAdManager.Instance;

    [Script]
    public void Init(bool isAgreedGDPRPolicy, string ADTAppeky, string ADTInterId, string ADTVideoId, string ADTBannerId, int ADTBannerPos)
    {
        RegisterAdEvents();
        Dispatcher.Initialize(isAgreedGDPRPolicy, ADTAppeky, ADTInterId, ADTVideoId, ADTBannerId, ADTBannerPos);
    }

    [Script]
    public void RequestInterstitialAd()
    {
        if (!checkInterstitialAdIsReady())
            Dispatcher.RequestInterstitialAd(false);
    }

    /// <summary>Nothing: the mediation adapter loads rewarded videos by itself.</summary>
    [Script]
    public void RequestRewardVideoAd(string adUnitId)
    {
    }

    /// <summary>Nothing: the mediation adapter loads the banner by itself.</summary>
    [Script]
    public void RequestBannerAd(string adUnitId)
    {
    }

    [Script]
    public bool ShowInterstitialAd(int scene) => Dispatcher.ShowInterstitialAd(scene, 0, 0, 0);

    /// <summary>A new show request: true when the video is shown, and then both listeners hear true.</summary>
    [Script]
    public bool ShowRewardVideoAd(long scene1, int cid, int completion, int retry_show)
    {
        isRewardVideoAdOpen = false;
        hasHandleShowFailed = false;
        if (!Dispatcher.ShowRewardedVideoAd(scene1, cid, completion, retry_show))
            return false;
        WatchVideoShowState?.Invoke(true);
        WatchVideoShow?.Invoke(true);
        return true;
    }

    [Script]
    public void ShowBannerAd() => Dispatcher.ShowBannerView();

    [Script]
    public void HiddenBannnerAd() => Dispatcher.HiddenBannerView();

    [Script]
    public bool checkInterstitialAdIsReady() => Dispatcher.IsInterstitialReady();

    [Script]
    public bool checkInterstitialAdIsReady(string adUnitId) => Dispatcher.IsInterstitialReady();

    [Script]
    public bool checkRewardedVideoAdIsReady() => Dispatcher.IsRewardedVideoReady();

    [Script]
    public bool checkRewardedVideoAdIsReady(string adUnitId) => Dispatcher.IsRewardedVideoReady();

    [Script]
    public void OnApplicationPause(bool isPaused)
    {
    }

    public override string ToString() => "AdsManager";

    static void Call(string function, params object?[] arguments) => Util.CallMethod(Module, function, arguments);
}
