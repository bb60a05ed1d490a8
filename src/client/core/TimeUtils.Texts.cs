/*
 * Writes times as text for the scripts and reads one of those forms back. The fixed forms use the
 * invariant culture, so they look the same on every machine, while formats given by the caller
 * follow the current culture. GetTimeStrByDateTime and GetDateTimeByStr are a pair and must keep
 * the same six fields in the same order. CommonTimeFormat picks the two largest units that matter
 * and, without colon, takes its words by id from the language manager.
 */
using System.Globalization;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

// Fixed text forms and the countdown in the player's language.
public static partial class TimeUtils
{
    /// <summary>
    /// The form is 2024-03-05/07:08:09, with fractions of a second cut off.
    /// </summary>
    [Script]
    public static string GetFormatTime(DateTime time) => time.ToString(timeformat, CultureInfo.InvariantCulture);

    [Script]
    public static string GetFormatTime(long timestamp) => GetFormatTime(ConvertLongToDateTime(timestamp));

    [Script]
    public static string GetFormatTime() => GetFormatTime(Now);

    /// <summary>Today at midnight, not now.</summary>
    [Script]
    public static string GetFormatTimeForNow() => GetFormatTime(Today);

    /// <summary>
    /// The date is cut after the day is added, so the text ends in 00:00:00, unlike the DateTime
    /// overload.
    /// </summary>
    [Script]
    public static string GetNextDayDawnTime(long timestamp) => GetFormatTime(GetNextDay(timestamp).Date);

    /// <summary>Keeps the time of day.</summary>
    [Script]
    public static string GetNextDayDawnTime(DateTime time) => GetFormatTime(time.AddDays(1));

    [Script]
    public static string GetNextDayDawnTime() => GetFormatTime(Now.AddDays(1));

    [Script]
    public static string GetNextDayForNowDawnTime() => GetNextDayDawnTime();

    /// <summary>
    /// A null or empty format falls back to timeformat, whose quoted separators stay literal; in a
    /// caller's format "/" and ":" follow the culture.
    /// </summary>
    [Script]
    public static string GetFutureTime(long addLeftTimeInMilliseconds, string? timeFormat) =>
        Now.AddMilliseconds(addLeftTimeInMilliseconds).ToString(string.IsNullOrEmpty(timeFormat) ? timeformat : timeFormat, CultureInfo.CurrentCulture);

    [Script]
    public static string ToString(DateTime dateTime, string s) => dateTime.ToString(s, CultureInfo.CurrentCulture);

    /// <summary>Hours, minutes and seconds of the span; its days are not shown.</summary>
    [Script]
    public static string GetTimeStrBySeconds(long totalSeconds)
    {
        var span = TimeSpan.FromSeconds(totalSeconds);
        // Hours are not padded: 3661 seconds gives 1:01:01, and so does 90061, which is one day
        // more.
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// Fields are not padded, as in 2024,3,5,7,8,9; fractions and kind are lost.
    /// </summary>
    [Script]
    public static string GetTimeStrByDateTime(DateTime dateTime) => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5}",
        dateTime.Year, dateTime.Month, dateTime.Day, dateTime.Hour, dateTime.Minute, dateTime.Second);

    [Script]
    public static DateTime GetDateTimeByStr(string time)
    {
        var pieces = time.Split(',');
        // Only a wrong number of fields is logged and answered with the current UTC time; six
        // fields that are no numbers or no valid date raise.
        if (pieces.Length != 6)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "时间格式不正确 : {0}", time));
            return UtcNow;
        }
        var n = pieces.Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new DateTime(n[0], n[1], n[2], n[3], n[4], n[5], DateTimeKind.Unspecified);
    }

    /// <summary>The countdown: days and hours, hours and minutes, or minutes and seconds; the empty text for any negative total.</summary>
    [Script]
    public static string CommonTimeFormat(long totalSeconds, bool colon)
    {
        // Must come first: a negative span has no part of 1 or more and would fall through to the
        // seconds form.
        if (totalSeconds < 0)
            return "";
        var span = TimeSpan.FromSeconds(totalSeconds);
        var (d, h, m, s) = ((long)span.TotalDays, span.Hours, span.Minutes, span.Seconds);
        var c = CultureInfo.InvariantCulture;
        // Largest unit first, and smaller units are cut, not rounded: 93784 seconds is 1 d 2 h 3 m
        // 4 s and shows as "1 d 2 h".
        if (d >= 1)
            return colon ? string.Format(c, "{0} d {1} h", d, h) : string.Format(c, "{0} {1} {2} {3}", d, Text(338), h, Text(339));
        if (h >= 1)
            return colon ? string.Format(c, "{0} h {1} m", h, m) : string.Format(c, "{0} {1} {2} {3}", h, Text(339), m, Text(1097));
        // Text 882 is itself a format that receives the seconds, so it is filled in before it
        // joins the minutes.
        if (m >= 1)
            return colon ? string.Format(c, "{0:D2}:{1:D2}", m, s) : string.Format(c, "{0} {1} {2}", m, Text(1097), string.Format(c, Text(882), s));
        // Under a minute m is 0, so the colon form of 5 seconds is 00:05.
        return colon ? string.Format(c, "{0:D2}:{1:D2}", m, s) : string.Format(c, Text(882), s);
    }

    [Script]
    public static void DebugDateTime(DateTime time) => Log.Info(time.ToString(CultureInfo.CurrentCulture));

    // Through the language manager, so that East Asian languages get its no-break spaces like every other text.
    static string Text(int id) => LanguageManager.Instance.GetInfoByID(id);
}
