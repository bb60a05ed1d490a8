using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>
/// The outline of a build item: while enabled, its object's mesh is drawn again each frame as a hull
/// <see cref="OutlineWidth"/> hundredths of a unit wide, in <see cref="OutlineColor"/>.
/// </summary>
[Script]
public sealed class Outline : Component
{
    static Material? hull;

    [Script][Stored] public float OutlineWidth = 2;
    [Script][Stored] public Color OutlineColor = new(1, 0.85f, 0.2f, 1);
    readonly MaterialPropertyBlock block = new();

    protected override void OnLateFrame()
    {
        if (GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || !mesh.IsAlive() || OutlineWidth <= 0)
            return;
        hull = hull.IsAlive() ? hull : new Material(PresentationShaders.Get("Custom/OutlineHull"));
        block.SetFloat("_OutlineWidth", OutlineWidth);
        block.SetColor("_OutlineColor", OutlineColor);
        Graphics.DrawMesh(mesh, Transform.LocalToWorld, hull, SceneObject.Layer, null, 0, block);
    }
}
