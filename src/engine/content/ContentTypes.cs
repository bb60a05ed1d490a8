using System.Reflection;

namespace Quarrio.Engine.Content;

/// <summary>
/// The types that stored files may name, by their short names: components, data assets, and the kinds of the
/// stored members of an abstract type (renderer features, volume components).
/// </summary>
public static class ContentTypes
{
    static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Registered = [];
    static readonly Lock Gate = new();
    static readonly Type[] Nameable = [typeof(Component), typeof(DataAsset), typeof(RenderFeature), typeof(VolumeComponent)];

    static ContentTypes() => Register(typeof(ContentTypes).Assembly);

    /// <summary>Makes every public, creatable component and data asset of the assembly nameable.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Add(assembly))
                return;
            foreach (var type in assembly.GetExportedTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !Nameable.Any(b => b.IsAssignableFrom(type)))
                    continue;
                if (ByName.TryGetValue(type.Name, out var other) && other != type)
                    throw new InvalidOperationException($"two content types are named \"{type.Name}\": {other.FullName} and {type.FullName}");
                ByName[type.Name] = type;
                if (type.FullName is { } full)
                    ByName[full] = type;
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
            return ByName.GetValueOrDefault(name);
    }

    public static string NameOf(Type type) => type.Name;
}
