using Quarrio.Client.Ads;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Ads;
using Quarrio.Sdk.Analytics;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Ads;

/// <summary>
/// The real ad stack under a script host whose "AdsManager" module writes every call it hears into the global
/// list "heard", over the local mediation SDK on the game's manual clock; the ad report records are kept too.
/// </summary>
sealed class AdStack : IDisposable
{
    const string Listening = """
        heard = {}
        local function hear(text) heard[#heard + 1] = text end
        for _, name in ipairs({ "InterstitialOnAdLoaded", "InterstitialOnAdFailedToLoad", "InterstitialOnAdOpening",
            "InterstitialOnAdClosed", "InterstitialShowFailed", "InterstitialOnAdClick", "RewardVideoOnAdLoaded",
            "RewardVideoOnAdFailedToLoaded", "RewardVideoOnAdOpening", "RewardVideoOnAdClosed", "RewardVideoOnAdClick",
            "RewardVideoShowFailed", "RewardVideoCanNotShow" }) do
            AdsManager[name] = function() hear(name) end
        end
        function AdsManager.RewardVideoOnAdRewarded(flag) hear("RewardVideoOnAdRewarded " .. tostring(flag)) end
        function AdsManager.AdRevenuePaid(revenue) hear("AdRevenuePaid " .. tostring(revenue)) end
        local ads = AdsManager.Instance
        ads.InterstitialAdShowState = function(shown) hear("InterstitialAdShowState " .. tostring(shown)) end
        ads.WatchVideoShowState = function(shown) hear("WatchVideoShowState " .. tostring(shown)) end
        ads.WatchVideoShow = function(shown) hear("WatchVideoShow " .. tostring(shown)) end
        """;

    readonly List<string> reports = [];

    public AdStack(CallbackThread callbacks = CallbackThread.Main, string extraScript = "", DateTimeOffset? start = null)
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() " + Listening + extraScript + " end",
        });
        Game = new TestGame(clock: start is { } at ? new ManualClock(at, TimeZoneInfo.Utc) : null);
        Sdk = new LocalMediation(Game.Clock, callbacks) { ShowsPlaceholder = false };
        Mediation.Current = Sdk;
        MediationManager.ReportSink = (table, record) =>
        {
            lock (reports)
                reports.Add(table + " " + record);
        };
        Lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
    }

    public TestGame Game { get; }

    public LocalMediation Sdk { get; }

    public LuaState Lua { get; }

    public void Run(string script) => Lua.DoString(script);

    /// <summary>Runs frames of 1/60 s for the game time given.</summary>
    public void Seconds(double seconds) => Game.Step((int)Math.Round(seconds * 60));

    /// <summary>What the scripts heard since the last call.</summary>
    public string[] Heard()
    {
        var list = (LuaTable)Lua.GetGlobal("heard")!;
        var all = list.ArrayPart().Select(v => (string)v!).ToArray();
        Lua.DoString("heard = {}");
        return all;
    }

    /// <summary>The report records since the last call, as "scene action failure reserve1 reserve2".</summary>
    public string[] Reports()
    {
        lock (reports)
        {
            var all = reports.Select(r =>
            {
                var fields = r.Split(' ', 2)[1].Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
                return $"{fields["scene"]} {fields["action"]} {fields["failure"]} {fields["reserve1"]} {fields["reserve2"]}";
            }).ToArray();
            reports.Clear();
            return all;
        }
    }

    public IReadOnlyList<string> RawReports
    {
        get
        {
            lock (reports)
                return [.. reports];
        }
    }

    /// <summary>Initialises from Lua with the sample units and waits until the three first loads have come.</summary>
    public void InitAndLoad()
    {
        Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', 'banner', 7)");
        Seconds(4);
        Heard();
        Reports();
    }

    public void Dispose() => Game.Dispose();
}
