namespace Quarrio.Engine.UI;

/// <summary>A component that changes the vertices of the graphic on its object after the graphic has built them.</summary>
public interface IMeshModifier
{
    /// <summary>The graphic's vertices in screen pixels, four to a quad: lower left, upper left, upper right, lower right.</summary>
    void ModifyMesh(Span<InterfaceVertex> vertices);
}

/// <summary>A component that chooses the material the graphic on its object draws with.</summary>
public interface IMaterialModifier
{
    /// <summary>Answers the material to draw with, given the one so far; called again after <see cref="Graphic.SetMaterialDirty"/>.</summary>
    Material GetModifiedMaterial(Material baseMaterial);
}
