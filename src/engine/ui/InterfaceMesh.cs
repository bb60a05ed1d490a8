/*
 * Gathers a canvas's geometry into one vertex and one index array, cut into batches: runs of
 * consecutive indices that share a texture and a material. Clear starts a build, and Finish closes
 * the last batch, which is missing from Batches until then. Material, Matrix, Clip, Alpha and Tint
 * must be set before a graphic adds its shapes, because they are applied as each shape is written.
 * Batches keep the order of adding.
 */
using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>
/// Collects the quads of a canvas in screen pixels, batched by texture. Buffers are kept and reused,
/// so building an unchanged canvas again allocates nothing.
/// </summary>
public sealed class InterfaceMesh
{
    InterfaceVertex[] vertices = new InterfaceVertex[256];
    int[] indices = new int[384];
    InterfaceBatch[] batches = new InterfaceBatch[16];
    /// <summary>
    /// The counts bound the valid part of each array; what lies beyond is left over from earlier
    /// builds.
    /// </summary>
    int vertexCount;
    int indexCount;
    int batchCount;
    Texture? batchTexture;
    Material? batchMaterial;
    /// <summary>
    /// Position in the index array where the open batch begins.
    /// </summary>
    int batchStart;

    /// <summary>The material of the graphic being written; none draws with the interface's own shader.</summary>
    internal Material? Material;

    /// <summary>The graphic being written, with what its ancestors impose.</summary>
    internal Matrix4x4 Matrix;
    internal Vector4 Clip;
    internal float Alpha = 1;
    internal Color Tint = Color.White;

    internal int VertexCount => vertexCount;

    /// <summary>The vertices written since <paramref name="start"/>, in screen pixels, for mesh effects to change.</summary>
    internal Span<InterfaceVertex> VerticesFrom(int start) => vertices.AsSpan(start, vertexCount - start);

    /// <summary>
    /// A view of the current array: adding more may move the vertices to a larger one, so take it
    /// after the build is done.
    /// </summary>
    public ReadOnlySpan<InterfaceVertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<InterfaceBatch> Batches => batches.AsSpan(0, batchCount);

    public void Clear()
    {
        // Only the counts go back to zero, which keeps the grown arrays. Matrix, Clip, Alpha and
        // Tint hold their last values.
        vertexCount = indexCount = batchCount = 0;
        batchTexture = null;
        batchMaterial = null;
        Material = null;
        batchStart = 0;
    }

    internal void Finish() => CloseBatch();

    void CloseBatch()
    {
        // An empty run makes no batch, as when the first shape after Clear brings a texture.
        if (indexCount > batchStart)
        {
            if (batchCount == batches.Length)
                Array.Resize(ref batches, batches.Length * 2);
            batches[batchCount++] = new InterfaceBatch(batchTexture, batchStart, indexCount - batchStart) { Material = batchMaterial };
        }
        batchStart = indexCount;
    }

    /// <summary>A quad in the graphic's local space: corners lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(Texture? texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color) =>
        AddQuad(texture, new Vector2(min.X, min.Y), new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), new Vector2(max.X, min.Y),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color);

    public void AddQuad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        // Must come before any index is written, so that the previous batch ends exactly where
        // this shape begins.
        Use(texture);
        var tinted = color * Tint;
        // Alpha scales only the opacity: under a white Tint, 0.8 with an Alpha of 0.5 becomes 0.4.
        var packed = (tinted with { A = tinted.A * Alpha }).ToRgba32();
        Reserve(4, 6);
        var first = vertexCount;
        vertices[vertexCount++] = new InterfaceVertex(ToScreen(p0), uv0, packed, Clip);
        vertices[vertexCount++] = new InterfaceVertex(ToScreen(p1), uv1, packed, Clip);
        vertices[vertexCount++] = new InterfaceVertex(ToScreen(p2), uv2, packed, Clip);
        vertices[vertexCount++] = new InterfaceVertex(ToScreen(p3), uv3, packed, Clip);
        // Two triangles share the diagonal from lower left to upper right; with first at 4 they
        // are 4, 5, 6 and 4, 6, 7.
        indices[indexCount++] = first;
        indices[indexCount++] = first + 1;
        indices[indexCount++] = first + 2;
        indices[indexCount++] = first;
        indices[indexCount++] = first + 2;
        indices[indexCount++] = first + 3;
    }

    /// <summary>A triangle fan around the first point, for radial fills.</summary>
    public void AddPolygon(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        // Returns before Use, so too few points leave the open batch as it was.
        if (points.Length < 3)
            return;
        Use(texture);
        var tinted = color * Tint;
        var packed = (tinted with { A = tinted.A * Alpha }).ToRgba32();
        // A fan of n points has n - 2 triangles: the 14 points of a quarter radial fill need 36
        // indices.
        Reserve(points.Length, (points.Length - 2) * 3);
        var first = vertexCount;
        // Needs at least as many texture coordinates as points.
        for (var i = 0; i < points.Length; i++)
            vertices[vertexCount++] = new InterfaceVertex(ToScreen(points[i]), uvs[i], packed, Clip);
        // The last point is not joined back to the second, so a closed shape must repeat that
        // point at its end, as a full radial fill does.
        for (var i = 1; i + 1 < points.Length; i++)
        {
            indices[indexCount++] = first;
            indices[indexCount++] = first + i;
            indices[indexCount++] = first + i + 1;
        }
    }

    void Use(Texture? texture)
    {
        // Only neighbouring shapes merge: textures A, B, A make three batches.
        if (texture != batchTexture || Material != batchMaterial)
        {
            CloseBatch();
            batchTexture = texture;
            batchMaterial = Material;
        }
    }

    Vector2 ToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), Matrix);
        return new Vector2(p.X, p.Y);
    }

    void Reserve(int moreVertices, int moreIndices)
    {
        // Doubles, or grows to the exact need if that is more: 256 full vertices become 512 for 4
        // more, but 556 for 300 more.
        if (vertexCount + moreVertices > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + moreVertices));
        if (indexCount + moreIndices > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + moreIndices));
    }
}
