using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>Script functions called together; the group owns its references and releases them as they leave.</summary>
[Script]
public sealed class LuaListenerGroup
{
    readonly List<LuaFunction> list = [];

    [Script]
    public LuaListenerGroup()
    {
    }

    internal int Count => list.Count;

    [Script]
    public void Add(LuaFunction luaFunc)
    {
        if (luaFunc is { IsAlive: true } && !list.Contains(luaFunc))
            list.Add(luaFunc);
    }

    [Script]
    public void Remove(LuaFunction luaFunc)
    {
        if (luaFunc is not null && list.Remove(luaFunc))
            luaFunc.SafeDispose();
    }

    /// <summary>Calls each function with the array as its one argument; the first error ends the call.</summary>
    [Script]
    public void Call(object?[]? args)
    {
        foreach (var function in list)
            function.Call([args]);
    }

    [Script]
    public void Clear()
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var function = list[i];
            list.RemoveAt(i);
            function.SafeDispose();
        }
    }
}
