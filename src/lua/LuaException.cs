namespace Quarrio.Lua;

/// <summary>An error raised in Lua, reaching the host: the Lua message, with the traceback where there is one.</summary>
public sealed class LuaException(string message) : Exception(message)
{
    /// <summary>The message without the traceback.</summary>
    public string LuaMessage => Message.Split("\nstack traceback:", 2)[0];
}
