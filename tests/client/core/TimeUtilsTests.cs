/*
 * Pins the time helpers in a fixed zone and on a manual clock: stamps, texts, countdowns, day
 * comparison and their use from scripts. Long stamps are milliseconds counted from 1970 as local
 * time, and in Singapore that start lies half an hour off today's offset, which several expected
 * values depend on. InSingapore sets culture and clock together, so it opens each test that reads
 * the time. The last tests add the script host for translated words and a TimeManager component
 * for the held clock.
 */
using System.Globalization;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Core;

public class TimeUtilsTests
{
    // Singapore kept +7:30 in 1970 and +8:00 today: the local epoch and today's offset differ.
    static TestGame InSingapore(DateTimeOffset start, string culture = "th-TH")
    {
        // The Thai culture counts Buddhist years, 2567 for 2024, so a text formatted by the
        // current culture shows up at once.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        return new TestGame(clock: new ManualClock(start, TimeZoneInfo.FindSystemTimeZoneById("Asia/Singapore")));
    }

    [Fact]
    public void Stamps_count_from_the_local_epoch_and_convert_back() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero));
        // UTC midnight of 1 January 1970 was 07:30 on Singapore clocks, and that local time has to
        // be stamp 0.
        var localEpoch = new DateTime(1970, 1, 1, 7, 30, 0, DateTimeKind.Local);
        Assert.Equal(0, TimeUtils.ConvertDateTimeToInt(localEpoch));
        Assert.Equal(localEpoch, TimeUtils.ConvertLongToDateTime(0));
        Assert.Equal(DateTimeKind.Local, TimeUtils.ConvertLongToDateTime(0).Kind);
        // The current stamp is a true Unix time, unlike the result of ConvertDateTimeToInt, which
        // is taken from the local epoch.
        Assert.Equal(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero).ToUnixTimeMilliseconds(), TimeUtils.GetTimeStamp());
        // The stored stamps are half an hour off today's offset; the round trip cancels it out.
        var now = new DateTime(2024, 3, 5, 15, 8, 9, DateTimeKind.Local);
        Assert.Equal(now, TimeUtils.ConvertLongToDateTime(TimeUtils.ConvertDateTimeToInt(now)));
        Assert.Equal(3000, TimeUtils.GetMillisecond(3));
        // 3725 s is 1 h 2 min 5 s. The answer is the minutes part, 2, and not the total of 62.
        Assert.Equal(2, TimeUtils.GetTimeSpanMinutes(3725));
    });

    [Fact]
    public void Texts_are_invariant_whatever_the_culture() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero), "de-DE");
        var time = new DateTime(2024, 3, 5, 7, 8, 9);
        Assert.Equal("2024-03-05/07:08:09", TimeUtils.GetFormatTime(time));
        // Without an argument the clock's local time is used: 07:08:09 UTC plus 8 hours.
        Assert.Equal("2024-03-05/15:08:09", TimeUtils.GetFormatTime());
        Assert.Equal("2024-03-05/00:00:00", TimeUtils.GetFormatTimeForNow());
        // Given a DateTime this adds a day and keeps the time of day, while the stamp overload on
        // the next line ends at midnight.
        Assert.Equal("2024-03-06/07:08:09", TimeUtils.GetNextDayDawnTime(time));
        Assert.EndsWith("/00:00:00", TimeUtils.GetNextDayDawnTime(TimeUtils.ConvertDateTimeToInt(time)), StringComparison.Ordinal);
        Assert.Equal("2024,3,5,7,8,9", TimeUtils.GetTimeStrByDateTime(time));
        Assert.Equal(time, TimeUtils.GetDateTimeByStr("2024,3,5,7,8,9"));
        Assert.Equal("1:02:05", TimeUtils.GetTimeStrBySeconds(3725));
        // 90000 s is 25 hours. Whole days are dropped, so only 1:00:00 remains.
        Assert.Equal("1:00:00", TimeUtils.GetTimeStrBySeconds(90000));
        Assert.Equal(new DateTime(2024, 3, 6), TimeUtils.GetNextDayZeroTime(time));
        Assert.Equal(new DateTime(2024, 3, 5, 23, 59, 59), TimeUtils.GetTodayLastSecondTime(time));
    });

    [Fact]
    public void A_malformed_date_text_is_logged_and_answered_with_the_utc_time() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero));
        // Three parts where six are needed. The answer is the clock's UTC time, 07:08:09; local
        // time would read 15:08:09.
        Assert.Equal(new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc), TimeUtils.GetDateTimeByStr("2024,3,5"));
        Assert.Single(game.Errors);
    });

    /// <summary>
    /// The two largest units are shown and the rest is cut: 90061 = 86400 + 3600 + 60 + 1 gives "1
    /// d 1 h". Below an hour it becomes minutes and seconds with two digits each. The negative rows
    /// cover seconds, minutes and hours.
    /// </summary>
    [Theory]
    [InlineData(90061, "1 d 1 h")]
    [InlineData(3725, "1 h 2 m")]
    [InlineData(65, "01:05")]
    [InlineData(5, "00:05")]
    [InlineData(-5, "")]
    [InlineData(-60, "")]
    [InlineData(-3600, "")]
    public void The_colon_countdown_shows_two_units_and_nothing_for_a_negative_total(long seconds, string expected) =>
        Assert.Equal(expected, TimeUtils.CommonTimeFormat(seconds, true));

    [Fact]
    public void Days_compare_by_calendar_day_around_local_midnight() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero));
        var beforeMidnight = TimeUtils.ConvertDateTimeToInt(new DateTime(2024, 3, 5, 23, 30, 0, DateTimeKind.Local));
        // One hour after 23:30 is 00:30 on the next day, so the two stamps are close in time but
        // differ in calendar day. The sign tells whether the first day is earlier (-1) or later
        // (1).
        var afterMidnight = beforeMidnight + 3_600_000;
        Assert.Equal(-1, TimeUtils.IsSameDayInMillisecond(beforeMidnight, afterMidnight));
        Assert.Equal(1, TimeUtils.IsSameDayInMillisecond(afterMidnight, beforeMidnight));
        // Two minutes across midnight count as consecutive days, while the 22 hours within one day
        // on the next line do not.
        Assert.True(TimeUtils.IsConsecutiveDay(new DateTime(2024, 3, 5, 23, 59, 0), new DateTime(2024, 3, 6, 0, 1, 0)));
        Assert.False(TimeUtils.IsConsecutiveDay(new DateTime(2024, 3, 5, 1, 0, 0), new DateTime(2024, 3, 5, 23, 0, 0)));
        Assert.Equal(0, TimeUtils.IsToday(new DateTime(2024, 3, 5, 20, 0, 0, DateTimeKind.Local)));
        // For another day the result is the distance to today's midnight: 23:00 on the 4th lies
        // one hour, 3,600,000 ms, before it.
        Assert.Equal(-3_600_000, TimeUtils.IsToday(new DateTime(2024, 3, 4, 23, 0, 0, DateTimeKind.Local)));
    });

    [Fact]
    public void Scripts_pass_date_times_and_stamps_back_and_forth() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero));
        using var lua = Scripting.NewState();
        // GetNextDay hands the script a date and GetFormatTime takes it back, so the value has to
        // pass through Lua unchanged.
        Assert.Equal("2024-03-06/15:08:09", lua.DoString("return U2.TimeUtils.GetFormatTime(U2.TimeUtils.GetNextDay())"));
        // The Unix stamp counted from the local epoch of 07:30 gives 14:38:09. The added 1,800,000
        // ms make up the missing half hour.
        Assert.Equal("2024-03-05/15:08:09", lua.DoString("return U2.TimeUtils.GetFormatTime(U2.TimeUtils.GetTimeStamp() + 1800000)"));
    });

    [Fact]
    public void A_stamp_beyond_the_year_9999_is_a_range_error_and_not_another_date() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero));
        using var lua = Scripting.NewState();
        // 2e15 ms is some 63,000 years, far outside DateTime on either side. 1e16 s would be 1e19
        // ms, above the long maximum of about 9.2e18, so an unchecked multiplication would wrap
        // round to some other number. Each call runs under pcall, so one failure does not end the
        // loop.
        lua.DoString("""
            results = {}
            for _, name in ipairs({ "ConvertLongToDateTime", "GetUtcTime", "ConvertInt64ToLocalTime", "GetFormatTime", "GetNextDay", "GetDawnTimeLong" }) do
              for _, stamp in ipairs({ 2e15, -2e15 }) do
                local ok, e = pcall(U2.TimeUtils[name], stamp)
                results[#results + 1] = name .. " " .. tostring(ok) .. " " .. tostring(e)
              end
            end
            local ok, e = pcall(U2.TimeUtils.IsSameDayInSecond, 1e16, 0)
            results[#results + 1] = "IsSameDayInSecond " .. tostring(ok) .. " " .. tostring(e)
            """);
        var results = ((Quarrio.Lua.LuaTable)lua.GetGlobal("results")!).ArrayPart().Cast<string>().ToArray();
        // Six functions with two stamps each, plus the one call in seconds.
        Assert.Equal(13, results.Length);
        Assert.All(results, r => Assert.Contains(" false ", r, StringComparison.Ordinal));
        Assert.All(results, r => Assert.Contains("outside the years 1 to 9999", r, StringComparison.Ordinal));

        // The last whole second of 9999 still converts.
        Assert.Equal("9999-12-31/23:59:59", lua.DoString("return U2.TimeUtils.GetFormatTime(U2.TimeUtils.GetUtcTime(253402300799000))"));
    });

    [Fact]
    public void The_countdown_words_are_spaced_like_every_other_text_in_East_Asian_languages() => Isolated.Run(static () =>
    {
        // The texts carry a space inside each word, so the result shows what happens to spaces
        // within a text. The files must be written before the host starts.
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Logic/GameMain.lua"] = "function Start() end",
            ["Data/DataManager.lua"] = """
                DataManager = {}
                local texts = { [338] = "d ays", [339] = "h ours", [1097] = "min utes", [882] = "{0} sec" }
                function DataManager.GetLanguageById(id) return texts[id] end
                """,
        });
        using var game = new TestGame();
        var lua = StartHost().GetComponent<LuaManager>()!;
        lua.DoFile("Data/DataManager.lua");
        // The language type is read when a text is made, so it is set before each group of calls,
        // and the results are left in globals for the assertions.
        lua.LuaState!.DoString("""
            LuaLocalizationManager.SetLanguageType(4)
            japanese = { U2.TimeUtils.CommonTimeFormat(65, false), U2.TimeUtils.CommonTimeFormat(3725, false), LuaLocalizationManager.Get(1097) }
            LuaLocalizationManager.SetLanguageType(5)
            french = U2.TimeUtils.CommonTimeFormat(65, false)
            """);
        game.Step();

        var japanese = ((Quarrio.Lua.LuaTable)lua.LuaState.GetGlobal("japanese")!).ArrayPart().Cast<string>().ToArray();
        // Spaces inside a looked-up text become non-breaking, also the one in "{0} sec". Those the
        // countdown puts between number and word or between units stay ordinary. For 3725 the
        // seconds are dropped.
        Assert.Equal(["1 min\u00A0utes 5\u00A0sec", "1 h\u00A0ours 2 min\u00A0utes", "min\u00A0utes"], japanese);
        Assert.Equal("1 min utes 5 sec", lua.LuaState.GetGlobal("french"));
        game.AssertNoErrors();
    });

    [Fact]
    public void The_clock_is_read_as_it_holds_the_time_and_in_utc_and_is_an_error_before_it_exists() => Isolated.Run(static () =>
    {
        using var game = InSingapore(new DateTimeOffset(2024, 3, 5, 7, 8, 9, TimeSpan.Zero));
        using var lua = Scripting.NewState();
        // No TimeManager exists in the scene yet, so both reads throw, and the script sees an
        // error that names the missing component.
        Assert.Throws<NullReferenceException>(() => TimeUtils.GetLocalDateTime());
        Assert.Throws<NullReferenceException>(() => TimeUtils.GetUtcDateTime());
        Assert.Contains("TimeManager", (string)lua.DoString("local ok, e = pcall(U2.TimeUtils.GetUtcDateTime) return tostring(ok) .. ' ' .. tostring(e)")!, StringComparison.Ordinal);

        var clock = new SceneObject("Clock").AddComponent<Quarrio.Client.Services.Net.TimeManager>();
        var held = new DateTime(2024, 3, 5, 15, 8, 9);
        clock.SetLocalCurrentDataTime(held);
        Assert.Equal(held, lua.DoString("return U2.TimeUtils.GetLocalDateTime()"));
        Assert.Equal(DateTimeKind.Unspecified, TimeUtils.GetLocalDateTime().Kind);
        // An unspecified time counts in the program's zone, Singapore's +8.
        Assert.Equal(new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc), lua.DoString("return U2.TimeUtils.GetUtcDateTime()"));
        // A held time already marked as UTC must not be shifted: 01:00 stays 01:00 and does not
        // become 17:00 of the day before.
        clock.SetLocalCurrentDataTime(new DateTime(2024, 3, 5, 1, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2024, 3, 5, 1, 0, 0, DateTimeKind.Utc), TimeUtils.GetUtcDateTime());

        // Destroyed at once, so no frame step is needed before the next read, which has to fail as
        // it did at the start.
        SceneObject.DestroyImmediate(clock.SceneObject);
        Assert.Throws<NullReferenceException>(() => TimeUtils.GetLocalDateTime());
    });
}
