/*
 * Supplies a sprite's quad, placement, texture and tint for drawing. GetDrawn does the setup as
 * needed: a default material if none is set, a property block when texture or colour changed, and
 * a quad if the sprite has no live one. Bounds calls it too, with the same side effects. The quad
 * is kept on the sprite, so renderers showing that sprite share it, while the block is this
 * renderer's own.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarrio.Engine;

/// <summary>Draws a sprite as a quad in the world, its pivot at the object's place, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    static Material? defaultMaterial;
    [Stored] Sprite? sprite;
    [Stored] Color color = Color.White;
    MaterialPropertyBlock? block;

    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public Color Color { get => color; set => color = value; }

    public override Bounds Bounds => GetDrawn(out var mesh, out var matrix) ? mesh.Bounds.Transformed(matrix) : new Bounds(Transform.Position, default);

    internal override bool GetDrawn(out Mesh mesh, out Matrix4x4 matrix)
    {
        mesh = null!;
        matrix = Transform.LocalToWorld;
        if (!sprite.IsAlive() || !sprite.Texture.IsAlive())
            return false;
        if (SharedMaterial is null)
        {
            defaultMaterial = defaultMaterial.IsAlive() ? defaultMaterial : new Material(Shader.Unlit) { RenderQueue = 3000, Name = "Sprites-Default" };
            SharedMaterial = defaultMaterial;
        }
        block ??= new MaterialPropertyBlock();
        // The block doubles as a record of what was last sent, which is why the setters only store
        // their values.
        if (block.GetTexture("_MainTex") != sprite.Texture || block.GetColor("_Color") != color)
        {
            block.SetTexture("_MainTex", sprite.Texture);
            block.SetColor("_Color", color);
            SetPropertyBlock(block);
        }
        if (!sprite.Quad.IsAlive())
            sprite.Quad = Quad(sprite);
        mesh = sprite.Quad;
        return true;
    }

    static Mesh Quad(Sprite sprite)
    {
        // A 200 x 100 pixel sprite at 100 pixels per unit is 2 x 1 units; a centred pivot puts its
        // bottom left corner at (-1, -0.5).
        var size = sprite.Size / sprite.PixelsPerUnit;
        var origin = -sprite.Pivot * size;
        var uv = sprite.UV;
        var mesh = new Mesh { Name = sprite.Name };
        // Corners run bottom left, top left, top right, bottom right; the texture coordinates and
        // triangle indices below depend on that order.
        mesh.Vertices = [new(origin.X, origin.Y, 0), new(origin.X, origin.Y + size.Y, 0), new(origin.X + size.X, origin.Y + size.Y, 0), new(origin.X + size.X, origin.Y, 0)];
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.UV = [new(uv.X, uv.Y), new(uv.X, uv.Y + uv.Height), new(uv.X + uv.Width, uv.Y + uv.Height), new(uv.X + uv.Width, uv.Y)];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
