/*
 * Gives tests a TimeProvider whose timestamp and wall time advance together.
 */
namespace Quarrio.Testing;

/// <summary>A clock that moves only when the test moves it.</summary>
public sealed class ManualClock(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
{
    long ticks;
    DateTimeOffset now = start;

    public ManualClock()
        : this(new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.Zero), TimeZoneInfo.Utc)
    {
    }

    /// <summary>
    /// One timestamp unit is one TimeSpan tick, so Advance can add by.Ticks unconverted.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan by)
    {
        Interlocked.Add(ref ticks, by.Ticks);
        now += by;
    }

    /// <summary>
    /// Rounds because a fraction such as 0.1 is inexact in binary, and truncating could lose a
    /// tick.
    /// </summary>
    public void Advance(double seconds) => Advance(TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));
}
