using Quarrio.Lua;

namespace Quarrio.Client.Core;

public static partial class MyExtensions
{
    /// <summary>Releases a script reference unless it is none.</summary>
    public static void SafeDispose(this LuaRef? reference) => reference?.Release();
}
