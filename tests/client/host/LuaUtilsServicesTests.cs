/*
 * Drives the clock and particle functions of LuaUtils from Lua snippets and checks the engine
 * objects they act on. Scripts writes a one-file script folder, starts the host and hands back its
 * LuaState; both tests create their TestGame before calling it. The particle objects reach Lua
 * through SetGlobal, while the TimeManager is not passed in: LuaUtils has to find that component
 * itself.
 */
using Quarrio.Client.Host;
using Quarrio.Client.Services.Net;
using Quarrio.Client.Tests.Services;
using Quarrio.Engine;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class LuaUtilsServicesTests
{
    static LuaState Scripts()
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        return StartHost().GetComponent<LuaManager>()!.LuaState!;
    }

    [Fact]
    public void Scripts_set_start_and_synchronise_the_clock_and_get_an_error_without_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame(1 / 60.0, new ManualClock(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc));
        using var server = new ScriptedServer();
        server.Answer("/timezone", 200, "2024-03-07T09:05:00Z");
        var lua = Scripts();
        // True only if the call raised and the message names TimeManager, so a misspelt function
        // or an unrelated error does not pass for the missing clock.
        lua.DoString("""
            function fails(name, ...) local ok, e = pcall(LuaUtils[name], ...) return not ok and tostring(e):find("TimeManager") ~= nil end
            """);
        foreach (var name in new[] { "InitTimeManager", "GetServerTimeLocalAsync" })
            Assert.Equal(true, lua.DoString($"return fails('{name}')"));
        Assert.Equal(true, lua.DoString("return fails('SetLocalCurrentDataTime', U2.TimeUtils.GetDateTimeByStr('2024,3,5,1,2,3'))"));

        ServerTimeUtils.TimeUrl = () => server.Root + "/timezone";
        var clock = new SceneObject("Clock").AddComponent<TimeManager>();
        lua.DoString("LuaUtils.SetLocalCurrentDataTime(U2.TimeUtils.GetDateTimeByStr('2024,3,5,1,2,3'))");
        Assert.Equal(new DateTime(2024, 3, 5, 1, 2, 3), clock.GetDateTime());
        Assert.Contains(game.Logs, l => l.Message.StartsWith("TimeManager SetLocalCurrentDataTime:", StringComparison.Ordinal));

        lua.DoString("LuaUtils.InitTimeManager()");
        Assert.True(clock.Inite);
        // DateTime equality compares ticks and ignores Kind, so this checks that InitTimeManager
        // left the reading at 01:02:03.
        Assert.Equal(new DateTime(2024, 3, 5, 1, 2, 3, DateTimeKind.Utc), clock.GetDateTime());

        lua.DoString("LuaUtils.GetServerTimeLocalAsync()");
        // The answer comes over HTTP, so frames are stepped until the flag turns instead of a
        // fixed number.
        game.StepUntilAnswered(() => clock.IsFromServer);
        Assert.Equal(new DateTime(2024, 3, 7, 9, 5, 0, DateTimeKind.Utc), ServerTimeUtils.ToUtc(clock.GetDateTime()));
    });

    [Fact]
    public void Scripts_set_a_particle_rate_and_an_object_without_particles_is_an_error() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Scripts();
        var sparks = new SceneObject("Sparks");
        var particles = sparks.AddComponent<ParticleSystem>();
        lua.SetGlobal("sparks", sparks);
        lua.SetGlobal("plain", new SceneObject("Plain"));
        lua.DoString("LuaUtils.SetRateOverTime(sparks, 42.5)");
        Assert.Equal(42.5f, particles.RateOverTime);
        // The outer parentheses cut pcall's results down to the first, so DoString returns false
        // without the error object.
        Assert.Equal(false, lua.DoString("return (pcall(LuaUtils.SetRateOverTime, plain, 3))"));
    });
}
