using System.Text;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

// Process time stamps and durations.
public static partial class Utils
{
    static long firstTimestamp;
    static float firstTimestampFloat;
    static readonly StringBuilder humanTimeStr = new(32);

    [Script]
    public static TimeSpan TimestampSpan() => Time.UtcNow.UtcDateTime - DateTime.UnixEpoch;

    /// <summary>Epoch milliseconds: the wall clock is read once, later values follow real time, so a clock change does not move them.</summary>
    [Script]
    public static long TimestampMillis()
    {
        if (firstTimestamp == 0)
        {
            firstTimestampFloat = Time.RealtimeSinceStartup;
            firstTimestamp = (long)TimestampSpan().TotalMilliseconds;
        }
        return firstTimestamp + (long)((Time.RealtimeSinceStartup - firstTimestampFloat) * 1000f);
    }

    [Script]
    public static long Timestamp() => TimestampMillis() / 1000;

    [Script]
    public static int TimestampInt() => (int)Timestamp();

    /// <summary>[hh:]mm:ss[.cc]; "-" for a value no duration can hold.</summary>
    [Script]
    public static string HumanTime(float secs, bool showMilliseconds, bool showZeroHours)
    {
        if (!(secs > TimeSpan.MinValue.TotalSeconds && secs < TimeSpan.MaxValue.TotalSeconds))
            return "-";
        // Rounded here: the span constructors keep a float's error (1.05 s would give 49 ms).
        var span = TimeSpan.FromMilliseconds(Math.Round((double)secs * 1000, MidpointRounding.AwayFromZero));
        humanTimeStr.Clear();
        var hours = (long)span.TotalHours;
        if (hours > 0 || showZeroHours)
            Two(hours).Append(':');
        Two(span.Minutes).Append(':');
        Two(span.Seconds);
        if (showMilliseconds)
            humanTimeStr.Append('.').Append((span.Milliseconds / 10).ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        return humanTimeStr.ToString();
    }

    static StringBuilder Two(long value) => humanTimeStr.Append(value.ToString(value is >= 0 and <= 9 ? "D2" : "D", System.Globalization.CultureInfo.InvariantCulture));
}
