/*
 * Finds a component's parameterless method by name and keeps each requested call as an entry in
 * one static list. Add appends, Cancel only sets a flag, and Run goes through the entries in the
 * order they were added, invokes those due and sweeps out the cancelled ones last. Because just
 * that sweep shortens the list, a method being called may add or cancel calls without upsetting
 * the walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarrio.Engine;

/// <summary>Calls of a component's method by name after a delay in scaled time, once or repeatedly.</summary>
internal static class DelayedCalls
{
    sealed class Entry(Component owner, string method, MethodInfo target, double due, float interval)
    {
        public readonly Component Owner = owner;
        public readonly string Method = method;
        public readonly MethodInfo Target = target;
        public double Due = due;
        public readonly float Interval = interval;
        public bool Cancelled;
    }

    static readonly List<Entry> Entries = [];
    /// <summary>
    /// Holds failed lookups as null too, so a missing name is not searched again but is still
    /// reported at each Add.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Add(Component owner, string method, float delay, float interval)
    {
        var target = Methods.GetOrAdd((owner.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (target is null)
        {
            Log.Error($"\"{owner.Name}\": {owner.GetType().Name} has no method \"{method}\" without parameters to call");
            return;
        }
        Entries.Add(new Entry(owner, method, target, Time.GameTimeAsDouble + Math.Max(0, delay), interval));
    }

    static MethodInfo? Find(Type type, string name)
    {
        // Walking up the base types with DeclaredOnly also reaches private methods of a base
        // class, and the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
                return method;
        }
        return null;
    }

    public static void Cancel(Component owner, string? method)
    {
        foreach (var entry in Entries)
        {
            if (entry.Owner == owner && (method is null || entry.Method == method))
                entry.Cancelled = true;
        }
    }

    public static void CancelAll(Component owner) => Cancel(owner, null);

    public static bool IsPending(Component owner, string? method) =>
        Entries.Any(e => !e.Cancelled && e.Owner == owner && (method is null || e.Method == method));

    public static void Run()
    {
        var now = Time.GameTimeAsDouble;
        // Calls added during this walk lie beyond end and wait for the next Run, even with a delay
        // of zero.
        var end = Entries.Count;
        for (var i = 0; i < end; i++)
        {
            var entry = Entries[i];
            if (entry.Cancelled || entry.Due > now)
                continue;
            if (!entry.Owner.IsAlive())
            {
                entry.Cancelled = true;
                continue;
            }
            // Settled before the invoke, so that the method can cancel its own repetition. Due
            // moves by one interval, not to now: with due 1.0 and interval 0.5, a run at 2.2 calls
            // once and leaves 1.5, so the next run calls again.
            if (entry.Interval > 0)
                entry.Due += entry.Interval;
            else
                entry.Cancelled = true;
            // A call of an inactive object is skipped, as its hooks are.
            if (!entry.Owner.SceneObject.ActiveInHierarchy)
                continue;
            try
            {
                entry.Target.Invoke(entry.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, entry.Owner);
            }
        }
        Entries.RemoveAll(static e => e.Cancelled);
    }
}
