/*
 * Implements the attribution calls with files in one folder. SendEvent wraps each event in a
 * closure that waits in a pending list until Start, then builds its record and posts the file
 * append to the worker. Start also posts a job that dates the installation and passes the
 * conversion data to the receiver through Runtime.Post. The private fields that change after
 * construction are guarded by one lock, which is released before kept events run or the receiver
 * is called. Initialize has to come before Start for conversion data to arrive, because Start
 * reads the receiver once.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Analytics;

/// <summary>
/// Attribution kept on this machine: events go to "events.jsonl" in its folder, bounded in size, and the
/// installation's id to "device-id". After the start its conversion data (an organic installation: nothing is
/// asked of any server) reaches the receiver on the main thread, or fails, as <see cref="ConversionAnswer"/> says.
/// </summary>
public sealed class LocalAttribution : IAttribution
{
    readonly Lock gate = new();
    readonly SerialWorker worker = new("attribution");
    /// <summary>
    /// Events sent before the start, in call order; Start empties the list.
    /// </summary>
    readonly List<Action> pending = [];
    readonly TimeProvider clock;
    readonly JsonLinesFile events;
    readonly string deviceIdFile;
    readonly string installFile;
    /// <summary>
    /// Null until the id is first needed, by DeviceId or by an event's record. Once filled under
    /// the gate it stays for the run, even when the file could not be written.
    /// </summary>
    string? deviceId;
    string customerUserId = "";
    IConversionDataReceiver? receiver;
    bool debug;
    bool started;
    (bool Subject, bool DataUsage, bool AdsPersonalization)? consent;

    public LocalAttribution(string folder, TimeProvider clock, long maxFileBytes = LocalProductAnalytics.DefaultMaxFileBytes)
    {
        // Made absolute here, so a later change of the current directory does not move the files.
        Folder = Path.GetFullPath(folder);
        this.clock = clock;
        events = new JsonLinesFile(Path.Combine(Folder, "events.jsonl"), maxFileBytes);
        deviceIdFile = Path.Combine(Folder, "device-id");
        installFile = Path.Combine(Folder, "installation.json");
    }

    public string Folder { get; }

    /// <summary>
    /// How the conversion data after the start goes: <see cref="SdkAnswer.Refuse"/> reports a failure,
    /// <see cref="SdkAnswer.Silence"/> reports nothing, the others deliver it.
    /// </summary>
    public SdkAnswer ConversionAnswer { get; set; } = SdkAnswer.Succeed;

    public bool IsStarted
    {
        get
        {
            lock (gate)
                return started;
        }
    }

    /// <summary>The consent last given: subject to the GDPR, consent for data usage, for ad personalisation.</summary>
    public (bool Subject, bool DataUsage, bool AdsPersonalization)? Consent
    {
        get
        {
            lock (gate)
                return consent;
        }
    }

    public string DeviceId
    {
        get
        {
            lock (gate)
                return deviceId ??= ReadOrCreateDeviceId();
        }
    }

    public void SetIsDebug(bool isDebug)
    {
        lock (gate)
            debug = isDebug;
    }

    public void Initialize(string devKey, IConversionDataReceiver? receiver)
    {
        lock (gate)
            this.receiver = receiver;
        // An empty key does not stop anything: neither Start nor SendEvent looks at it.
        if (string.IsNullOrEmpty(devKey))
            Log.Warning("attribution: no developer key is set; events are still kept on this device");
    }

    public void SetConsentData(bool isUserSubjectToGdpr, bool hasConsentForDataUsage, bool hasConsentForAdsPersonalization)
    {
        lock (gate)
            consent = (isUserSubjectToGdpr, hasConsentForDataUsage, hasConsentForAdsPersonalization);
    }

    public void Start()
    {
        List<Action> kept;
        IConversionDataReceiver? target;
        // Setting the flag and taking the pending list happen under one hold of the gate. An event
        // sent at the same moment is therefore either in this list or sees the flag and writes
        // itself, never lost between the two or written twice.
        lock (gate)
        {
            if (started)
                return;
            started = true;
            kept = [.. pending];
            pending.Clear();
            target = receiver;
        }
        // Kept records are built at this point, so they carry the customer user id known now but
        // the time of their own SendEvent call.
        foreach (var call in kept)
            call();
        // Returning here also leaves installation.json unwritten, so the installation is dated by
        // the first start that has a receiver and is not silent.
        if (target is null || ConversionAnswer == SdkAnswer.Silence)
            return;
        // The answer and the time are taken before posting, so the job reports the state at the
        // start, whatever ConversionAnswer is set to afterwards.
        var refuse = ConversionAnswer == SdkAnswer.Refuse;
        var now = clock.GetUtcNow();
        worker.Post(() =>
        {
            Directory.CreateDirectory(Folder);
            // Has to be checked before the write below creates the file. A damaged record still
            // counts as an existing file here, so it gets a new install_time but is_first_launch
            // is false.
            var first = !File.Exists(installFile);
            // A damaged record is set aside and the installation dated anew, so that the conversion data still arrives.
            var installed = StoredJson.Read<JsonObject>(installFile, "the installation is dated now")?["install_time"]?.ToString();
            // No date could be read. The one written here is what later starts report, with
            // is_first_launch then false.
            if (installed is null)
            {
                installed = Stamp(now);
                Files.WriteAtomically(installFile, new JsonObject { ["install_time"] = installed }.ToJsonString());
            }
            var data = new JsonObject
            {
                ["af_status"] = "Organic",
                ["install_time"] = installed,
                ["is_first_launch"] = first,
            }.ToJsonString();
            // The worker must not call the receiver itself, since receivers are promised their
            // calls on the main thread.
            Runtime.Post(() =>
            {
                if (refuse)
                    target.ConversionDataFailed("attribution: the conversion data could not be read");
                else
                    target.ConversionDataReceived(data);
            });
        });
    }

    public void SetCustomerUserId(string customerUserId)
    {
        lock (gate)
            this.customerUserId = customerUserId ?? "";
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        // Values and time are fixed at the call, so the caller may change its dictionary
        // afterwards and a kept event still shows when it happened.
        var copy = PropertyValues.ToJson(values);
        var time = Stamp(clock.GetUtcNow());
        // Runs at once after the start, or from Start for a kept event. The gate covers the two
        // ids; the append is left to the worker so that the caller does not wait for it.
        void Write()
        {
            JsonObject record;
            lock (gate)
            {
                record = new JsonObject
                {
                    ["time"] = time,
                    ["event"] = eventName ?? "",
                    ["device_id"] = deviceId ??= ReadOrCreateDeviceId(),
                    ["customer_user_id"] = customerUserId,
                    ["values"] = copy,
                };
            }
            worker.Post(() =>
            {
                if (!events.Append(record))
                    Log.Warning($"attribution: {eventName}: the record is larger than the file limit and was not kept");
            });
        }
        // Checking the flag and adding to the list must share one hold of the gate, or Start could
        // empty the list in between and leave the event behind.
        lock (gate)
        {
            if (!started)
            {
                pending.Add(Write);
                return;
            }
        }
        Write();
    }

    public void DebugLog(string message)
    {
        bool on;
        lock (gate)
            on = debug;
        if (on)
            Log.Info("attribution: " + message);
    }

    public IReadOnlyDictionary<string, object?> ParseCallback(string json)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            // Valid JSON that is not an object, such as an array, returns empty here; malformed or
            // empty text throws and ends in the catch below with the same result.
            if (JsonNode.Parse(json ?? "") is not JsonObject root)
                return result;
            foreach (var (key, value) in root)
            {
                // Numbers become double and nested values stay as JSON text: {"a":1,"b":[2]} gives
                // a = 1.0 and b = "[2]".
                result[key] = value switch
                {
                    null => null,
                    JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
                    JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
                    JsonValue v when v.GetValueKind() == JsonValueKind.Number => double.Parse(v.ToJsonString(), CultureInfo.InvariantCulture),
                    _ => value.ToJsonString(),
                };
            }
        }
        catch (JsonException)
        {
        }
        return result;
    }

    /// <summary>Delivers an app-open attribution to the receiver, as a deep link would.</summary>
    public void DeliverAppOpenAttribution(string attributionData) => ToReceiver(r => r.AppOpenAttributionReceived(attributionData));

    public void FailAppOpenAttribution(string error) => ToReceiver(r => r.AppOpenAttributionFailed(error));

    /// <summary>
    /// Takes the receiver under the gate but calls it later through Runtime.Post. Without a
    /// receiver the call is dropped, not kept for a later Initialize.
    /// </summary>
    void ToReceiver(Action<IConversionDataReceiver> call)
    {
        IConversionDataReceiver? target;
        lock (gate)
            target = receiver;
        if (target is not null)
            Runtime.Post(() => call(target));
    }

    static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    string ReadOrCreateDeviceId()
    {
        try
        {
            if (File.Exists(deviceIdFile))
            {
                var stored = File.ReadAllText(deviceIdFile).Trim();
                // Accepts 1 to 64 ASCII letters, digits or hyphens; any other content is replaced
                // by a new id. An id made below passes: milliseconds, a hyphen and 16 hex digits.
                if (stored.Length > 0 && stored.Length <= 64 && stored.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'))
                    return stored;
            }
            var created = clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..16];
            Directory.CreateDirectory(Folder);
            Files.WriteAtomically(deviceIdFile, created);
            return created;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This id is not saved, but the caller keeps it in deviceId for the run; the next run
            // tries the file again.
            Log.Warning($"attribution: {deviceIdFile}: {e.Message}; this run uses an id of its own");
            return Guid.NewGuid().ToString("N");
        }
    }
}
