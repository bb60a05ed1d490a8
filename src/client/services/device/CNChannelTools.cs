using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// The bridge to the China-channel SDK: the channel's name and abilities, its configuration values, the pay type,
/// and a short ad report record made from the SDK's messages. Lives on "CNChannelToolsObj".
/// </summary>
public sealed class CNChannelTools : Component
{
    const string ChannelClass = "com.cnvexor.cnchannel.nativeutil.ChannelNativeUtility";
    const string ObjectName = "CNChannelToolsObj";

    static SdkClass? channel;
    static CNChannelTools? _instance;
    static bool isDestory;

    public long mscene1;
    public int mcid;
    public int mcompletion;
    public int mretry_show;
    public object? reportUtils;

    public static CNChannelTools? Instance
    {
        get
        {
            if (!Application.IsPlaying || isDestory)
                return null;
            if (!_instance.IsAlive())
                _instance = SceneObject.FindFirst<CNChannelTools>() ?? new SceneObject(ObjectName).AddComponent<CNChannelTools>();
            return _instance;
        }
    }

    protected override void OnCreated()
    {
        if (!_instance.IsAlive())
        {
            _instance = this;
            if (SceneObject.Name != ObjectName)
                SceneObject.Name = ObjectName;
            Initialise();
        }
        Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            isDestory = true;
    }

    static void Initialise()
    {
        Log.Info("CNChannelTools: starting the channel SDK");
        if (SceneObject.Find(ObjectName) is null)
            new SceneObject(ObjectName);
        channel ??= SdkClass.Load(ChannelClass);
    }

    static SdkClass Channel => channel ?? throw new InvalidOperationException("the channel SDK is asked before CNChannelTools is initialised");

    public string? getChannelName() => Channel.Call<string>("ChannelToolsGetChannelName", SdkClass.Activity);

    public bool isSupportRemoveAd() => Channel.Call<bool>("ChannelToolsIsSupportRemoveAd", SdkClass.Activity);

    public bool IsHeteromorphismScreen() => Channel.Call<bool>("ChannelToolsIsHeteromorphismScreen", SdkClass.Activity);

    public bool IsAdAvaiable() => Channel.Call<bool>("ChannelToolsIsAdAvaiable", SdkClass.Activity);

    public string? GetDataConfig(string str) => Channel.Call<string>("ChannelToolsGetDataConfig", SdkClass.Activity, str);

    public bool IsSupportThirdSdkQuit() => Channel.Call<bool>("ChannelToolsIsSupportThirdSdkQuit", SdkClass.Activity);

    public bool IsSupportShared() => Channel.Call<bool>("ChannelToolsIsSupportShared", SdkClass.Activity);

    public bool IsShowThirdPartGameCenter() => Channel.Call<bool>("ChannelToolsIsShowThirdPartGameCenter", SdkClass.Activity);

    public void ShowThirdPartGameCenter() => Channel.Call("ChannelToolsShowThirdPartGameCenter", SdkClass.Activity);

    public void SetPayType(int payType) => Channel.Call("setPayType", payType);

    public bool IsAntiAddictionChannel() => false;

    public bool IsTaptapChannel() => false;

    public bool IsPhoneLoginChannel() => false;

    public bool IsHardCodeChannel() => false;

    public bool IsHuaWeiOverSeas() => false;

    public bool IsHuaWei() => false;

    public bool IsOppoChannel() => false;

    public bool IsXiaoMiChannel() => false;

    public bool IsYYBChannel() => false;

    public void setInfoValue(long scene1, int cid, int completion, int retry_show)
    {
        mscene1 = scene1;
        mcid = cid;
        mcompletion = completion;
        mretry_show = retry_show;
    }

    /// <summary>Whole seconds or milliseconds since 1970, rounded to the nearest, ties to even.</summary>
    public static long GetTimeStamp(bool bSecondsflag)
    {
        var since = Time.UtcNow - DateTimeOffset.UnixEpoch;
        return (long)Math.Round(bSecondsflag ? since.TotalSeconds : since.TotalMilliseconds, MidpointRounding.ToEven);
    }

    /// <summary>The short ad report record, as key=value pairs joined by "&amp;"; nothing escaped.</summary>
    public string ReportRecord()
    {
        var seconds = GetTimeStamp(true);
        var uptime = (long)(int)seconds;
        (string Key, string Value)[] entries =
        [
            ("uptime2", uptime.ToString(CultureInfo.InvariantCulture)),
            ("player_time", seconds.ToString(CultureInfo.InvariantCulture)),
            ("commercial", "1"),
            ("remove_ads", "0"),
            ("reserve2", "0"),
            ("scene1", mscene1.ToString(CultureInfo.InvariantCulture)),
            ("cid", mcid.ToString(CultureInfo.InvariantCulture)),
            ("completion", mcompletion.ToString(CultureInfo.InvariantCulture)),
            ("retry_show", mretry_show.ToString(CultureInfo.InvariantCulture)),
        ];
        return string.Join("&", entries.Select(e => e.Key + "=" + e.Value));
    }

    public void HandleReportMessage(string str) => Log.Info("SDKReportData   tableName:vexor_ads     data:   " + str + ReportRecord());

    public static SdkClass? LoadJavaClass(string name)
    {
        var type = SdkClass.Load(name, "VEXOR not found ");
        return type.Exists ? type : null;
    }
}
