using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

// Markers that content may carry for its editor; at run time they do nothing.

/// <summary>Marks a cross of lines through its object in the editor.</summary>
public sealed class DrawCrossLine : Component;

/// <summary>The colour an editor marker is drawn in.</summary>
public class GizmoColor : Component
{
    [Stored] public Color color = Color.White;
}

public sealed class DrawCube : GizmoColor;

public sealed class DrawSphere : GizmoColor;

public sealed class DrawWireCube : GizmoColor;

public sealed class DrawWireSphere : GizmoColor;

/// <summary>A label the editor shows for a field in place of its name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LabelAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
