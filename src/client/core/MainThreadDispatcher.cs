using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// Hands work from any thread to the main thread, through the frame loop's own queue: each frame the entries that
/// are due run, newest first. A delay is real time, which runs on while the game is paused; whether a dispatcher is
/// in the scene or not, no post is lost.
/// </summary>
[Script]
public sealed class MainThreadDispatcher : Component
{
    static readonly SendOrPostCallback RunEntry = static entry => ((ActionInfo)entry!).Run();
    static readonly SendOrPostCallback RunCallback = static callback => ((Action)callback!)();

    public static void RunOnMainThread(Action? action, float delay = 0)
    {
        if (action is not null)
            Post(new ActionInfo(action, delay));
    }

    public static void RunOnMainThread(Action<object?>? action, object? obj, float delay = 0)
    {
        if (action is not null)
            Post(new ActionInfo(action, obj, delay));
    }

    [Script]
    public static void LuaRunOnMainThread(LuaFunction func) => LuaRunOnMainThread(func, 0f);

    /// <summary>A number after the function is a delay, any other value the function's argument.</summary>
    [Script]
    public static void LuaRunOnMainThread(LuaFunction func, float delay)
    {
        if (func is { IsAlive: true })
            Post(new ActionInfo(func, delay));
    }

    [Script]
    public static void LuaRunOnMainThread(LuaFunction func, object? obj) => LuaRunOnMainThread(func, obj, 0f);

    [Script]
    public static void LuaRunOnMainThread(LuaFunction func, object? obj, float delay)
    {
        if (func is { IsAlive: true })
            Post(new ActionInfo(func, obj, delay));
    }

    /// <summary>
    /// Calls back after a delay in game time, or at once for none; main thread only. As with a routine's first
    /// step, a failure of the call at once reaches the caller; a later one is logged.
    /// </summary>
    [Script]
    public static void RunOnCoroutine(Action? callback, float delay = 0)
    {
        if (callback is null)
            return;
        if (delay > 0)
            Runtime.Context.Post(RunCallback, callback, Delay(delay), PostClock.Game);
        else
            callback();
    }

    public void AddAction(ActionInfo entry) => Post(entry);

    static void Post(ActionInfo entry) => Runtime.Context.Post(RunEntry, entry, Delay(entry.delay), PostClock.Real, PostOrder.NewestFirst);

    /// <summary>
    /// A delay in seconds as the dispatchers count it: whole milliseconds, taken in single precision and truncated,
    /// so that a delay below a millisecond is none.
    /// </summary>
    internal static TimeSpan Delay(float seconds)
    {
        if (!(seconds > 0))
            return TimeSpan.Zero;
        var milliseconds = seconds * 1000f;
        return milliseconds < TimeSpan.MaxValue.TotalMilliseconds ? TimeSpan.FromMilliseconds((long)milliseconds) : TimeSpan.MaxValue;
    }
}
