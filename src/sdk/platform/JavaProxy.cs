namespace Quarrio.Sdk.Platform;

/// <summary>A host object standing in for a Java interface: the Java side calls its methods by name, on a thread of its choosing.</summary>
public abstract class JavaProxy(string interfaceName)
{
    public string InterfaceName { get; } = interfaceName;

    public abstract object? Invoke(string method, object?[] args);
}
