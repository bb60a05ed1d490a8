using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Sdk.Account;

/// <summary>
/// The account library on this machine: accounts, bindings, saved values and message-box states live in one JSON
/// file in its folder, rewritten atomically before a write is acknowledged; a message box can be seeded from
/// "messagebox.json" there. Nothing leaves the machine. <see cref="Answer"/> scripts how event calls end.
/// </summary>
public sealed partial class LocalAccountLibrary : IAccountLibrary
{
    const string StateFile = "accounts.json";
    const string SeedFile = "messagebox.json";
    const long FirstUserId = 10000001;

    readonly string folder;
    readonly Lock gate = new();
    readonly List<(DateTimeOffset Due, string Text)> events = [];
    readonly List<string> calls = [];
    JsonObject state;
    string? userId;
    string token = "";
    string sceneId = "";

    public LocalAccountLibrary(string folder)
    {
        this.folder = folder;
        state = Load(Path.Combine(folder, StateFile));
    }

    /// <summary>How the next event calls end: an answer, a refusal (a non-zero code), a late answer or none.</summary>
    public SdkAnswer Answer { get; set; } = SdkAnswer.Succeed;

    /// <summary>How late an answer comes under <see cref="SdkAnswer.Delay"/>.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The code of a refused answer.</summary>
    public int RefusalCode { get; set; } = 7;

    /// <summary>The names of the calls made, in order; never their arguments, which may hold tokens.</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (gate)
                return [.. calls];
        }
    }

    /// <summary>Returned texts not yet handed back.</summary>
    public int UnreleasedTexts { get; private set; }

    public string? getEvent()
    {
        lock (gate)
        {
            // Polled every frame: no allocation while idle.
            var now = Time.UtcNow;
            var at = -1;
            for (var i = 0; i < events.Count && at < 0; i++)
            {
                if (events[i].Due <= now)
                    at = i;
            }
            if (at < 0)
                return Returned("""{"eventId":0}""");
            var text = events[at].Text;
            events.RemoveAt(at);
            return Returned(text);
        }
    }

    public void freeAllocBuffer(string? returned)
    {
        if (returned is not null)
            UnreleasedTexts--;
    }

    public void addHttpTask(byte[] key, int type, byte[] url, string?[] headers, byte[] postData, byte[] filename, int retryCount)
    {
        Record(nameof(addHttpTask));
        // This library has no game server to talk to; the task ends as a failure without leaving the machine.
        var answer = new JsonObject { ["eventId"] = 1, ["retCode"] = -1, ["resp"] = "", ["url"] = Text(url), ["key"] = Text(key) };
        Queue(answer, scripted: false);
    }

    void Record(string call)
    {
        lock (gate)
            calls.Add(call);
    }

    string Returned(string text)
    {
        UnreleasedTexts++;
        return text;
    }

    /// <summary>Queues an event as the scripted answer says; one that is not scripted always comes.</summary>
    void Queue(JsonObject answer, bool scripted = true)
    {
        var mode = scripted ? Answer : SdkAnswer.Succeed;
        if (mode == SdkAnswer.Silence)
            return;
        if (mode == SdkAnswer.Refuse && answer.ContainsKey("code"))
        {
            answer["code"] = RefusalCode;
            answer["data"] = "";
            answer["message"] = "refused by the local account library";
        }
        var due = Time.UtcNow + (mode == SdkAnswer.Delay ? Delay : TimeSpan.Zero);
        lock (gate)
            events.Add((due, answer.ToJsonString()));
    }

    static JsonObject Event(int id, int code = 0, string data = "", string message = "", string gameData = "", string social = "") => new()
    {
        ["eventId"] = id,
        ["code"] = code,
        ["data"] = data,
        ["message"] = message,
        ["gameData"] = gameData,
        ["social"] = social,
    };

    static string Result(int code, string data = "", string message = "") => Event(0, code, data, message).ToJsonString();

    /// <summary>A NUL-terminated UTF-8 buffer read back as text.</summary>
    internal static string Text(byte[]? buffer)
    {
        if (buffer is null)
            return "";
        var end = Array.IndexOf(buffer, (byte)0);
        return Encoding.UTF8.GetString(buffer, 0, end < 0 ? buffer.Length : end);
    }

    static string RandomHex(int characters) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes((characters + 1) / 2))[..characters];
}
