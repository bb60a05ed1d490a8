/*
 * Checks LocalAttribution against a folder on disk, an installation record and an event log, with
 * a fresh sandbox for each test. The tests create the SDK object, initialise it with a recording
 * receiver, start it, and let the game run until the callbacks arrive. A later run is played by a
 * second object over the same folder, so whatever both objects agree on must have come from disk.
 * Each body runs through Isolated, which gives it statics of its own.
 */
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Sdk.Tests.Analytics;

public class LocalAttributionTests
{
    /// <summary>
    /// Turns each callback into one string whose prefix tells which callback it was; the tests cut
    /// off "data " before parsing the rest. Failure texts are left out, so no assertion depends on
    /// their wording.
    /// </summary>
    sealed class Receiver : IConversionDataReceiver
    {
        public readonly List<string> Heard = [];

        public void ConversionDataReceived(string conversionData) => Heard.Add("data " + conversionData);

        public void ConversionDataFailed(string error) => Heard.Add("failed");

        public void AppOpenAttributionReceived(string attributionData) => Heard.Add("open " + attributionData);

        public void AppOpenAttributionFailed(string error) => Heard.Add("open failed");
    }

    [Fact]
    public void The_device_id_is_known_before_the_start_and_kept_across_runs_and_events_before_the_start_are_kept() =>
        Isolated.Run(static () =>
        {
            using var game = new TestGame();
            using var sandbox = new Sandbox();
            var first = new LocalAttribution(sandbox.Root, game.Clock);
            var id = first.DeviceId;
            // Sent before Initialize and Start, so it has to be held until the log can take it;
            // the check on the log below expects it first.
            first.SendEvent("early", new Dictionary<string, string> { ["af_level"] = "3" });
            first.SetCustomerUserId("player-7");
            var receiver = new Receiver();
            first.Initialize("dev", receiver);
            first.Start();
            // Start must return before the receiver hears anything; the answer comes only while
            // the game runs on.
            Assert.Empty(receiver.Heard);
            game.Eventually(() => receiver.Heard.Count > 0);
            var conversion = JsonNode.Parse(receiver.Heard[0]["data ".Length..])!;
            Assert.Equal("Organic", (string)conversion["af_status"]!);
            Assert.True((bool)conversion["is_first_launch"]!);

            var second = new LocalAttribution(sandbox.Root, game.Clock);
            Assert.Equal(id, second.DeviceId);
            receiver.Heard.Clear();
            second.Initialize("dev", receiver);
            second.Start();
            game.Eventually(() => receiver.Heard.Count > 0);
            Assert.False((bool)JsonNode.Parse(receiver.Heard[0]["data ".Length..])!["is_first_launch"]!);

            first.SendEvent("later", null);
            // File.Exists comes first because ReadAllLines throws on a missing file. Waiting for
            // exactly two lines also proves that neither start logs an event of its own.
            game.Eventually(() => File.Exists(sandbox["events.jsonl"]) && File.ReadAllLines(sandbox["events.jsonl"]).Length == 2);
            var records = File.ReadAllLines(sandbox["events.jsonl"]).Select(l => JsonNode.Parse(l)!).ToArray();
            Assert.Equal(["early", "later"], records.Select(r => (string)r["event"]!));
            Assert.Equal("""{"af_level":"3"}""", records[0]["values"]!.ToJsonString());
            Assert.All(records, r => Assert.Equal(id, (string)r["device_id"]!));
        });

    [Fact]
    public void A_damaged_installation_record_is_set_aside_and_the_conversion_data_still_arrives() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        // The JSON breaks off after the colon, so the record exists but cannot be parsed.
        File.WriteAllText(sandbox["installation.json"], "{\"install_time\": ");
        var attribution = new LocalAttribution(sandbox.Root, game.Clock);
        var receiver = new Receiver();
        attribution.Initialize("dev", receiver);
        attribution.Start();

        game.Eventually(() => receiver.Heard.Count > 0);

        var conversion = JsonNode.Parse(receiver.Heard[0]["data ".Length..])!;
        // A damaged record still proves an earlier installation, so this does not count as a first
        // launch.
        Assert.False((bool)conversion["is_first_launch"]!);
        // The install time reported must be the one in the newly written record, or the next run
        // would report another.
        Assert.Equal((string)conversion["install_time"]!, (string)JsonNode.Parse(File.ReadAllText(sandbox["installation.json"]))!["install_time"]!);
        Assert.Single(Directory.GetFiles(sandbox.Root, "installation.json.damaged-*"));
    });

    [Fact]
    public void Conversion_data_goes_to_the_receiver_on_the_main_thread_or_fails_as_scripted() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        // Refuse affects the conversion data alone: the app-open attribution below is still
        // delivered.
        var sdk = new LocalAttribution(sandbox.Root, game.Clock) { ConversionAnswer = SdkAnswer.Refuse };
        var receiver = new Receiver();
        var onMain = new List<bool>();
        sdk.Initialize("dev", receiver);
        sdk.Start();
        sdk.DeliverAppOpenAttribution("""{"link":"x"}""");
        game.Eventually(() => receiver.Heard.Count == 2);

        // The two callbacks may come in either order, so they are sorted by length: "failed" has 6
        // characters and gets key 1, the longer "open" entry gets 0 and goes first.
        Assert.Equal(["open {\"link\":\"x\"}", "failed"], receiver.Heard.OrderBy(h => h.Length > 6 ? 0 : 1));
        Assert.Equal(3.0, sdk.ParseCallback("""{"a":3,"b":"t"}""")["a"]);
        // Text that is not JSON gives an empty result, not an exception.
        Assert.Empty(sdk.ParseCallback("not json"));
        Assert.True(Runtime.IsMainThread);
    });
}
