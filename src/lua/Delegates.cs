using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quarrio.Lua;

/// <summary>
/// Host delegates that call Lua functions. The same function gives the same delegate for each delegate type,
/// so handlers made from it compare equal and can be removed again. The adapters are compiled once per type.
/// </summary>
internal static class Delegates
{
    static readonly ConditionalWeakTable<LuaFunction, Dictionary<Type, Delegate>> Made = new();
    static readonly Dictionary<Type, Func<LuaFunction, Delegate>> Factories = [];
    static readonly MethodInfo CallMethod = typeof(LuaFunction).GetMethod(nameof(LuaFunction.Call))!;

    public static Delegate For(LuaFunction function, Type type)
    {
        var made = Made.GetOrCreateValue(function);
        lock (made)
        {
            if (made.TryGetValue(type, out var existing))
                return existing;
            Func<LuaFunction, Delegate> factory;
            lock (Factories)
            {
                if (!Factories.TryGetValue(type, out factory!))
                    Factories[type] = factory = Build(type);
            }
            var created = factory(function);
            made[type] = created;
            return created;
        }
    }

    static Func<LuaFunction, Delegate> Build(Type type)
    {
        var invoke = type.GetMethod("Invoke") ?? throw new InvalidCastException($"{type.Name} is not a delegate");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var function = Expression.Parameter(typeof(LuaFunction), "function");
        var arguments = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        Expression call = Expression.Call(function, CallMethod, arguments);
        if (invoke.ReturnType == typeof(void))
            call = Expression.Block(typeof(void), call);
        else
            call = Expression.Call(typeof(Delegates).GetMethod(nameof(Convert), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(invoke.ReturnType), call);
        var inner = Expression.Lambda(type, call, parameters);
        var outer = Expression.Lambda<Func<LuaFunction, Delegate>>(inner, function);
        return outer.Compile();
    }

    static T Convert<T>(object? value) => value switch
    {
        null => default!,
        T typed => typed,
        double number when typeof(T).IsPrimitive || typeof(T).IsEnum => (T)System.Convert.ChangeType(number, typeof(T).IsEnum ? Enum.GetUnderlyingType(typeof(T)) : typeof(T), System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new InvalidCastException($"the Lua function answered {value.GetType().Name}, not {typeof(T).Name}"),
    };
}
