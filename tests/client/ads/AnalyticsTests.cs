/*
 * Checks what Lua scripts and scene objects send to the product analytics and attribution SDKs.
 * Each test starts a script host, puts a local SDK that writes to the host's data folder in the
 * static Current slot, and acts through Lua or a component. The results are read back from
 * JSON-lines files, the game log or Preferences. Because writing is not immediate, tests flush or
 * wait before they read.
 */
using System.Text.Json.Nodes;
using Quarrio.Client.Ads;
using Quarrio.Client.Host;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Lua;
using Quarrio.Sdk.Analytics;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Ads;

public class AnalyticsTests
{
    /// <summary>
    /// Starts a script host whose Main does nothing, so that what is recorded comes from the test's
    /// own calls. The data folder goes back to the caller, which places the SDK's files below it.
    /// </summary>
    static LuaState Host(out string data)
    {
        data = Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        return StartHost().GetComponent<LuaManager>()!.LuaState!;
    }

    /// <summary>
    /// Parses one JSON value per line; an empty line would throw, so the files must hold complete
    /// records only.
    /// </summary>
    static JsonNode[] Lines(string file) => [.. File.ReadAllLines(file).Select(l => JsonNode.Parse(l)!)];

    [Fact]
    public void Scripts_track_events_and_user_properties_from_tables_copied_at_the_call() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Host(out var data);
        var sdk = new LocalProductAnalytics(Path.Combine(data, "analytics"), game.Clock);
        // Current must be set before the script runs, since the Lua functions are given no SDK and
        // the records are expected in this one.
        ProductAnalytics.Current = sdk;
        sdk.Start("app", "");

        lua.DoString("""
            local props = { level = 3, name = "harbour", tags = { "a", "b" }, extra = { ratio = 0.5 } }
            EventAnalytics.Track("level_up", props)
            props.level = 99
            EventAnalytics.UserSetOnce("channel", "web")
            EventAnalytics.UserSetOnce({ channel = "store", first_day = "Monday" })
            EventAnalytics.UserSet({ coins = 10 })
            EventAnalytics.UserAdd({ coins = 5 })
            EventAnalytics.UserUnset("first_day")
            """);
        EventAnalytics.Track("FPS", new Dictionary<string, object> { ["fps"] = 24 });
        // Waits until the queued records are on disk; reading the files earlier could miss some of
        // them.
        sdk.Flush().Wait(TestContext.Current.CancellationToken);

        var events = Lines(Path.Combine(data, "analytics", "events.jsonl"));
        Assert.Equal(["level_up", "FPS"], events.Select(e => (string)e["event"]!));
        // The level is 3 although the script set it to 99 right after Track, which shows that the
        // table was copied during the call.
        Assert.Equal("""{"level":3,"name":"harbour","tags":["a","b"],"extra":{"ratio":0.5}}""", SortedJson(events[0]["properties"]!));
        // UserSetOnce keeps the first channel, "web", and ignores "store", but still adds
        // first_day, which UserUnset then removes. The coins are set to 10 and raised by 5, giving
        // 15.
        Assert.Equal("""{"channel":"web","coins":15}""", sdk.ReadUserProperties().Result.ToJsonString());
        var user = Lines(Path.Combine(data, "analytics", "user.jsonl"));
        Assert.Equal("""{"channel":"web"}""", user[0]["properties"]!.ToJsonString());
        game.AssertNoErrors();
    });

    // Lua tables have no order; the test compares members by name.
    static string SortedJson(JsonNode node) => node is JsonObject o
        ? "{" + string.Join(",", o.OrderBy(p => Order(p.Key)).Select(p => $"\"{p.Key}\":{SortedJson(p.Value!)}")) + "}"
        : node.ToJsonString();

    /// <summary>
    /// Gives a member its place in the expected text. A name missing from this list gets -1 and
    /// sorts first, so a new property in the test needs an entry here.
    /// </summary>
    static int Order(string key) => Array.IndexOf(["level", "name", "tags", "extra", "ratio"], key);

    [Fact]
    public void A_purchase_logs_each_value_then_sends_them_with_the_type_last_and_only_when_given() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Host(out var data);
        var sdk = new LocalAttribution(Path.Combine(data, "attribution"), game.Clock);
        Attribution.Current = sdk;
        sdk.Start();

        lua.DoString("""
            AttributionAnalytics.ReportPurchaseEvent("gems_100", "", "0.99", "EUR", "0.99")
            AttributionAnalytics.ReportPurchaseEvent("gems_500", "consumable", "3.99", "EUR", "3.99")
            AttributionAnalytics.setCustomerUserId("player-7")
            AttributionAnalytics.sendEvent("af_level_achieved", { af_level = 12, af_score = 2.5, af_tutorial = true })
            """);
        // Three records are expected: two purchases and the level event. Setting the customer id
        // writes no record of its own but shows up in the third.
        game.Eventually(() => File.Exists(Path.Combine(data, "attribution", "events.jsonl")) && File.ReadAllLines(Path.Combine(data, "attribution", "events.jsonl")).Length == 3);

        var records = Lines(Path.Combine(data, "attribution", "events.jsonl"));
        // The empty type of the first purchase leaves af_content_type out altogether instead of
        // sending an empty value.
        Assert.Equal("""{"af_content_id":"gems_100","af_price":"0.99","af_currency":"EUR","af_revenue":"0.99"}""", records[0]["values"]!.ToJsonString());
        Assert.Equal("""{"af_content_id":"gems_500","af_price":"3.99","af_currency":"EUR","af_revenue":"3.99","af_content_type":"consumable"}""", records[1]["values"]!.ToJsonString());
        Assert.Equal("player-7", (string)records[2]["customer_user_id"]!);
        var level = records[2]["values"]!.AsObject();
        // The script passed a number, a fraction and a boolean; all three are stored as strings,
        // with true in lower case.
        Assert.Equal(("12", "2.5", "true"), ((string)level["af_level"]!, (string)level["af_score"]!, (string)level["af_tutorial"]!));
        var logged = game.Logs.Where(l => l.Message.StartsWith("Attribution.sendEvent", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        // Four values for the purchase without a type and five for the one with it make nine
        // lines; the event sent straight from the script adds none.
        Assert.Equal(9, logged.Length);
        Assert.Equal("Attribution.sendEvent af_purchase key:af_content_id value:gems_100", logged[0]);
        Assert.Equal("Attribution.sendEvent af_purchase key:af_content_type value:consumable", logged[^1]);
    });

    /// <summary>
    /// The two rows cover a refusal without conversion data and an agreement with it. Both values
    /// are handed to Isolated.Run as arguments because a static lambda cannot capture them.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_attribution_object_tells_the_sdk_the_players_answer_and_keeps_the_conversion_data(bool agreed, bool getConversionData) =>
        Isolated.Run(agreed, getConversionData, static (agreed, getConversionData) =>
        {
            using var game = new TestGame();
            Host(out var data);
            var sdk = new LocalAttribution(Path.Combine(data, "attribution"), game.Clock);
            Attribution.Current = sdk;
            LuaGdprUtils.isAgreedGdpr = agreed;
            var holder = new SceneObject("AttributionObject");
            // The object stays inactive while its fields are filled in, so the component does not
            // start before devKey and getConversionData are set. The three frames that follow
            // confirm that the SDK has not started.
            holder.SetActive(false);
            var script = holder.AddComponent<AttributionObjectScript>();
            script.devKey = "dev";
            script.getConversionData = getConversionData;
            game.Step(3);
            Assert.False(sdk.IsStarted);

            holder.SetActive(true);
            game.Step(3);

            Assert.True(sdk.IsStarted);
            // The first part is true for either answer; only the other two follow what the player
            // chose.
            Assert.Equal((true, agreed, agreed), sdk.Consent);
            if (!getConversionData)
            {
                // Ten more frames give conversion data a chance to arrive; the default "none"
                // coming back proves that the key was not written.
                game.Step(10);
                Assert.Equal("none", Preferences.GetString(AttributionObjectScript.ConversionDataKey, "none"));
                return;
            }
            game.Eventually(() => Preferences.GetString(AttributionObjectScript.ConversionDataKey) != "");
            var stored = Preferences.GetString(AttributionObjectScript.ConversionDataKey);
            Assert.Equal("Organic", (string)JsonNode.Parse(stored)!["af_status"]!);
            // A later delivery replaces the stored text as a whole, and it is kept exactly as
            // received.
            script.ConversionDataReceived("""{"af_status":"Non-organic","media_source":"sample"}""");
            Assert.Equal("""{"af_status":"Non-organic","media_source":"sample"}""", Preferences.GetString(AttributionObjectScript.ConversionDataKey));
        });
}
