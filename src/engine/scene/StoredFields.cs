/*
 * Finds by reflection which fields and properties of a type are stored, and wraps each so that
 * callers read and write both kinds alike. The list for a type is collected on first use and then
 * served from a cache, which name lookups and DataAsset.Copy also go through.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quarrio.Engine;

/// <summary>One stored member of a type: its stored name, its type and how to read and write it.</summary>
public sealed class StoredMember
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    internal StoredMember(string name, FieldInfo field)
    {
        Name = name;
        this.field = field;
        Type = field.FieldType;
    }

    internal StoredMember(string name, PropertyInfo property)
    {
        Name = name;
        this.property = property;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null)
            field.SetValue(target, value);
        else
            property!.SetValue(target, value);
    }
}

/// <summary>The stored members of a type, base class members first, in declaration order.</summary>
public static class StoredFields
{
    static readonly ConcurrentDictionary<Type, StoredMember[]> Cache = new();

    /// <summary>
    /// Callers share the cached array and must not change it. Two threads asking first may both
    /// collect, but one result is kept.
    /// </summary>
    public static StoredMember[] For(Type type) => Cache.GetOrAdd(type, Collect);

    public static StoredMember? Find(Type type, string name)
    {
        foreach (var member in For(type))
        {
            if (member.Name == name)
                return member;
        }
        return null;
    }

    static StoredMember[] Collect(Type type)
    {
        var chain = new List<Type>();
        // Inserting at the front puts base classes first. The walk stops at the engine's base
        // types, so their own members are not stored.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
            chain.Insert(0, t);
        var members = new List<StoredMember>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Each level is read with DeclaredOnly: inherited members are not listed twice, and
        // private fields of a base class, which reflection hides from derived types, are still
        // found.
        foreach (var t in chain)
        {
            foreach (var field in DeclarationOrder.Of(t.GetFields(flags)))
            {
                var stored = field.GetCustomAttribute<StoredAttribute>();
                var isPublic = field.IsPublic && !field.IsInitOnly && !field.IsLiteral && field.GetCustomAttribute<NotStoredAttribute>() is null;
                // The Stored attribute wins: it takes in private and read-only fields, even one
                // also marked NotStored.
                if (stored is not null || isPublic)
                    members.Add(new StoredMember(stored?.Name ?? field.Name, field));
            }
            foreach (var property in DeclarationOrder.Of(t.GetProperties(flags)))
            {
                // A property needs the attribute and both accessors; a private setter counts,
                // while a get-only property is passed over silently.
                if (property.GetCustomAttribute<StoredAttribute>() is { } stored && property.CanWrite && property.CanRead)
                    members.Add(new StoredMember(stored.Name ?? property.Name, property));
            }
        }
        return [.. members];
    }
}
