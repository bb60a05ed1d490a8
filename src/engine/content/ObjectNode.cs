using System.Numerics;
using System.Text.Json.Nodes;

namespace Quarrio.Engine.Content;

/// <summary>One object of a stored scene or template, read and checked but not yet built.</summary>
public sealed class ObjectNode
{
    public required string Name { get; init; }

    /// <summary>The object's path from the top of its file, as references name it.</summary>
    public required string Path { get; init; }

    public bool Active { get; init; } = true;

    public string Tag { get; init; } = Tags.Untagged;

    public int Layer { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>The rectangle's stored values, or null for a plain transform.</summary>
    public JsonObject? Rect { get; init; }

    public List<ComponentNode> Components { get; } = [];

    public List<ObjectNode> Children { get; } = [];
}

public sealed class ComponentNode(Type type, JsonObject fields, bool enabled)
{
    public Type Type { get; } = type;

    public JsonObject Fields { get; } = fields;

    public bool Enabled { get; } = enabled;
}
