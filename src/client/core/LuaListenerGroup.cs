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

    /// <summary>
    /// Removes the first equal entry. The hold it kept leaves with it and is released, and so is the one given:
    /// from a script each is a hold of its own on the same function.
    /// </summary>
    [Script]
    public void Remove(LuaFunction luaFunc)
    {
        if (luaFunc is null)
            return;
        var at = list.IndexOf(luaFunc);
        if (at < 0)
            return;
        var kept = list[at];
        list.RemoveAt(at);
        kept.SafeDispose();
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
