using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>One entry posted to the <see cref="MainThreadDispatcher"/>; exactly one of the three callbacks is set.</summary>
public sealed class ActionInfo
{
    public Action? action;
    public Action<object?>? actionObj;
    public object? obj;
    public TimeProcess time;

    /// <summary>Owned by the entry: released after its call.</summary>
    public LuaFunction? luaFunc;

    public ActionInfo(Action action, float delay)
    {
        this.action = action;
        time = TimeProcess.After(delay);
    }

    public ActionInfo(Action<object?> actionObj, object? obj, float delay)
    {
        this.actionObj = actionObj;
        this.obj = obj;
        time = TimeProcess.After(delay);
    }

    public ActionInfo(LuaFunction luaFunc, float delay)
    {
        this.luaFunc = luaFunc;
        time = TimeProcess.After(delay);
    }

    public ActionInfo(LuaFunction luaFunc, object? obj, float delay)
    {
        this.luaFunc = luaFunc;
        this.obj = obj;
        time = TimeProcess.After(delay);
    }

    internal void Run()
    {
        action?.Invoke();
        actionObj?.Invoke(obj);
        var function = luaFunc;
        if (function is { IsAlive: true })
        {
            luaFunc = null;
            try
            {
                function.Call(obj);
            }
            finally
            {
                function.SafeDispose();
            }
        }
    }
}
