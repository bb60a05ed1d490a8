/*
 * Turns each step of an ad's life into one text record and passes it to a replaceable sink. The
 * short Report overload picks a zero or stored show context and, like the public variants, ends in
 * ReportMediationAdData, which adds the time, the interval and the loading state. Those come from
 * the adapter's stamps and flags as they stand at the call, so callers must report before they
 * change them.
 */
using System.Globalization;
using System.Text;

namespace Quarrio.Client.Ads;

public sealed partial class MediationManager
{
    public const string ReportTableName = "vexor_ads";

    /// <summary>Where ad report records go: the table name and the record's text. By default nowhere.</summary>
    public static Action<string, string> ReportSink { get; set; } = static (_, _) => { };

    public static void ReportData(string tableName, string data) => ReportSink(tableName, data);

    /// <summary>
    /// Reports action 102 without touching the show stamps, so the interval still counts from the
    /// last actual show call.
    /// </summary>
    public void ReportAdShowChance(int scene, long scene1, int cid, int completion, int retry_show) =>
        ReportMediationAd("", scene, 102, true, 0, false, scene1, cid, completion, retry_show);

    public void ReportMediationAd(string adapterName, int scene, int action, bool commercial, int failure, bool remove_ads, long scene1, int cid, int completion, int retry_show) =>
        ReportMediationAdData(adapterName, scene, action, 0, commercial, failure, remove_ads, scene1, cid, completion, retry_show);

    public void ReportRewardVideoBtnAvailable(bool available) => Report(SceneRewardVideo, available ? 11 : 6);

    /// <summary>Builds one ad report record, its seventeen keyed values joined as key=value with "&amp;", and hands it to the sink.</summary>
    public void ReportMediationAdData(string? adapterName, int scene, int action, int ad_source, bool commercial, int failure, bool remove_ads, long scene1, int cid, int completion, int retry_show)
    {
        // Read once, so that both time fields and the interval in reserve1 rest on the same
        // second.
        var now = GetTimeStamp(true);
        var record = new StringBuilder(256);
        void Add(string key, object value)
        {
            // The separator goes before each pair but the first, giving for example
            // scene=1&action=101 with no trailing sign.
            if (record.Length > 0)
                record.Append('&');
            // The invariant culture keeps numbers the same whatever the device's language.
            record.Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        Add("uptime2", now);
        Add("player_time", now);
        Add("scene", scene);
        Add("action", action);
        Add("ad_source", ad_source);
        Add("commercial", commercial ? 1 : 0);
        Add("failure", failure);
        Add("remove_ads", remove_ads ? 1 : 0);
        Add("reserve1", Elapsed(scene, action, now));
        // Only action 10 fills this: 1 while a load for the scene is running, 2 when none is, and
        // 0 for other actions.
        Add("reserve2", action == 10 ? (LoadingOf(scene) ? 1 : 2) : 0);
        Add("reserve3", adapterName ?? "");
        Add("reserve4", sdkVersion);
        Add("scene1", scene1);
        Add("cid", cid);
        Add("completion", completion);
        Add("retry_show", retry_show);
        Add("mediation_type", 1);
        ReportData(ReportTableName, record.ToString());
    }

    // report(scene, action): failure 0 and a zero context, or the stored show context of that kind.
    void Report(int scene, int action, int failure = 0, bool withContext = false)
    {
        // The default context is all zeros; the stored one must already hold the current show's
        // values.
        var context = withContext ? ContextOf(scene) : default;
        ReportMediationAdData("", scene, action, 0, true, failure, false, context.scene1, context.cid, context.completion, context.retry_show);
    }

    ShowContext ContextOf(int scene) => scene switch
    {
        SceneInterstitial => interstitialContext,
        SceneRewardVideo => rewardVideoContext,
        _ => bannerContext,
    };

    bool LoadingOf(int scene) => scene switch
    {
        SceneInterstitial => isInterstitialAdLoading,
        SceneRewardVideo => isRewardedVideoAdLoading,
        SceneBanner => isBannerAdLoading,
        _ => false,
    };

    // "reserve1": the interval since the previous call or load start the action refers to, cut to 32 bits.
    int Elapsed(int scene, int action, long now)
    {
        // A stamp below 1 means no earlier call, which gives 0 instead of the whole time since
        // 1970. With a stamp of 1000 and now at 1030 the result is 30.
        static long Since(long now, long stamp) => stamp < 1 ? 0 : now - stamp;
        var seconds = (action, scene) switch
        {
            (101, SceneInterstitial) => Since(now, lastCallRequestISTime),
            (101, SceneRewardVideo) => Since(now, lastCallRequestRVTime),
            (102, SceneInterstitial) => Since(now, lastCallShowISTime),
            (102, SceneRewardVideo) => Since(now, lastCallShowRVTime),
            (102, SceneBanner) => Since(now, lastCallShowBannerTime),
            (103 or 104, SceneInterstitial) => now - requestISTime,
            (103 or 104, SceneRewardVideo) => now - requestRVTime,
            (103 or 104, SceneBanner) => now - requestBannerTime,
            _ => 0,
        };
        return unchecked((int)seconds);
    }
}
