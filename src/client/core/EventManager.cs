using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// The process-wide bus of named events: handlers run in the order they registered, on the raising thread.
/// A name lives while it has a handler.
/// </summary>
[Script("U2.EventManager")]
public sealed class EventManager
{
    /// <summary>A handler; scripts make one from a function with <c>U2.EventManager.EventHandler.New(func)</c>.</summary>
    [Script("U2.EventManager.EventHandler")]
    public delegate void EventHandler(object?[]? objs);

    static readonly Dictionary<string, List<EventHandler>> eventList = new(StringComparer.Ordinal);

    [Script]
    public EventManager()
    {
    }

    /// <summary>Adds the handler unless an equal one is registered under the name.</summary>
    [Script]
    public static void AddListener(string eventName, EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (eventList.TryGetValue(eventName, out var handlers))
        {
            if (!handlers.Contains(handler))
                handlers.Add(handler);
        }
        else
        {
            eventList.Add(eventName, [handler]);
        }
    }

    [Script]
    public static void RemoveListener(string eventName, EventHandler handler)
    {
        if (eventList.TryGetValue(eventName, out var handlers) && handlers.Remove(handler) && handlers.Count == 0)
            eventList.Remove(eventName);
    }

    [Script]
    public static bool HaveListener(string eventName) => eventList.ContainsKey(eventName);

    /// <summary>
    /// Calls the name's handlers with the array; false when it has none. The handlers registered when the raise
    /// starts are the ones called, so a handler may add or remove handlers of this very event.
    /// </summary>
    [Script]
    public static bool Invoke(string eventName, object?[]? objs)
    {
        if (!eventList.TryGetValue(eventName, out var handlers))
            return false;
        foreach (var handler in handlers.ToArray())
            handler(objs);
        return true;
    }

    static void RemoveListener(string eventName) => eventList.Remove(eventName);

    static void RemoveListenerAll() => eventList.Clear();
}
