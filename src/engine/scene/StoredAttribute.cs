namespace Quarrio.Engine;

/// <summary>
/// Marks a non-public field, or a settable property, as part of what scenes and templates store.
/// Public instance fields are stored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredAttribute(string? name = null) : Attribute
{
    /// <summary>The name in stored files, when it differs from the member's.</summary>
    public string? Name { get; } = name;
}

/// <summary>Keeps a public field out of what is stored.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
