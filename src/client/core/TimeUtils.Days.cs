/*
 * Answers the scripts' calendar questions: whether two times share a day, where a day starts or
 * ends, and how much time remains. Stamps are milliseconds from the local epoch;
 * ConvertLongToDateTime and ConvertDateTimeToInt carry them to and from DateTime, where the date
 * arithmetic is done. Comparisons and differences ignore DateTime.Kind, so both arguments must
 * already be in the same zone. Overloads without a time start from Now, while GetLocalDateTime and
 * GetUtcDateTime read the TimeManager and need one to be alive.
 */
using Quarrio.Client.Services.Net;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

// Calendar days and their boundaries.
public static partial class TimeUtils
{
    [Script]
    public static bool IsSameDay(DateTime start, DateTime end) => start.Date == end.Date;

    /// <summary>
    /// Compares dates only and in this order: 23:59 followed by 00:01 the next day is true, while
    /// the same day or swapped arguments give false.
    /// </summary>
    [Script]
    public static bool IsConsecutiveDay(DateTime previous, DateTime current) => current.Date - previous.Date == TimeSpan.FromDays(1);

    /// <summary>
    /// The time of day counts too, so 10:00 is bigger than 09:00 of the same date.
    /// </summary>
    [Script]
    public static bool IsBiggerThanOtherDay(DateTime curDate, DateTime otherDate) => curDate > otherDate;

    /// <summary>
    /// A comparison result, not a flag: 0 means the same local day, -1 that the first day is
    /// earlier, 1 that it is later.
    /// </summary>
    [Script]
    public static int IsSameDayInMillisecond(long localTimeX, long localTimeY) =>
        ConvertInt64ToLocalTime(localTimeX).Date.CompareTo(ConvertInt64ToLocalTime(localTimeY).Date) switch { < 0 => -1, > 0 => 1, _ => 0 };

    /// <summary>
    /// Seconds too large to scale to milliseconds raise a range error instead of wrapping.
    /// </summary>
    [Script]
    public static int IsSameDayInSecond(long localTimeX, long localTimeY) => IsSameDayInMillisecond(SecondsToMilliseconds(localTimeX), SecondsToMilliseconds(localTimeY));

    /// <summary>0 for today, else the milliseconds from today's start to the time.</summary>
    [Script]
    public static long IsToday(DateTime time) => time.Date == Today ? 0 : (long)(time - Today).TotalMilliseconds;

    /// <summary>
    /// A stamp of 0 or less is not read as a date; it yields its distance from now, which is
    /// negative.
    /// </summary>
    [Script]
    public static long IsToday(long timestamp) => timestamp <= 0 ? timestamp - GetTimeStamp() : IsToday(ConvertLongToDateTime(timestamp));

    [Script]
    public static DateTime GetTodayLastSecondTime(DateTime dateTime) => GetNextDayZeroTime(dateTime).AddSeconds(-1);

    // The next day's start, kind unspecified; taken from the date itself, since a long-date text does not read back in every culture.
    [Script]
    public static DateTime GetNextDayZeroTime(DateTime dateTime) => DateTime.SpecifyKind(dateTime.Date.AddDays(1), DateTimeKind.Unspecified);

    /// <summary>
    /// Milliseconds to 23:59:59 of the same day: noon gives 43199000. Abs keeps the result positive
    /// within the day's final second.
    /// </summary>
    [Script]
    public static long GetNowToTodayLastSecondLeftTimeStamp(DateTime dateTime) =>
        Math.Abs(ConvertDateTimeToInt(GetTodayLastSecondTime(dateTime)) - ConvertDateTimeToInt(dateTime));

    /// <summary>
    /// One second more than the distance to 23:59:59: noon gives 43200000. Both ends are wall-clock
    /// values, so a change to summer time does not alter it.
    /// </summary>
    [Script]
    public static long GetNowToNextDayZeroSecondLeftTimeStamp(DateTime dateTime) =>
        Math.Abs(ConvertDateTimeToInt(GetNextDayZeroTime(dateTime)) - ConvertDateTimeToInt(dateTime));

    /// <summary>
    /// Fractions are cut off: midnight gives 86400, and half a second before midnight gives 0.
    /// </summary>
    [Script]
    public static long GetSecondsUntilTomorrowMidnight(DateTime currentTime) => (long)(currentTime.Date.AddDays(1) - currentTime).TotalSeconds;

    /// <summary>
    /// Rebuilds the date at 00:00:00, then measures from the local epoch, so every time within one
    /// day gives the same stamp.
    /// </summary>
    [Script]
    public static long GetDawnTimeLong(DateTime time) => ConvertDateTimeToInt(new DateTime(time.Year, time.Month, time.Day, 0, 0, 0, DateTimeKind.Unspecified));

    [Script]
    public static long GetDawnTimeLong(long timestamp) => GetDawnTimeLong(ConvertLongToDateTime(timestamp));

    [Script]
    public static long GetDawnTimeLong() => GetDawnTimeLong(Now);

    [Script]
    public static long GetNextDayDawnTimeLong() => GetDawnTimeLong(Now.AddDays(1));

    [Script]
    public static long GetNextDayForNowDawnTimeLong() => GetNextDayDawnTimeLong();

    [Script]
    public static DateTime GetNextDay(long timestamp) => ConvertLongToDateTime(timestamp).AddDays(1);

    [Script]
    public static DateTime GetNextDay(DateTime time) => time.AddDays(1);

    [Script]
    public static DateTime GetNextDay() => Now.AddDays(1);

    [Script]
    public static DateTime GetNextDayForNow() => GetNextDay();

    [Script]
    public static DateTime GetLastDay() => Now.AddDays(-1);

    [Script]
    public static DateTime GetLastDay(DateTime time) => time.AddDays(-1);

    [Script]
    public static DateTime GetFurtherDay(int day) => Now.AddDays(day);

    [Script]
    public static DateTime AddSeconds(DateTime time, int seconds) => time.AddSeconds(seconds);

    /// <summary>
    /// First minus second with fractions kept, the reverse of the argument order in
    /// GetTimeDifference.
    /// </summary>
    [Script]
    public static double GetDateTimeInterval(DateTime time1, DateTime time2) => (time1 - time2).TotalSeconds;

    [Script]
    public static int GetTimeDifference(DateTime startDate, DateTime endDate) => (int)(endDate - startDate).TotalSeconds;

    /// <summary>
    /// Counts full 24-hour spans, not midnights passed: 23:00 to 01:00 the next day gives 0.
    /// </summary>
    [Script]
    public static int GetTimeDifferenceDays(DateTime startDate, DateTime endDate) => (int)(endDate - startDate).TotalDays;

    /// <summary>
    /// Milliseconds until the stamp, negative once it has passed.
    /// </summary>
    [Script]
    public static long GetTimeLeft(long timestamp) => timestamp - GetTimeStamp();

    [Script]
    public static long GetTimeLeft(DateTime time) => GetTimeLeft(ConvertDateTimeToInt(time));

    /// <summary>
    /// Only the minutes part, with whole hours dropped: 7500 seconds is 2 h 5 min and gives 5.
    /// </summary>
    [Script]
    public static int GetTimeSpanMinutes(long _totalSeconds) => TimeSpan.FromSeconds(_totalSeconds).Minutes;

    [Script]
    public static long DebugDailyTask_IsIn10Mins(long start, long end) => 0;

    [Script]
    public static long Debug_IsIn5Mins(long start, long end) => 0;

    [Script]
    public static long Debug_IsIn30Mins(long start, long end) => 0;

    [Script]
    public static bool IsUseLocalTime() => false;

    /// <summary>The clock's current time, as it holds it; before the clock exists this is a null-reference error.</summary>
    [Script]
    public static DateTime GetLocalDateTime() => Clock().GetDateTime();

    /// <summary>The clock's current time in UTC; an unspecified value counts as local.</summary>
    [Script]
    public static DateTime GetUtcDateTime() => ToUtc(GetLocalDateTime());

    // Read without the clock's lock: these belong on the main thread, which is the one that ticks it.
    static TimeManager Clock() => TimeManager.Instance.IsAlive()
        ? TimeManager.Instance
        : throw new NullReferenceException("the clock is read before a TimeManager exists");
}
