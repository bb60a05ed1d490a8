using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>Checks of what scripts pass, failing with the error the binding layer gives for a wrong argument.</summary>
internal static class ScriptArguments
{
    /// <summary>The value, or a script error that names the member and the argument when it is nil.</summary>
    public static T Required<T>(T? value, int argument, string member, string expected) where T : class =>
        value ?? throw new LuaArgumentException($"bad argument {argument} to {member}: {expected} expected, got nil");
}
