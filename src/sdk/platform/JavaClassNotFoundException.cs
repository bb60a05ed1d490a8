namespace Quarrio.Sdk.Platform;

/// <summary>A class asked for by name that the bridge does not have, as a missing Java class would be.</summary>
public sealed class JavaClassNotFoundException(string name) : Exception($"java.lang.ClassNotFoundException: {name}")
{
    public string ClassName { get; } = name;
}
