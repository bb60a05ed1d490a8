using System.Globalization;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// Date and time helpers for the scripts: epoch stamps in milliseconds, seconds and ticks, day boundaries and
/// fixed text forms. Local time is the injected clock's zone, never the machine's.
/// </summary>
[Script("U2.TimeUtils")]
public static partial class TimeUtils
{
    [Script]
    public static DateTime Begin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // The separators are literal, whatever the culture says of "/" and ":".
    const string timeformat = "yyyy'-'MM'-'dd'/'HH':'mm':'ss";

    static DateTime UtcNow => Time.UtcNow.UtcDateTime;

    static DateTime Now => DateTime.SpecifyKind(Time.Now, DateTimeKind.Local);

    static DateTime Today => Now.Date;

    /// <summary>The epoch in local time, with the offset that applied in 1970 (an hour off in summer time, as stored stamps expect).</summary>
    static DateTime LocalEpoch => ToLocal(Begin);

    /// <summary>An unspecified value counts as UTC.</summary>
    internal static DateTime ToLocal(DateTime time) => time.Kind == DateTimeKind.Local
        ? time
        : DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(time, DateTimeKind.Utc), Time.LocalZone), DateTimeKind.Local);

    /// <summary>An unspecified value counts as local.</summary>
    internal static DateTime ToUtc(DateTime time) => time.Kind == DateTimeKind.Utc
        ? time
        : DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(time, DateTimeKind.Unspecified), Time.LocalZone), DateTimeKind.Utc);

    /// <summary>
    /// Whole milliseconds added exactly; a stamp beyond the years 1 to 9999 is the date-time range error, never a
    /// wrapped tick count that reads as another date.
    /// </summary>
    static DateTime AddMilliseconds(DateTime time, long milliseconds)
    {
        const long limit = long.MaxValue / TimeSpan.TicksPerMillisecond;
        if (milliseconds is > limit or < -limit)
            throw new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, $"{milliseconds} ms from {time.ToString(timeformat, CultureInfo.InvariantCulture)} is outside the years 1 to 9999");
        return time.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond);
    }

    static long SecondsToMilliseconds(long seconds)
    {
        const long limit = long.MaxValue / 1000;
        return seconds is > limit or < -limit
            ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"{seconds} s is outside the years 1 to 9999")
            : seconds * 1000;
    }

    [Script]
    public static long GetMillisecond(int second) => second * 1000L;

    [Script]
    public static long GetTimeStamp() => (long)Math.Round((UtcNow - Begin).TotalMilliseconds, MidpointRounding.ToEven);

    [Script]
    public static string GetTimeStamp(DateTime time) => ConvertDateTimeToInt(time).ToString(CultureInfo.InvariantCulture);

    [Script]
    public static long ConvertDateTimeToInt(DateTime time) => (time.Ticks - LocalEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    [Script]
    public static DateTime ConvertLongToDateTime(long timeStamp) => AddMilliseconds(LocalEpoch, timeStamp);

    [Script]
    public static DateTime ConvertStringToDateTime(string timeStamp) => ConvertLongToDateTime(long.Parse(timeStamp, CultureInfo.InvariantCulture));

    [Script]
    public static long ConvertLocalTimeToInt64(DateTime localTime) => (long)(localTime - LocalEpoch).TotalMilliseconds;

    [Script]
    public static DateTime ConvertInt64ToLocalTime(long intervalInMilliseconds) => AddMilliseconds(LocalEpoch, intervalInMilliseconds);

    [Script]
    public static DateTime ConvertToLocalDateTime(double timestampInMilliseconds) => ToLocal(Begin.AddMilliseconds(timestampInMilliseconds));

    [Script]
    public static long ConvertToLocalTimeStamp(long timestampInSeconds) => (long)(ToLocal(Begin.AddSeconds(timestampInSeconds)) - Begin).TotalSeconds;

    [Script]
    public static int GetCurDayHour(long timestampInSeconds) => Begin.AddSeconds(timestampInSeconds).Hour;

    [Script]
    public static DateTime ConvertStringToDateTimeBySecond(string time) => ToLocal(ConvertStringToDateTimeBySecondNotLocalTime(time));

    [Script]
    public static DateTime ConvertStringToDateTimeBySecondNotLocalTime(string time) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddSeconds(long.Parse(time[..10], CultureInfo.InvariantCulture));

    /// <summary>Ticks, not milliseconds.</summary>
    [Script]
    public static long GetUtcTimeStamp() => (UtcNow - Begin).Ticks;

    [Script]
    public static long GetUtcTimeStamp(DateTime dateTime) => (dateTime - Begin).Ticks;

    [Script]
    public static TimeSpan GetTimeSpan(long timeStamp) => Begin.AddTicks(timeStamp) - UtcNow;

    [Script]
    public static DateTime GetUtcTime(long timeStamp) => AddMilliseconds(Begin, timeStamp);

    /// <summary>Milliseconds, not seconds, as the name would say; scripts rely on it.</summary>
    [Script]
    public static string GetUtcTimeStampSeconds(DateTime dateTime) =>
        ((long)(dateTime - LocalEpoch).TotalMilliseconds).ToString(CultureInfo.InvariantCulture);

    [Script]
    public static long GetUnixTime(DateTime nowTime) => (long)Math.Round((nowTime - LocalEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    [Script]
    public static int GetTimeSpanForFirstTime(string firstLoginTime)
    {
        long.TryParse(firstLoginTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stamp);
        return (int)(UtcNow - GetUtcTime(stamp)).TotalDays;
    }
}
