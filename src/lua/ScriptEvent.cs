namespace Quarrio.Lua;

/// <summary>
/// An event of a host object as scripts see it: event:Add(func) and event:Remove(func). The same Lua function
/// gives the same handler, so a function added can be removed again.
/// </summary>
public sealed class ScriptEvent(Action<Delegate> add, Action<Delegate> remove, Type handlerType)
{
    public void Add(Delegate handler) => add(handler);

    public void Remove(Delegate handler) => remove(handler);

    internal Type HandlerType { get; } = handlerType;

    internal static ClassBinding Binding() => new ClassBinding(typeof(ScriptEvent), "ScriptEvent")
        .Method("Add", static c =>
        {
            var self = c.Self<ScriptEvent>("ScriptEvent.Add");
            self.Add((Delegate)c.Value(2, self.HandlerType, "ScriptEvent.Add")!);
            return 0;
        })
        .Method("Remove", static c =>
        {
            var self = c.Self<ScriptEvent>("ScriptEvent.Remove");
            self.Remove((Delegate)c.Value(2, self.HandlerType, "ScriptEvent.Remove")!);
            return 0;
        });
}
