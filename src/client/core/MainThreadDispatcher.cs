using System.Collections;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// Hands work from any thread to the main thread. Each frame the entries that are due run, newest first, and are
/// dropped. The first scene holds one that lasts across loads: posts made while none exists are lost.
/// </summary>
[Script]
public sealed class MainThreadDispatcher : Component
{
    static volatile MainThreadDispatcher? _instance;

    // Also the lock of posting.
    readonly List<ActionInfo> actions = [];

    internal static MainThreadDispatcher? Current => _instance is { } current && current.IsAlive() ? current : null;

    internal int PendingCount
    {
        get
        {
            lock (actions)
                return actions.Count;
        }
    }

    public static void RunOnMainThread(Action? action, float delay = 0)
    {
        if (action is not null && Current is { } dispatcher)
            dispatcher.AddAction(new ActionInfo(action, delay));
    }

    public static void RunOnMainThread(Action<object?>? action, object? obj, float delay = 0)
    {
        if (action is not null && Current is { } dispatcher)
            dispatcher.AddAction(new ActionInfo(action, obj, delay));
    }

    [Script]
    public static void LuaRunOnMainThread(LuaFunction func) => LuaRunOnMainThread(func, 0f);

    /// <summary>A number after the function is a delay, any other value the function's argument.</summary>
    [Script]
    public static void LuaRunOnMainThread(LuaFunction func, float delay)
    {
        if (func is { IsAlive: true } && Current is { } dispatcher)
            dispatcher.AddAction(new ActionInfo(func, delay));
    }

    [Script]
    public static void LuaRunOnMainThread(LuaFunction func, object? obj) => LuaRunOnMainThread(func, obj, 0f);

    [Script]
    public static void LuaRunOnMainThread(LuaFunction func, object? obj, float delay)
    {
        if (func is { IsAlive: true } && Current is { } dispatcher)
            dispatcher.AddAction(new ActionInfo(func, obj, delay));
    }

    /// <summary>Calls back after a delay in game time, or at once for none; main thread only.</summary>
    [Script]
    public static void RunOnCoroutine(Action? callback, float delay = 0)
    {
        if (Current is { } dispatcher)
            dispatcher.StartCallback(callback, delay);
    }

    public void AddAction(ActionInfo entry)
    {
        lock (actions)
            actions.Add(entry);
    }

    void StartCallback(Action? callback, float delay)
    {
        if (callback is not null)
            StartRoutine(CallAfter(callback, delay));
    }

    static IEnumerator CallAfter(Action callback, float delay)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            yield break;
        }
        yield return null;
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void OnFrame() => RunDue();

    /// <summary>Runs and drops the due entries, newest first; allocates nothing while none is due.</summary>
    internal void RunDue()
    {
        int index;
        lock (actions)
            index = actions.Count - 1;
        for (; index >= 0; index--)
        {
            ActionInfo entry;
            lock (actions)
            {
                entry = actions[index];
                if (!entry.time.IsDue)
                    continue;
                // Removed before it runs, so that one that fails is not run again, and outside the lock, so that it may post.
                actions.RemoveAt(index);
            }
            try
            {
                entry.Run();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
