using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>When a posted entry becomes due: a delay in milliseconds from a moment of real time since start-up.</summary>
public struct TimeProcess
{
    /// <summary>Real time since start-up when the delay began, in seconds (0 without delay).</summary>
    public float latestTime;

    /// <summary>The delay in milliseconds (0 without delay).</summary>
    public long serverTime;

    /// <summary>Milliseconds still to wait; never below 0.</summary>
    public readonly long leftTime => Math.Max(0, serverTime - Elapsed(latestTime));

    public void Set(long serverTime)
    {
        this.serverTime = serverTime;
        latestTime = Time.RealtimeSinceStartup;
    }

    // Single precision and truncation, as the delay itself was computed.
    internal static long Elapsed(float since) => (long)((Time.RealtimeSinceStartup - since) * 1000f);

    internal readonly bool IsDue => serverTime - Elapsed(latestTime) <= 0;

    internal static TimeProcess After(float delay)
    {
        var time = new TimeProcess();
        if (delay > 0)
            time.Set((long)(delay * 1000f));
        return time;
    }
}
