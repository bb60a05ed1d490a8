/*
 * Runs the calls and listeners attached to an interface event. Invoke on either event class hands
 * each stored call to PersistentCallRunner.Run, then runs the delegates itself. The runner finds
 * the named method by reflection, converts the argument to its parameter and calls one match at
 * most. Events share only the runner's cache of methods; both lists belong to their own event.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Quarrio.Engine.UI;

/// <summary>A call stored with the content: a method of a component or object, by name, with an optional argument.</summary>
public sealed class PersistentCall
{
    public EngineObject? target;
    public string method = "";
    /// <summary>
    /// Wins over the value of the event; when null, the event's value is passed instead, if it has
    /// one.
    /// </summary>
    public object? argument;
}

/// <summary>
/// An event of the interface: the calls stored with the content run first, in order, then the listeners
/// added at run time. A failing call is logged and the others still run.
/// </summary>
public class UIEvent
{
    [Stored("calls")] List<PersistentCall> calls = [];
    readonly List<Action> listeners = [];

    public int PersistentCallCount => calls.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var call in calls.ToArray())
            PersistentCallRunner.Run(call, null, hasValue: false);
        // The copy lets a listener add or remove listeners while the event runs; such a change
        // takes effect at the next Invoke.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>An interface event with a value; stored calls without their own argument receive it.</summary>
public class UIEvent<T>
{
    [Stored("calls")] List<PersistentCall> calls = [];
    readonly List<Action<T>> listeners = [];

    public int PersistentCallCount => calls.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        foreach (var call in calls.ToArray())
            PersistentCallRunner.Run(call, value, hasValue: true);
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

internal static class PersistentCallRunner
{
    /// <summary>
    /// Keyed by the target's runtime type and the method name, so later calls on the same pair skip
    /// the reflection search. A name that matches nothing is cached as an empty array.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    public static void Run(PersistentCall call, object? value, bool hasValue)
    {
        if (!call.target.IsAlive() || string.IsNullOrEmpty(call.method))
            return;
        var target = call.target;
        var argument = call.argument ?? (hasValue ? value : null);
        var candidates = Methods.GetOrAdd((target.GetType(), call.method), static key =>
            [.. key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1)]);
        // True sorts before false, so methods whose parameter count fits the argument come first:
        // a one-parameter overload for 5, a parameterless one for null. The others remain as a
        // fallback.
        foreach (var method in candidates.OrderByDescending(m => m.GetParameters().Length == (argument is null ? 0 : 1)))
        {
            var parameters = method.GetParameters();
            object?[]? arguments = null;
            if (parameters.Length == 1)
            {
                if (!TryConvert(argument, parameters[0].ParameterType, out var converted))
                    continue;
                arguments = [converted];
            }
            else if (argument is not null && call.argument is not null)
            {
                // An argument stored with the call must not be dropped, so a parameterless method
                // is no match for it; a value from the event may be dropped.
                continue;
            }
            try
            {
                method.Invoke(target, arguments);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, target);
            }
            // One method runs per call, even if it threw; without this return the next overload
            // would run too.
            return;
        }
        Log.Error($"\"{target.Name}\": {target.GetType().Name} has no method \"{call.method}\" that takes {(argument is null ? "no argument" : argument.GetType().Name)}");
    }

    static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = null;
        // Null fits reference types only; Nullable<int> is a value type and is refused too.
        if (value is null)
            return !type.IsValueType;
        if (type.IsInstanceOfType(value))
        {
            converted = value;
            return true;
        }
        try
        {
            // Convert.ChangeType does not turn a double into an enum, so it goes through long: 2.0
            // gives the member with value 2, and a fraction is cut off.
            if (type.IsEnum && value is double number)
            {
                converted = Enum.ToObject(type, (long)number);
                return true;
            }
            if (value is IConvertible && (type.IsPrimitive || type == typeof(string)))
            {
                // The invariant culture reads "1.5" alike under every locale. 300 for a byte
                // overflows; the catch leads to false, and Run tries the next method.
                converted = Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
        }
        return false;
    }
}
