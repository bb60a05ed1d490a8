/*
 * Checks what the running Lua host and C# code offer each other: global events sent from C# into a
 * script's Event table, and helpers that scripts call for folder listings and byte packing.
 * StartHost has to run after the TestGame is created and returns the Lua state that the tests then
 * drive.
 */
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class ScriptSurfaceTests
{
    static Quarrio.Lua.LuaState StartHost()
    {
        new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        return LuaManager.Instance!.LuaState!;
    }

    [Fact]
    public void Global_events_reach_the_scripts_event_module_with_the_name_first() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = StartHost();
        // A stub stands in for the event module and records the joined arguments and, through
        // select, their exact number.
        lua.DoString("Event = { Brocast = function(...) heard = table.concat({ ... }, ',') count = select('#', ...) end }");
        U2LuaGlobalEvent.Brocast("U2NetStatus", [2]);
        Assert.Equal("U2NetStatus,2", lua.DoString("return heard"));
        U2LuaGlobalEvent.Brocast("Alone", null);
        Assert.Equal(1.0, lua.DoString("return count"));
        // Clearing the record first shows that an event with an empty name never reaches the stub.
        lua.DoString("heard = nil");
        U2LuaGlobalEvent.Brocast("", [1]);
        Assert.Null(lua.DoString("return heard"));
    });

    [Fact]
    public void Scripts_list_folders_pack_bytes_and_get_out_results() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var sandbox = new Sandbox();
        sandbox.Write("scripts/a.lua", "");
        sandbox.Write("scripts/x/b.lua", "");
        sandbox.Write("scripts/x/c.txt", "");
        var lua = StartHost();
        lua.DoString($"files = SystemSafety.GetFolderFiles('{sandbox["scripts"]}', {{ '.lua' }})");
        Assert.Equal(2.0, lua.DoString("return #files"));
        // Paths are relative to the listed folder, use "/" and may come in either order; c.txt is
        // filtered out.
        Assert.Equal(true, lua.DoString("local a, b = files[1], files[2] return (a == 'a.lua' and b == 'x/b.lua') or (b == 'a.lua' and a == 'x/b.lua')"));
        // The out parameter comes back as a second result: the offset moves from 0 to 4, the size
        // of an int.
        Assert.Equal(true, lua.DoString("""
            local bytes = U2.Utils.IntToBytes(258)
            local value, offset = U2.Utils.BytesToInt(bytes, 0)
            return value == 258 and offset == 4 and U2.Utils.PositionSuffix(2) == 'nd'
            """));
        // 513 is 2 * 256 + 1, so the low byte is 1 and the high byte 2.
        Assert.Equal(true, lua.DoString("local low, high = U2.Utils.ShortToBytes(513) return low == 1 and high == 2"));
    });
}
