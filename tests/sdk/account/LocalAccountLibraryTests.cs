/*
 * Checks the local account library through its native-style surface: zero-terminated UTF-8
 * arguments in, JSON text out. Requests such as login or the message box put their answer in a
 * queue, which Next polls and parses, so a test has to read the login event before it can see a
 * later answer. State lives in a folder, and seed files must be written there before the request
 * that reads them. Time comes from the TestGame clock, which the delay test moves by hand.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Account;

namespace Quarrio.Sdk.Tests.Account;

public class LocalAccountLibraryTests
{
    /// <summary>
    /// The library takes C-style strings, so the terminating zero is part of the bytes.
    /// </summary>
    static byte[] B(string text) => Encoding.UTF8.GetBytes(text + "\0");

    /// <summary>
    /// Only names a path; a test that seeds files creates the directory itself.
    /// </summary>
    static string Folder() => Path.Combine(Path.GetTempPath(), "quarrio-account-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>
    /// A true result means that init was accepted. The login's own answer still waits in the queue
    /// as the first event.
    /// </summary>
    static LocalAccountLibrary LoggedIn(string folder, string device = "desk")
    {
        var library = new LocalAccountLibrary(folder);
        Assert.True(library.init(1, B(folder), 7, B(device), 11, 0, 0, B("local")));
        return library;
    }

    /// <summary>Polls until an event other than idle comes, or none within the given polls.</summary>
    static JsonObject? Next(LocalAccountLibrary library, int polls = 1)
    {
        for (var i = 0; i < polls; i++)
        {
            var text = library.getEvent();
            // The text is handed back to the library as a native caller would do. It is a managed
            // string, so it can still be parsed afterwards.
            library.freeAllocBuffer(text);
            var json = (JsonObject)JsonNode.Parse(text!)!;
            // An eventId of 0 means idle. With the default single poll, null says that nothing is
            // waiting right now.
            if (json["eventId"]!.GetValue<int>() != 0)
                return json;
        }
        return null;
    }

    [Fact]
    public void Login_answers_through_the_queue_with_a_positive_decimal_user_id() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var library = LoggedIn(Folder());
        var login = Next(library)!;
        Assert.Equal(3, login["eventId"]!.GetValue<int>());
        Assert.Equal(0, login["code"]!.GetValue<int>());
        Assert.Equal("{}", login["data"]!.GetValue<string>());
        var constants = JsonNode.Parse(library.getGameConstData()!)!;
        Assert.Matches("^[1-9][0-9]*$", constants["userId"]!.GetValue<string>());
        Assert.Matches("^[0-9a-f]{32}$", constants["token"]!.GetValue<string>());
        Assert.Null(Next(library));
    });

    [Fact]
    public void Acknowledged_values_are_on_disk_before_the_call_returns() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var folder = Folder();
        var first = LoggedIn(folder);
        Assert.Contains("\"code\":0", first.doOfflineOperationByKey(B("coins"), B("250")));
        first.doOfflineOperationByList(B("rooms"), B("hall"), 1);
        // A second library over the same folder stands for the next start after a kill.
        var second = LoggedIn(folder);
        // The first library is never closed, so these values can only come from what it had
        // already written. The data field is itself JSON inside a string and needs a second parse.
        var values = JsonNode.Parse(Next(second)!["data"]!.GetValue<string>())!;
        Assert.Equal("250", values["coins"]!.GetValue<string>());
        Assert.Equal("hall", values["rooms"]![0]!.GetValue<string>());
    });

    [Fact]
    public void Delayed_answers_come_late_and_silent_ones_never() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var library = new LocalAccountLibrary(Folder()) { Answer = SdkAnswer.Delay, Delay = TimeSpan.FromSeconds(2) };
        library.init(1, B("p"), 7, B("desk"), 11, 0, 0, B("local"));
        // The delay is 2 s on the game clock: nothing at 0 s, the answer at 2.5 s.
        Assert.Null(Next(library));
        game.Clock.Advance(2.5);
        Assert.NotNull(Next(library));
        library.Answer = SdkAnswer.Silence;
        library.loginGameBySelf();
        game.Clock.Advance(100);
        // Ten polls after another 100 s still find nothing, so silence is not just a longer delay.
        Assert.Null(Next(library, 10));
    });

    [Fact]
    public void The_message_box_gives_each_reward_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var folder = Folder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "messagebox.json"), """[{"id":4,"title":"Welcome","content":"A gift","reward":"gems:50"}]""");
        var library = LoggedIn(folder);
        // Drops the login event so that the next one read is the message box.
        Next(library);
        var user = long.Parse(JsonNode.Parse(library.getGameConstData()!)!["userId"]!.GetValue<string>());
        library.getMessageBox(1, 11, user, 0);
        var box = JsonNode.Parse(Next(library)!["data"]!.GetValue<string>())!.AsArray();
        Assert.Equal(0, box[0]!["status"]!.GetValue<int>());
        library.getMessageReward(user, 4);
        Assert.Equal("gems:50", Next(library)!["data"]!.GetValue<string>());
        library.getMessageReward(user, 4);
        // The first claim paid out, so the same message now answers with an error code instead of
        // the reward.
        Assert.NotEqual(0, Next(library)!["code"]!.GetValue<int>());
        // The list holds a non-number and an empty last entry, and must still be answered.
        library.setMessageStatus(user, B("4,x,"), 3);
        Assert.Equal(11, Next(library)!["eventId"]!.GetValue<int>());
        // Another user's id is refused with code 2.
        library.getMessageReward(user + 1, 4);
        Assert.Equal(2, Next(library)!["code"]!.GetValue<int>());
    });

    [Fact]
    public void A_malformed_message_box_seed_is_an_error_answer_and_an_unreadable_state_file_is_kept() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var folder = Folder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "messagebox.json"), """[{"title":"no id"}]""");
        File.WriteAllText(Path.Combine(folder, "accounts.json"), "{ not json");
        var library = LoggedIn(folder);
        // Login goes on despite the broken state file, whose content is kept unchanged under a new
        // name.
        Assert.Equal("{ not json", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "accounts.json.damaged-*"))));
        Next(library);
        library.getMessageBox(1, 11, long.Parse(JsonNode.Parse(library.getGameConstData()!)!["userId"]!.GetValue<string>()), 0);
        var answer = Next(library)!;
        // The seed entry has no id, which comes back as an error answer naming the file rather
        // than as an exception.
        Assert.Equal(3, answer["code"]!.GetValue<int>());
        Assert.Contains("messagebox.json", answer["message"]!.GetValue<string>());
    });
}
