/*
 * Checks the static helpers of Utils: version marking, file writing, byte packing, time and text
 * formatting, circular interpolation, time stamps and the business GUID. Tests that change static
 * state, such as Settings.Current, Application.Version or the stored values, do so inside
 * Isolated.Run, and where engine services are needed they create a TestGame first. The theories on
 * times and circular values call the helpers directly, since they set nothing up. The GUID test
 * goes through a Lua state, because it checks what scripts get from U2.Utils.
 */
using System.Globalization;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class UtilsTests
{
    [Fact]
    public void The_version_check_marks_a_new_version_and_asks_for_the_archive_again() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Settings.Current = new Settings { PreferenceKey = "12345678", PreferenceIv = "87654321" };
        Application.Version = "2.0.0";
        SystemSafety.SetValue("IsDecompressFinished", true);
        SystemSafety.SetValue("LastAppVer", "2.0.0");
        // The stored and the running version are equal here, so the check must leave both the
        // new-version flag and the finished mark as they are.
        Utils.CheckAppVersion();
        Assert.False(Utils.IsLaunchNewVersion);
        Assert.True(SystemSafety.GetValue("IsDecompressFinished", false));

        SystemSafety.SetValue("LastAppVer", "1.9.0");
        Utils.CheckAppVersion();
        Assert.True(Utils.IsLaunchNewVersion);
        Assert.Equal("1.9.0", Utils.LastAppVersion);
        // The default passed is true, so false can only come from a stored value. A key that was
        // merely deleted would fail here.
        Assert.False(SystemSafety.GetValue("IsDecompressFinished", true));
    });

    [Fact]
    public void Files_are_replaced_exactly_and_missing_parents_are_made_for_either_separator() => Isolated.Run(static () =>
    {
        using var sandbox = new Sandbox();
        // Ten bytes are replaced by three, so a write that did not shorten the file would leave
        // seven old bytes behind and fail the comparison.
        var file = sandbox.Write("old.bin", "0123456789");
        Assert.True(Utils.WriteAllBytes(file, [1, 2, 3]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(file));

        // The last segment counts as a file name: a/b is made and c.dmp is not. A bare name has no
        // parent, so nothing is created for it.
        Utils.CreateDir(sandbox.Root + "/a/b/c.dmp");
        Utils.CreateDir(sandbox.Root + "\\d\\e.dmp");
        Utils.CreateDir("bare.dmp");
        Assert.True(Directory.Exists(sandbox["a/b"]));
        Assert.True(Directory.Exists(sandbox["d"]));
        Assert.False(File.Exists(sandbox["a/b/c.dmp"]));
        Assert.False(Directory.Exists("bare.dmp"));
    });

    [Fact]
    public void Packing_is_little_endian_and_keeps_code_units() => Isolated.Run(static () =>
    {
        Assert.Equal([0x41, 0, 0x42, 0], Utils.StringToBytes("AB"));
        // A lone surrogate is not valid text, and an ordinary encoding would replace it. It
        // survives because each 16-bit unit is packed as it stands.
        Assert.Equal("\uD800x", Utils.BytesToString(Utils.StringToBytes("\uD800x")));
        // 258 is 1 × 256 + 2, so the low byte 2 comes first and 1 second.
        var bytes = Utils.IntToBytes(258);
        Assert.Equal([2, 1, 0, 0], bytes);
        var offset = 0;
        Assert.Equal(258, Utils.BytesToInt(bytes, ref offset));
        Assert.Equal(4, offset);
        // The offset already stands at the end of the four bytes. The failed read must leave it at
        // 4 rather than half advanced.
        Assert.Throws<IndexOutOfRangeException>(() => Utils.BytesToShort(bytes, ref offset));
        Assert.Equal(4, offset);
        Assert.Equal([1.5f, -2f], Utils.FromBytes(Utils.ToBytes(new[] { 1.5f, -2f })));
        // Three bytes cannot hold a whole four-byte float.
        Assert.Throws<ArgumentException>(() => Utils.FromBytes([1, 2, 3]));
        Assert.Equal(["0", "255"], Utils.GetStringArray([0, 255]));
    });

    /// <summary>
    /// 3725 is 1 h, 2 min and 5 s; 40000 is 11 h and 400 s, which gives 06:40. The float 1.05f lies
    /// slightly below 1.05, so plain truncation to hundredths would show 04. A value as far out as
    /// -1e30 gives a dash instead of digits.
    /// </summary>
    [Theory]
    [InlineData(75.5f, true, false, "01:15.50")]
    [InlineData(3725f, false, true, "01:02:05")]
    [InlineData(40000f, false, false, "11:06:40")]
    [InlineData(1.05f, true, false, "00:01.05")]
    [InlineData(-1e30f, false, false, "-")]
    public void Human_time_shows_hours_minutes_seconds_and_hundredths(float seconds, bool millis, bool zeroHours, string expected) =>
        Assert.Equal(expected, Utils.HumanTime(seconds, millis, zeroHours));

    [Fact]
    public void Text_helpers_keep_their_odd_but_relied_on_answers() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // The price further down is written the German way, with a dot between thousands and a
        // comma before the decimals.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // The argument is not the length of the result: 5 yields 20 characters.
        Assert.Equal(20, Utils.GetRandomString(5).Length);
        Assert.Equal(["st", "nd", "rd", "th", "th", "th"], new[] { 1, 2, 3, 11, 21, 0 }.Select(Utils.PositionSuffix));
        Assert.Equal("1_a_b,2_c_d", Utils.DicToString(new() { [1] = "a_b", [2] = "c_d" }));
        Assert.Equal(new Dictionary<int, string> { [1] = "a_b", [2] = "c_d" }, Utils.StringToDic("1_a_b,2_c_d"));
        // An entry is read back when its value has two parts, as in 1_a_b. The shorter 1_a is
        // dropped without an exception.
        Assert.Empty(Utils.StringToDic("1_a,2_b"));
        Assert.Equal("/a/b.txt", Utils.GetUrlPath("https://host/a/b.txt"));
        Assert.Equal("", Utils.GetUrlPath("https://host"));
        Assert.Equal("A1 x", Utils.ToDBC("Ａ１\u3000x"));
        Assert.Equal("ab", Utils.FilterEmoji("a😀b\u2705"));
        Assert.Equal(-1, Utils.Asc("ab"));
        Assert.Equal("", Utils.Chr(300));
        // Asc was given two characters and Chr a code of 300. Neither threw; two errors have been
        // logged by this point.
        Assert.Equal(2, game.Errors.Count());
        Assert.Equal(1234.5f, Utils.GetPriceFilterStr("EUR 1.234,5"));
        Assert.Equal("1, null, x", Utils.GetStringList([1, null, "x"]));
        Assert.Equal("", Utils.ToStringFast(1.5f));
    });

    /// <summary>
    /// From 0.8 to 0.2 the short way leads up through 1 and is 0.4 long: three quarters of it is
    /// 0.3, and 1.1 wraps to 0.1. The second row mirrors this downwards, from -0.1 to 0.9. Landing
    /// exactly on 1.0 is not turned into 0.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.2f, 0.75f, 0.1f)]
    [InlineData(0.2f, 0.8f, 0.75f, 0.9f)]
    [InlineData(0.8f, 0.2f, 0.5f, 1.0f)]
    public void Lerp_around_one_goes_the_short_way_and_wraps(float from, float target, float delta, float expected) =>
        Assert.Equal(expected, Utils.LerpAround01(from, target, delta), 5);

    /// <summary>
    /// The short way from 0.95 to 0.05 is 0.1. A step of 0.02 stays on it, while 0.2 would
    /// overshoot and so ends on the target.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.97f)]
    [InlineData(0.2f, 0.05f)]
    public void Move_towards_around_one_steps_by_delta_and_stops_at_the_target(float delta, float expected) =>
        Assert.Equal(expected, Utils.MoveTowardsAround01(0.95f, 0.05f, delta), 5);

    [Fact]
    public void Process_time_stamps_follow_real_time_from_one_reading_of_the_wall_clock() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var start = Utils.TimestampMillis();
        Assert.Equal(new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.Zero).ToUnixTimeMilliseconds(), start);
        game.Step(60);
        // Sixty steps make about one second of game time; the range leaves a millisecond either
        // way for rounding.
        Assert.InRange(Utils.TimestampMillis() - start, 999, 1001);
        Assert.Equal(Utils.TimestampMillis() / 1000, Utils.Timestamp());
    });

    [Fact]
    public void The_business_guid_is_made_and_stored_unless_a_retry_reads_it_back() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        Application.Configure(sandbox["data"], sandbox["app"]);
        using var lua = Scripting.NewState();
        const string Key = "5_CURRENT_BUSINESSGUID_KEY_";

        // Nothing stored: each retry makes a fresh one and keeps none.
        var first = (string)lua.DoString("return U2.Utils.GetGuid(true)")!;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.NotEqual(first, lua.DoString("return U2.Utils.GetGuid(true)"));
        Assert.Equal("", Quarrio.Client.Services.Account.UserDataManager.Instance.GetString(Key, "", false));

        var made = (string)lua.DoString("return U2.Utils.GetGuid(false)")!;
        Assert.Equal(made, Preferences.GetString(Key));
        Assert.Equal(made, lua.DoString("return U2.Utils.GetGuid(true)"));
        // Without an argument the call behaves as with false and makes a new GUID, even though one
        // is already stored.
        Assert.NotEqual(made, lua.DoString("return U2.Utils.GetGuid()"));
        Assert.NotEqual(made, lua.DoString("return U2.Utils.GetGuid(false)"));
    });
}
