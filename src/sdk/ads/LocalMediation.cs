using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Sdk.Ads;

/// <summary>
/// Ad mediation on this machine, with outcomes a test can script: loads take <see cref="LoadSeconds"/> of real
/// time and succeed, are refused, delayed or never answered as <see cref="ScriptLoads"/> says; loads fail
/// while the device is offline; a shown ad is a plainly marked test panel in the window (rewarded with a
/// countdown and a skip, a banner strip), which the player or a test closes, skips or clicks. Nothing is
/// fetched or sent. Callbacks come on the main thread or, with <see cref="CallbackThread.Worker"/>, on a thread of
/// its own; either way never inside the call. Construct it on the main thread: its clock ticks with the frames.
/// </summary>
public sealed partial class LocalMediation : IMediationSdk
{
    public const string NetworkName = "Local test network";

    const int MaxCalls = 2000;

    readonly Lock gate = new();
    readonly TimeProvider clock;
    readonly SerialWorker worker = new("ad mediation");
    readonly List<(long Due, Action Callback, bool OnMain)> outbox = [];
    readonly Dictionary<AdFormat, Queue<SdkAnswer>> loadAnswers = [];
    readonly Dictionary<AdFormat, Queue<SdkAnswer>> showAnswers = [];
    readonly Dictionary<string, AdState> units = new(StringComparer.Ordinal);
    readonly List<string> calls = [];
    string key = "";
    bool hasConsent;
    bool initializing;
    bool initialized;

    public LocalMediation(TimeProvider clock, CallbackThread callbacks = CallbackThread.Main)
    {
        this.clock = clock;
        Callbacks = callbacks;
        Runtime.AddSystem(FrameStage.Messages, Tick);
    }

    public event Action<SdkConfiguration>? Initialized;

    public AdEvents Interstitial { get; } = new();

    public RewardedAdEvents Rewarded { get; } = new();

    public BannerAdEvents Banner { get; } = new();

    public CallbackThread Callbacks { get; set; }

    public double InitializeSeconds { get; set; } = 0.2;

    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>How long a load or a show answered with <see cref="SdkAnswer.Delay"/> takes.</summary>
    public double DelaySeconds { get; set; } = 8;

    /// <summary>How long a rewarded video must be watched before it rewards.</summary>
    public double RewardSeconds { get; set; } = 5;

    /// <summary>The user id the SDK was given; the empty text until then.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>The calls made to the SDK, in order, as "Name argument …"; the latest thousand or more.</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (gate)
                return [.. calls];
        }
    }

    /// <summary>Answers for the next loads of a format, in order; once they are used up, loads succeed.</summary>
    public void ScriptLoads(AdFormat format, params SdkAnswer[] answers) => Script(loadAnswers, format, answers);

    /// <summary>
    /// Answers for the next shows of a format: <see cref="SdkAnswer.Refuse"/> fails the display before the ad
    /// opens, <see cref="SdkAnswer.Delay"/> opens it late, <see cref="SdkAnswer.Silence"/> never opens it.
    /// </summary>
    public void ScriptShows(AdFormat format, params SdkAnswer[] answers) => Script(showAnswers, format, answers);

    public void SetSdkKey(string key)
    {
        lock (gate)
        {
            Record("SetSdkKey", key);
            this.key = key ?? "";
        }
    }

    public void SetUserId(string userId)
    {
        lock (gate)
        {
            Record("SetUserId", userId);
            UserId = userId ?? "";
        }
    }

    public void SetHasUserConsent(bool hasConsent)
    {
        lock (gate)
        {
            Record("SetHasUserConsent", hasConsent);
            this.hasConsent = hasConsent;
        }
    }

    public void InitializeSdk()
    {
        lock (gate)
        {
            Record("InitializeSdk");
            if (initializing)
                return;
            if (key.Length == 0)
            {
                Log.Warning("ad mediation: no SDK key was given, so the SDK does not initialise");
                return;
            }
            initializing = true;
            Later(InitializeSeconds, onMain: true, () =>
            {
                bool consent;
                lock (gate)
                {
                    initialized = true;
                    consent = hasConsent;
                }
                Initialized?.Invoke(new SdkConfiguration("1.0.0-local", consent, "ZZ"));
            });
        }
    }

    public bool IsInitialized()
    {
        lock (gate)
            return initialized;
    }

    public float GetAdaptiveBannerHeight(float width) => width <= 0 ? 0 : width >= 728 ? 90 : 50;

    void Record(string name, params object?[] arguments)
    {
        var parts = arguments.Select(a => a switch
        {
            null => "null",
            bool flag => flag ? "true" : "false",
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => a.ToString(),
        });
        // A long session keeps the latest calls only.
        if (calls.Count == MaxCalls)
            calls.RemoveRange(0, MaxCalls / 2);
        calls.Add(arguments.Length == 0 ? name : name + " " + string.Join(" ", parts));
    }

    void Script(Dictionary<AdFormat, Queue<SdkAnswer>> answers, AdFormat format, SdkAnswer[] next)
    {
        lock (gate)
        {
            if (!answers.TryGetValue(format, out var queue))
                answers[format] = queue = new Queue<SdkAnswer>();
            foreach (var answer in next)
                queue.Enqueue(answer);
        }
    }

    SdkAnswer Next(Dictionary<AdFormat, Queue<SdkAnswer>> answers, AdFormat format) =>
        answers.TryGetValue(format, out var queue) && queue.TryDequeue(out var answer) ? answer : SdkAnswer.Succeed;

    // Called under the lock. A callback runs when its time has come, at the next frame at the earliest.
    void Later(double seconds, bool onMain, Action callback)
    {
        var due = clock.GetTimestamp() + (long)(Math.Max(0, seconds) * clock.TimestampFrequency);
        outbox.Add((due, callback, onMain));
    }

    void Tick()
    {
        List<(long Due, Action Callback, bool OnMain)>? due = null;
        lock (gate)
        {
            var now = clock.GetTimestamp();
            // Compacted in place, without a closure: a frame with nothing due allocates nothing.
            var kept = 0;
            for (var i = 0; i < outbox.Count; i++)
            {
                if (outbox[i].Due <= now)
                    (due ??= []).Add(outbox[i]);
                else
                    outbox[kept++] = outbox[i];
            }
            outbox.RemoveRange(kept, outbox.Count - kept);
        }
        if (due is not null)
        {
            foreach (var (_, callback, onMain) in due)
            {
                if (onMain || Callbacks == CallbackThread.Main)
                    Run(callback);
                else
                    worker.Post(callback);
            }
        }
        TickScreen();
    }

    static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
