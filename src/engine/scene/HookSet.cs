/*
 * Finds by reflection which hook methods a component type overrides and caches the answer as flags
 * per type, so later lookups for that type skip the reflection; the names in the table must match
 * the virtual methods of Component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarrio.Engine;

/// <summary>Which per-frame hooks a component type overrides; a type without them costs the loop nothing.</summary>
[Flags]
internal enum HookSet : byte
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
    Focus = 8,
    Pause = 16,
    Quit = 32,
}

internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    static readonly (string Method, HookSet Flag)[] Hooks =
    [
        ("OnFrame", HookSet.Frame),
        ("OnLateFrame", HookSet.LateFrame),
        ("OnFixedStep", HookSet.FixedStep),
        ("OnFocus", HookSet.Focus),
        ("OnPause", HookSet.Pause),
        ("OnQuit", HookSet.Quit),
    ];

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Detect);

    static HookSet Detect(Type type)
    {
        var set = HookSet.None;
        foreach (var (method, flag) in Hooks)
        {
            var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // Only a true override counts: its base definition is on Component, but it is declared
            // lower down. A method that merely hides the name with "new" is its own base
            // definition and gives no flag.
            if (found is not null && found.GetBaseDefinition().DeclaringType == typeof(Component) && found.DeclaringType != typeof(Component))
                set |= flag;
        }
        return set;
    }
}
