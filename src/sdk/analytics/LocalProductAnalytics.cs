/*
 * Records events and user-property changes as JSON lines in one folder. Tracked events and user
 * changes fix their values and time at the call, then pass through Call, which keeps them before
 * the start, drops them after a refused one and otherwise runs them, posting their file work to
 * the queue. Start posts Open ahead of the kept calls, so the saved map is loaded before they
 * change it. The map and the files are touched on the queue alone, while the gate guards the start
 * and end flags and the pending list. Close records the end and waits briefly for the queue.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Analytics;

/// <summary>
/// Product analytics kept on this machine: events go to "events.jsonl" and user-property changes to "user.jsonl"
/// in its folder, each bounded in size, and the user-property map to "user-properties.json". Nothing is sent:
/// the receiver's address is only recorded. The writes run on a worker in the order of the calls.
/// </summary>
public sealed partial class LocalProductAnalytics : IProductAnalytics
{
    /// <summary>Calls kept before the start, beyond which the oldest are dropped.</summary>
    public const int MaxPendingCalls = 1000;

    public const long DefaultMaxFileBytes = 1 << 20;

    readonly Lock gate = new();
    readonly List<Action> pending = [];
    readonly SerialWorker queue = new("product analytics");
    readonly TimeProvider clock;
    readonly JsonLinesFile events;
    readonly JsonLinesFile user;
    readonly string stateFile;
    readonly string propertiesFile;
    /// <summary>
    /// Needs no lock: Open replaces it and Apply changes it, both on the queue.
    /// </summary>
    JsonObject properties = [];
    /// <summary>
    /// The bits switched on so far, so that asking for one again records nothing more.
    /// </summary>
    AutoEvents autoEvents;
    string appId = "";
    bool started;
    /// <summary>
    /// Set by a failed start, after which Call drops instead of keeping. A later Start can still
    /// succeed, and Call then runs again because it checks started first.
    /// </summary>
    bool refused;
    bool ended;
    long startStamp;

    public LocalProductAnalytics(string folder, TimeProvider clock, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 256);
        Folder = Path.GetFullPath(folder);
        this.clock = clock;
        events = new JsonLinesFile(Path.Combine(Folder, "events.jsonl"), maxFileBytes);
        user = new JsonLinesFile(Path.Combine(Folder, "user.jsonl"), maxFileBytes);
        stateFile = Path.Combine(Folder, "installation.json");
        propertiesFile = Path.Combine(Folder, "user-properties.json");
    }

    public string Folder { get; }

    /// <summary>How the next <see cref="Start"/> goes: <see cref="SdkAnswer.Refuse"/> fails it as a broken SDK would; the others succeed.</summary>
    public SdkAnswer StartAnswer { get; set; } = SdkAnswer.Succeed;

    public bool IsStarted
    {
        get
        {
            lock (gate)
                return started;
        }
    }

    public void Start(string appId, string serverUrl)
    {
        List<Action> kept;
        lock (gate)
        {
            if (started)
                return;
            if (string.IsNullOrWhiteSpace(appId) || StartAnswer == SdkAnswer.Refuse)
            {
                Log.Warning(string.IsNullOrWhiteSpace(appId)
                    ? "product analytics: no app id is set, so nothing is recorded; set one in the settings to record events"
                    : "product analytics: the SDK refused to start; nothing is recorded this run");
                refused = true;
                pending.Clear();
                return;
            }
            started = true;
            this.appId = appId;
            startStamp = clock.GetTimestamp();
            kept = [.. pending];
            pending.Clear();
        }
        var receiver = serverUrl ?? "";
        // Must be posted before the kept calls: otherwise their changes would go into the empty
        // map, which Open would then replace.
        queue.Post(() => Open(receiver));
        foreach (var call in kept)
            call();
        // Reached once, since a second Start returns early, so Close is not subscribed twice.
        Runtime.Quitting += Close;
    }

    public void EnableAutoEvents(AutoEvents events)
    {
        var time = Now();
        Call(() => RecordAutoEvents(events, time));
    }

    void RecordAutoEvents(AutoEvents events, string time)
    {
        AutoEvents added;
        lock (gate)
        {
            // Keeps the bits that are new: with AppStart (1) on, asking for AppStart and
            // AppInstall (33) leaves 32, so just the install is handled. AppEnd is merely
            // remembered here; Close reads it.
            added = events & ~autoEvents;
            autoEvents |= events;
        }
        if ((added & AutoEvents.AppInstall) != 0)
            queue.Post(() => RecordInstallOnce(time));
        if ((added & AutoEvents.AppStart) != 0)
            queue.Post(() => Record(events: true, Entry(time, "event", "app_start", [])));
    }

    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning("product analytics: an event without a name is not recorded");
            return;
        }
        var copy = PropertyValues.ToJson(properties);
        var time = Now();
        Call(() => queue.Post(() => Record(events: true, Entry(time, "event", eventName, copy))));
    }

    /// <summary>Records the app end when that automatic event is on; the program calls this as it quits.</summary>
    public void Close()
    {
        lock (gate)
        {
            // Makes a second call do nothing, whether it comes from the program or from
            // Runtime.Quitting.
            if (!started || ended)
                return;
            ended = true;
        }
        Runtime.Quitting -= Close;
        if ((autoEvents & AutoEvents.AppEnd) != 0)
        {
            // Measured from the timestamp taken at the start, not from the time of day, so setting
            // the system clock does not distort the duration.
            var seconds = clock.GetElapsedTime(startStamp).TotalSeconds;
            var time = Now();
            queue.Post(() => Record(events: true, Entry(time, "event", "app_end", new JsonObject { ["duration"] = Math.Round(seconds, 3) })));
        }
        // Gives queued writes up to two seconds to reach the disk, even when app_end is off; a
        // slow disk cannot hold up quitting for longer.
        Flush().Wait(TimeSpan.FromSeconds(2));
    }

    /// <summary>Completes once everything called so far is on disk.</summary>
    public Task Flush() => queue.Flush();

    // Before the start a call is kept; after a refused start it is dropped.
    void Call(Action call)
    {
        lock (gate)
        {
            if (!started)
            {
                if (refused)
                    return;
                // With 1000 calls kept, the next one pushes out the oldest.
                if (pending.Count == MaxPendingCalls)
                    pending.RemoveAt(0);
                pending.Add(call);
                return;
            }
        }
        call();
    }

    string Now() => clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The kind is itself the key, "event" or "operation", which Record's warning looks up. Entries
    /// are built on the queue after a start, so appId is set by then. The values object must not
    /// belong to another node.
    /// </summary>
    JsonObject Entry(string time, string kind, string name, JsonObject values) => new()
    {
        ["time"] = time,
        ["app_id"] = appId,
        [kind] = name,
        ["properties"] = values,
    };

    void Record(bool events, JsonObject entry)
    {
        var file = events ? this.events : user;
        if (!file.Append(entry))
            Log.Warning($"product analytics: {entry["event"] ?? entry["operation"]}: the record is larger than the file limit and was not kept");
    }

    void Open(string receiver)
    {
        Directory.CreateDirectory(Folder);
        properties = StoredJson.Read<JsonObject>(propertiesFile, "starting with no user properties") ?? [];
        Log.Info($"product analytics: recording in {Folder} (receiver {(receiver.Length == 0 ? "none" : receiver)}, nothing is sent)");
    }

    void RecordInstallOnce(string time)
    {
        if (File.Exists(stateFile))
            return;
        // The event goes first and the file that marks it second, so a stop between the two
        // repeats the event next run instead of losing it.
        Record(events: true, Entry(time, "event", "app_install", []));
        Files.WriteAtomically(stateFile, new JsonObject { ["installed"] = time }.ToJsonString());
    }
}
