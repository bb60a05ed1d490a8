using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Quarrio.Lua;

/// <summary>
/// Host delegates that call Lua functions. One function gives one delegate of each delegate type while that
/// delegate lives, so handlers made from it compare equal and can be removed again. Each delegate holds the
/// function on its own and lets go of it when it is collected. The adapters are compiled once per type.
/// </summary>
internal static class Delegates
{
    static readonly Dictionary<Type, Func<LuaFunction, Delegate>> Factories = [];
    static readonly MethodInfo CallMethod = typeof(LuaFunction).GetMethod(nameof(LuaFunction.Call))!;
    static readonly MethodInfo ConvertMethod = typeof(Delegates).GetMethod(nameof(Convert), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Delegate For(LuaFunction function, Type type)
    {
        var held = function.Held;
        lock (held)
        {
            if (held.Handlers?.GetValueOrDefault(type)?.TryGetTarget(out var existing) == true)
                return existing;
        }
        Func<LuaFunction, Delegate> factory;
        lock (Factories)
        {
            if (!Factories.TryGetValue(type, out factory!))
                Factories[type] = factory = Build(type);
        }
        var own = function.Hold();
        var created = factory(own);
        lock (held)
        {
            if (held.Handlers?.GetValueOrDefault(type)?.TryGetTarget(out var raced) == true)
            {
                own.Release();
                return raced;
            }
            (held.Handlers ??= [])[type] = new WeakReference<Delegate>(created);
            return created;
        }
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "the only array made is one of objects; where no code can be made, the expression is interpreted")]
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
        {
            // Nothing answered gives the type's default; the conversion itself is not generic, so that it needs no
            // code made for each return type.
            var answer = Expression.Variable(typeof(object), "answer");
            call = Expression.Block(invoke.ReturnType, [answer],
                Expression.Assign(answer, Expression.Call(ConvertMethod, call, Expression.Constant(invoke.ReturnType, typeof(Type)))),
                Expression.Condition(Expression.Equal(answer, Expression.Constant(null)), Expression.Default(invoke.ReturnType), Expression.Convert(answer, invoke.ReturnType)));
        }
        var inner = Expression.Lambda(type, call, parameters);
        var outer = Expression.Lambda<Func<LuaFunction, Delegate>>(inner, function);
        return outer.Compile();
    }

    static object? Convert(object? value, Type type) => value switch
    {
        null => null,
        _ when type.IsInstanceOfType(value) => value,
        double number when type.IsEnum => Enum.ToObject(type, System.Convert.ChangeType(number, Enum.GetUnderlyingType(type), System.Globalization.CultureInfo.InvariantCulture)),
        double number when type.IsPrimitive => System.Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new InvalidCastException($"the Lua function answered {value.GetType().Name}, not {type.Name}"),
    };
}
