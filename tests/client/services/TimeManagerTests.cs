/*
 * Checks how TimeManager keeps time from the device and from a server answer, and how
 * ServerTimeUtils shares requests and handles failures. StartClock points the static TimeUrl at a
 * ScriptedServer and adds the clock component. Time moves with the frames a TestGame runs, and the
 * manual clock fixes the starting moment and zone where a test needs them. Script handlers record
 * the ticks, and C# callbacks record the server answers.
 */
using System.Globalization;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Services;

public class TimeManagerTests
{
    /// <summary>
    /// A tick is noted by its kind and its fromServer flag, so "sfalse" is a second tick on device
    /// time and "mtrue" a minute tick on server time.
    /// </summary>
    const string Scripts = """
        ticks = {}
        TimeManager = {
            OnSecondsChanage = function(time, fromServer) ticks[#ticks + 1] = 's' .. tostring(fromServer) end,
            OnMinutesChanage = function(time, fromServer) ticks[#ticks + 1] = 'm' .. tostring(fromServer) end,
        }
        function heard() return table.concat(ticks, ',') end
        """;

    static readonly TimeZoneInfo Tokyo = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");

    static TimeManager StartClock(ScriptedServer server)
    {
        // The address is set before the component exists, so a request made by the clock goes to
        // the test server.
        ServerTimeUtils.TimeUrl = () => server.Root + "/timezone";
        return new SceneObject("Clock").AddComponent<TimeManager>();
    }

    [Fact]
    public void The_clock_takes_the_server_time_in_a_thai_culture_and_a_tokyo_zone_and_ticks() => Isolated.Run(static () =>
    {
        var culture = CultureInfo.CurrentCulture;
        // The Thai culture counts years in the Buddhist calendar, where 2024 is 2567, so reading
        // or writing dates with the current culture would give a wrong year. The finally block
        // restores the culture for whatever runs next on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        try
        {
            using var game = new TestGame(1 / 60.0, new ManualClock(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero), Tokyo));
            using var server = new ScriptedServer();
            server.Answer("/timezone", 200, "2024-03-07T09:05:00Z");
            var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
            lua.DoString(Scripts);
            var clock = StartClock(server);
            // 09:00 UTC is 18:00 in Tokyo, nine hours ahead. Before Init the clock gives local
            // time, and after it UTC. DateTime equality ignores the kind, so the hour is what
            // tells the two apart.
            Assert.Equal(new DateTime(2026, 3, 14, 18, 0, 0), clock.GetDateTime());
            clock.Init();
            Assert.Equal(new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc), clock.GetDateTime());
            clock.GetServerTimeLocalAsync();
            game.StepUntilAnswered(() => clock.IsFromServer);
            Assert.Equal(new DateTime(2024, 3, 7, 9, 5, 0, DateTimeKind.Utc), ServerTimeUtils.ToUtc(clock.GetDateTime()));
            var taken = clock.GetDateTime();
            // One long frame must advance the clock by its full 2.5 seconds, not by a single
            // second. The tolerance allows for small rounding differences.
            game.FrameSeconds = 2.5;
            game.Step();
            Assert.Equal(taken.AddSeconds(2.5), clock.GetDateTime(), TimeSpan.FromSeconds(0.05));
            // The newest tick is a second tick that carries the server flag, so the scripts learn
            // where the time came from.
            Assert.EndsWith("strue", (string)lua.DoString("return heard()")!);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    });

    [Fact]
    public void Sixty_one_second_frames_give_sixty_second_ticks_and_one_minute_tick() => Isolated.Run(static () =>
    {
        using var game = new TestGame(1.0);
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        var clock = new SceneObject("Clock").AddComponent<TimeManager>();
        // Sixty frames of one second each must lose no tick at either end: 60 second ticks, and
        // one minute tick at the sixtieth.
        game.Step(60);
        var heard = ((string)lua.DoString("return heard()")!).Split(',');
        Assert.Equal(60, heard.Count(t => t == "sfalse"));
        Assert.Equal(["mfalse"], heard.Where(t => t.StartsWith('m')));
    });

    [Fact]
    public void A_failed_first_answer_and_a_later_success_do_not_claim_server_time_the_clock_never_took() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        using var firstHeard = new ManualResetEventSlim();
        var count = 0;
        // The good answer leaves only once the bad one has been heard, however slowly the machine hands it on.
        server.Answer("/timezone", _ =>
        {
            // Handlers may run at the same time, so the count is raised atomically and exactly one
            // request gets the bad answer.
            if (Interlocked.Increment(ref count) == 1)
                return (200, "not a time");
            // The limit keeps the handler from waiting for ever if the bad answer is not
            // delivered.
            firstHeard.Wait(TimeSpan.FromMinutes(1));
            return (200, "2024-03-07T09:05:00Z");
        });
        ServicesHost.Start(ServicesHost.NewDataFolder());
        var clock = StartClock(server);
        var before = clock.GetDateTime();
        var started = game.Clock.GetUtcNow();
        var delivered = new List<bool>();
        ServerTimeUtils.GetServerTimeLocalAsync(clock.GetServeTime);
        ServerTimeUtils.GetServerTimeLocalAsync((_, fromServer) =>
        {
            delivered.Add(fromServer);
            firstHeard.Set();
        });
        game.StepUntilAnswered(ServerTimeUtils.IsFromServerSucess);
        // The extra frames give a late second delivery the time to show itself.
        game.Step(120);
        // The callback hears the failure and nothing after it. The later success shows in
        // IsFromServerSucess alone, while the clock stays on device time.
        Assert.Equal([false], delivered);
        Assert.False(clock.IsFromServer);
        Assert.True(ServerTimeUtils.IsFromServerSucess());
        // The device's time went on by the frames run, less the parts of a second that the answer reset and that
        // are not yet ticked.
        var ran = game.Clock.GetUtcNow() - started;
        Assert.InRange(clock.GetDateTime(), before + ran - TimeSpan.FromSeconds(2), before + ran);
    });

    [Fact]
    public void Real_server_time_asks_once_for_all_waiting_callbacks_and_an_unreadable_answer_is_the_device_time() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        var body = "2024-03-07T09:05:00Z";
        // The route reads the variable at each request, so changing body later changes the answer.
        server.Answer("/timezone", _ => (200, body));
        ServicesHost.Start(ServicesHost.NewDataFolder());
        StartClock(server);
        var heard = new List<(bool, DateTime)>();
        ServerTimeUtils.GetRealServerTime((ok, time) => heard.Add((ok, time)));
        // This second call comes before any frame has run, so it joins the request already waiting
        // instead of sending another.
        ServerTimeUtils.GetRealServerTime((ok, time) => heard.Add((ok, time)));
        game.StepUntilAnswered(() => heard.Count == 2);
        Assert.Single(server.Seen);
        Assert.All(heard, h => Assert.Equal((true, new DateTime(2024, 3, 7, 9, 5, 0, DateTimeKind.Utc)), (h.Item1, ServerTimeUtils.ToUtc(h.Item2))));
        // Neither the date nor the time exists, so the answer cannot be parsed although its status
        // is 200.
        body = "31/02/2024 25:61";
        heard.Clear();
        ServerTimeUtils.GetRealServerTime((ok, time) => heard.Add((ok, time)));
        game.StepUntilAnswered(() => heard.Count == 1);
        // The wait ends with the frame that brought the answer, so the game's clock still shows
        // the moment that was reported.
        Assert.Equal((false, game.Clock.GetUtcNow().UtcDateTime), heard[0]);
        // The flag must be cleared after a failure as well, or later callers would wait for a
        // request that has already ended.
        Assert.False(ServerTimeUtils.isRequestingServerTime);
    });
}
