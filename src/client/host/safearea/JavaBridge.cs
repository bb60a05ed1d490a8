namespace Quarrio.Client.Host;

/// <summary>A class on the Java side of the bridge: its static fields and methods.</summary>
public interface IJavaClass
{
    string Name { get; }

    /// <summary>The static field's value; an unknown field is an error of the call.</summary>
    object? GetStatic(string field);

    /// <summary>Calls the static method; an unknown method is an error of the call.</summary>
    object? CallStatic(string method, params object?[] args);
}

/// <summary>A host object standing in for a Java interface: the Java side calls its methods by name, on a thread of its choosing.</summary>
public abstract class JavaProxy(string interfaceName)
{
    public string InterfaceName { get; } = interfaceName;

    public abstract object? Invoke(string method, object?[] args);
}

/// <summary>
/// The Java bridge of the device: classes by their full Java name. On this platform the classes are managed ones,
/// registered at start; a name nobody registered is not found, as a missing Java class would be.
/// </summary>
public static class JavaBridge
{
    static readonly Dictionary<string, IJavaClass> Classes = new(StringComparer.Ordinal);
    static readonly Lock Gate = new();

    public static void Register(IJavaClass javaClass)
    {
        lock (Gate)
            Classes[javaClass.Name] = javaClass;
    }

    /// <summary>The class, as "java.lang.Class".forName answers it; a missing one throws, as the bridge's lookup does.</summary>
    public static IJavaClass ForName(string name)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(name, out var found))
                return found;
        }
        throw new JavaClassNotFoundException(name);
    }

    public static bool Exists(string name)
    {
        lock (Gate)
            return Classes.ContainsKey(name);
    }
}

public sealed class JavaClassNotFoundException(string name) : Exception($"java.lang.ClassNotFoundException: {name}")
{
    public string ClassName { get; } = name;
}
