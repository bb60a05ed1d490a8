using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>One entry posted to the <see cref="MainThreadDispatcher"/>; exactly one of the three callbacks is set.</summary>
public sealed class ActionInfo
{
    public Action? action;
    public Action<object?>? actionObj;
    public object? obj;

    /// <summary>Seconds of real time from the post until the entry is due; 0 or less is the next frame.</summary>
    public float delay;

    /// <summary>Owned by the entry: released after its call.</summary>
    public LuaFunction? luaFunc;

    public ActionInfo(Action action, float delay)
    {
        this.action = action;
        this.delay = delay;
    }

    public ActionInfo(Action<object?> actionObj, object? obj, float delay)
    {
        this.actionObj = actionObj;
        this.obj = obj;
        this.delay = delay;
    }

    public ActionInfo(LuaFunction luaFunc, float delay)
    {
        this.luaFunc = luaFunc;
        this.delay = delay;
    }

    public ActionInfo(LuaFunction luaFunc, object? obj, float delay)
    {
        this.luaFunc = luaFunc;
        this.obj = obj;
        this.delay = delay;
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
