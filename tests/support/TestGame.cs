using Quarrio.Engine;

namespace Quarrio.Testing;

/// <summary>
/// The real frame loop on a manual clock, with the log captured. Use it inside <see cref="Isolated.Run(Action)"/>
/// so that every test starts from empty scenes.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly List<(string Message, LogType Type)> logs = [];
    readonly Lock gate = new();

    public TestGame(double frameSeconds = 1 / 60.0, TimeProvider? clock = null)
    {
        FrameSeconds = frameSeconds;
        Clock = clock as ManualClock ?? new ManualClock();
        Log.WriteToStandardError = Environment.GetEnvironmentVariable("QUARRIO_TEST_LOG") == "1";
        Log.MessageLogged += OnLog;
        Runtime.Start(clock ?? Clock);
    }

    public ManualClock Clock { get; }

    public double FrameSeconds { get; set; }

    public IReadOnlyList<(string Message, LogType Type)> Logs
    {
        get
        {
            lock (gate)
                return [.. logs];
        }
    }

    public IEnumerable<string> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    void OnLog(string message, string stackTrace, LogType type)
    {
        lock (gate)
            logs.Add((message, type));
    }

    /// <summary>Moves the clock by one frame and runs that frame, as often as asked.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Runtime.RunFrame();
        }
    }

    /// <summary>
    /// How long a test waits for work on other threads, servers or processes before it fails. A machine under load
    /// hands out real time slowly; a wait ends as soon as its condition holds, so only a failing test waits this long.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs frames until the condition holds. What waits on another thread or a server also needs real time: past
    /// <paramref name="maxFrames"/> frames it goes on, a millisecond apart, until <see cref="Patience"/> has passed
    /// since the call, and then fails.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; !condition(); i++)
        {
            if (i >= maxFrames)
            {
                if (started.Elapsed > Patience)
                    throw new TimeoutException($"the condition did not hold within {i} frames and {started.Elapsed.TotalSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s");
                Thread.Sleep(1);
            }
            Step();
        }
    }

    /// <summary>
    /// Runs frames, with a breath of real time before each, until work on other threads has made the condition true;
    /// fails after <see cref="Patience"/>.
    /// </summary>
    public void Eventually(Func<bool> condition, string? waitingFor = null)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (started.Elapsed > Patience)
                throw new TimeoutException($"{waitingFor ?? "the condition"} did not hold within {Patience.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
            Thread.Sleep(1);
            Step();
        }
    }

    public void AssertNoErrors()
    {
        var errors = Errors.ToArray();
        if (errors.Length > 0)
            throw new Xunit.Sdk.XunitException("the log has errors:\n" + string.Join("\n", errors));
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Log.MessageLogged -= OnLog;
    }
}
