/*
 * Send goes through the target's components and invokes on each the one method of the given name
 * that fits the argument. Find gathers the candidates by reflection, cached by type and name,
 * while Choose picks among them on every call because the argument may differ. An exception thrown
 * by a receiver is logged, and the remaining components still get the message.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarrio.Engine;

/// <summary>Delivers a message by method name to the components of one object.</summary>
internal static class Messages
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Candidates = new();

    public static bool Send(SceneObject target, string method, object? argument, bool hasArgument)
    {
        if (!target.IsAlive())
            return false;
        var received = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            var candidates = Candidates.GetOrAdd((component.GetType(), method), static key => Find(key.Item1, key.Item2));
            var chosen = Choose(candidates, argument, hasArgument);
            if (chosen is null)
                continue;
            // Set before the call, so a receiver that throws still counts as having received the
            // message.
            received = true;
            try
            {
                chosen.Invoke(component, chosen.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, component);
            }
        }
        return received;
    }

    static MethodInfo[] Find(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Goes from the most derived type upwards, one level at a time, because reflection on a
        // derived type leaves out the private methods of its bases. An override is therefore found
        // first, and the base version with the same base definition is dropped.
        for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
            }
        }
        return [.. found];
    }

    // The parameter's type must fit the argument: pointer handlers and gesture handlers may share a name.
    static MethodInfo? Choose(MethodInfo[] candidates, object? argument, bool hasArgument)
    {
        MethodInfo? withoutParameter = null;
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                withoutParameter ??= m;
                continue;
            }
            var type = parameters[0].ParameterType;
            // A null argument fits a parameter of type string or int?, but not int. A fitting
            // parameter wins over a parameterless method, whichever comes first.
            if (hasArgument && (argument is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(argument)))
                return m;
        }
        return withoutParameter;
    }
}
