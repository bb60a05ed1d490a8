using Quarrio.Client.Host;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>Raises an event on the scripts' global event module: Event.Brocast(name, args...).</summary>
[Script("U2.U2LuaGlobalEvent")]
public sealed class U2LuaGlobalEvent
{
    // The buffer is emptied before the call, so a script handler may raise another event through it.
    static readonly List<object?> list = [];

    [Script]
    public U2LuaGlobalEvent()
    {
    }

    [Script]
    public static void Brocast(string? eventName, object?[]? args)
    {
        if (string.IsNullOrEmpty(eventName))
            return;
        object?[] call;
        lock (list)
        {
            list.Add(eventName);
            if (args is { Length: > 0 })
                list.AddRange(args);
            call = [.. list];
            list.Clear();
        }
        Util.CallMethod("Event", "Brocast", call);
    }
}
