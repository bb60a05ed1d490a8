using Quarrio.Client.Host;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Core;

/// <summary>A Lua state that sees the client's script surface, for testing it from scripts.</summary>
static class Scripting
{
    public static LuaState NewState()
    {
        var state = new LuaState();
        ScriptSurface.Register(state);
        return state;
    }
}
