/*
 * Reads the AppConst values through a Lua script, after Settings.Current has been set and
 * ScriptSurface.Register has made the type visible to the state.
 */
using Quarrio.Client.Host;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Host;

public class AppConstTests
{
    [Fact]
    public void Scripts_read_the_flags_as_numbers_and_the_development_address_from_the_settings() => Isolated.Run(static () =>
    {
        Settings.Current = new Settings { WebUrl = "https://dev.example:7001/" };
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        lua.DoString("""
            local c = Halvek.AppConst
            debug, example, confuse, zone, rate = c.DebugMode, c.ExampleMode, c.LuaConfuse, c.IsUseLocalTimeZone, c.GameFrameRate
            shield, web, prefix = c.IsShieldServerTime, c.WebUrl, c.AppPrefix
            """);
        // The results are converted to double before the comparison, which puts the values in one
        // form whatever numeric type the Lua state hands back.
        Assert.Equal([0d, 1d, 1d, 1d, 60d], new[] { "debug", "example", "confuse", "zone", "rate" }.Select(n => Convert.ToDouble(lua.GetGlobal(n), System.Globalization.CultureInfo.InvariantCulture)));
        // A Lua nil comes back as null, so scripts find no value under IsShieldServerTime.
        Assert.Null(lua.GetGlobal("shield"));
        Assert.Equal("https://dev.example:7001/", lua.GetGlobal("web"));
        Assert.Equal("Halvek_", lua.GetGlobal("prefix"));
    });
}
