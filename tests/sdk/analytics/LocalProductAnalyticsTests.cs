/*
 * Checks LocalProductAnalytics through the files it leaves: events.jsonl with its older part
 * events.1.jsonl, and user.jsonl with one line for each user operation. Calls are queued and
 * written later, so a test awaits Flush or ReadUserProperties, or calls Close, before it reads a
 * file. A new object over the same folder plays the next run of the program. The clock is shared
 * by the tests, which is harmless because none of them advances it.
 */
using System.Text.Json.Nodes;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Sdk.Tests.Analytics;

public class LocalProductAnalyticsTests
{
    static readonly ManualClock Clock = new();

    static Dictionary<string, object?> Values(params (string Key, object? Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// A missing file reads as no lines, so a test fails on its comparison and not on an exception.
    /// A line that is not a JSON object makes the cast throw.
    /// </summary>
    static JsonObject[] Lines(string file) =>
        File.Exists(file) ? [.. File.ReadAllLines(file).Select(l => (JsonObject)JsonNode.Parse(l)!)] : [];

    [Fact]
    public async Task Set_once_keeps_the_first_value_across_runs_and_add_sums_numbers()
    {
        using var sandbox = new Sandbox();
        var first = new LocalProductAnalytics(sandbox.Root, Clock);
        first.Start("0123456789abcdef0123456789abcdef", "https://receiver.example");
        first.UserSetOnce(Values(("first_version", "1.0.0")));
        first.UserSet(Values(("level", 3L), ("name", "Ada")));
        // "coins" does not exist yet and counts as 0: 0 + 5, then + 2.5, gives the 7.5 expected
        // below.
        first.UserAdd(Values(("coins", 5)));
        first.UserAdd(Values(("coins", 2.5)));
        first.UserUnset("name");
        // Adding text to a number changes nothing and is not logged: "level" stays 3 and the
        // expected operations hold no line for this call.
        first.UserAdd(Values(("level", "one more")));
        // The second object reads the same files, so the first one's writes must be finished by
        // now.
        await first.Flush();

        var second = new LocalProductAnalytics(sandbox.Root, Clock);
        second.Start("0123456789abcdef0123456789abcdef", "");
        // Only "first_day" is new. The key already set is dropped before logging, so the logged
        // operation holds "first_day" alone.
        second.UserSetOnce(Values(("first_version", "2.0.0"), ("first_day", "Monday")));
        // No Flush is needed here: the awaited result already includes the set_once queued just
        // before, and its line is in user.jsonl as well.
        var map = await second.ReadUserProperties();

        // Comparing the JSON text also fixes the order of the properties, which is the order in
        // which they were first set; "name" is gone after its unset.
        Assert.Equal("""{"first_version":"1.0.0","level":3,"coins":7.5,"first_day":"Monday"}""", map.ToJsonString());
        var operations = Lines(Path.Combine(sandbox.Root, "user.jsonl")).Select(l => $"{l["operation"]} {l["properties"]!.ToJsonString()}");
        Assert.Equal(
            [
                """set_once {"first_version":"1.0.0"}""", """set {"level":3,"name":"Ada"}""", """add {"coins":5}""",
                """add {"coins":2.5}""", """unset {"name":null}""", """set_once {"first_day":"Monday"}""",
            ],
            operations);
    }

    [Fact]
    public async Task Calls_before_the_start_are_recorded_once_it_starts_and_dropped_when_it_cannot()
    {
        using var sandbox = new Sandbox();
        var kept = new LocalProductAnalytics(sandbox["kept"], Clock);
        kept.Track("early", Values(("number", 1)));
        kept.UserSetOnce(Values(("channel", "web")));
        // Before Start nothing touches the disk, not even to create the folder.
        Assert.False(Directory.Exists(sandbox["kept"]));
        kept.Start("app", "");
        kept.Track("later", null);
        await kept.Flush();
        Assert.Equal(["early", "later"], Lines(Path.Combine(sandbox["kept"], "events.jsonl")).Select(l => (string)l["event"]!));
        Assert.Equal("""{"number":1}""", Lines(Path.Combine(sandbox["kept"], "events.jsonl"))[0]["properties"]!.ToJsonString());

        // Two ways for a start to fail: an empty app id although the answer is Succeed, and a good
        // id that is refused.
        foreach (var (appId, answer) in new[] { ("", SdkAnswer.Succeed), ("app", SdkAnswer.Refuse) })
        {
            var folder = sandbox[$"dropped-{answer}"];
            var dropped = new LocalProductAnalytics(folder, Clock) { StartAnswer = answer };
            dropped.Track("early", null);
            dropped.Start(appId, "");
            dropped.Track("later", null);
            dropped.UserSet(Values(("a", 1)));
            dropped.EnableAutoEvents(AutoEvents.AppInstall);
            await dropped.Flush();
            Assert.False(dropped.IsStarted);
            // Calls from before and after the failed start are both dropped, so the folder is
            // never made.
            Assert.False(Directory.Exists(folder));
        }
    }

    [Fact]
    public async Task Install_is_recorded_once_per_installation_and_start_and_end_each_run()
    {
        using var sandbox = new Sandbox();
        for (var run = 0; run < 2; run++)
        {
            var analytics = new LocalProductAnalytics(sandbox.Root, Clock);
            analytics.Start("app", "");
            analytics.EnableAutoEvents(AutoEvents.AppStart | AutoEvents.AppEnd | AutoEvents.AppInstall);
            // Enabling AppStart again in the same run must not record a second app_start.
            analytics.EnableAutoEvents(AutoEvents.AppStart);
            analytics.Track("firstEnter", Values(("number", 1)));
            // Close records app_end and finishes the file, so the next run appends after it.
            analytics.Close();
        }

        var events = Lines(Path.Combine(sandbox.Root, "events.jsonl")).Select(l => (string)l["event"]!);
        // The first run gives four events and the second three, as app_install is not repeated.
        // The install comes before the start although the flags name it last.
        Assert.Equal(["app_install", "app_start", "firstEnter", "app_end", "app_start", "firstEnter", "app_end"], events);
    }

    [Fact]
    public async Task Event_files_stay_within_their_limit_and_keep_the_newest_records()
    {
        using var sandbox = new Sandbox();
        const long limit = 4096;
        var analytics = new LocalProductAnalytics(sandbox.Root, Clock, limit);
        analytics.Start("app", "");
        // The properties alone take at least 29 bytes a record, so 500 records need over 14,500
        // bytes, more than two files of 4096 can hold; the oldest must go.
        for (var i = 0; i < 500; i++)
            analytics.Track("tap", Values(("index", i), ("where", "harbour")));
        // This record is larger than a whole file may be, so it has to be left out. Were it kept,
        // it would be the last line, and reading its missing "index" would fail.
        analytics.Track("huge", Values(("text", new string('x', 5000))));
        await analytics.Flush();

        var current = Path.Combine(sandbox.Root, "events.jsonl");
        var older = Path.Combine(sandbox.Root, "events.1.jsonl");
        Assert.InRange(new FileInfo(current).Length, 1, limit);
        Assert.InRange(new FileInfo(older).Length, 1, limit);
        // The older file goes first to restore the order of writing.
        var indices = Lines(older).Concat(Lines(current)).Select(l => (int)l["properties"]!["index"]!).ToArray();
        Assert.Equal(499, indices[^1]);
        // The first index kept depends on the size of a record, so it is read and not fixed; from
        // there up to 499 no index may be missing or repeated.
        Assert.Equal(Enumerable.Range(indices[0], indices.Length), indices);
    }
}
