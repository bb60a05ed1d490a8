using System.Numerics;

namespace Quarrio.Engine;

/// <summary>The further streams of a mesh: three more texture coordinate sets, bind poses, bone weights and blend shapes.</summary>
public sealed partial class Mesh
{
    Vector2[] uv2 = [];
    Vector2[] uv3 = [];
    Vector2[] uv4 = [];
    Matrix4x4[] bindPoses = [];
    BoneWeight[] boneWeights = [];
    readonly List<BlendShape> blendShapes = [];

    public Vector2[] UV2 { get => (Vector2[])uv2.Clone(); set => uv2 = (Vector2[])value.Clone(); }

    public Vector2[] UV3 { get => (Vector2[])uv3.Clone(); set => uv3 = (Vector2[])value.Clone(); }

    public Vector2[] UV4 { get => (Vector2[])uv4.Clone(); set => uv4 = (Vector2[])value.Clone(); }

    /// <summary>For each bone, the matrix from the mesh's space into the bone's at rest.</summary>
    public Matrix4x4[] BindPoses { get => (Matrix4x4[])bindPoses.Clone(); set => bindPoses = (Matrix4x4[])value.Clone(); }

    public BoneWeight[] BoneWeights { get => (BoneWeight[])boneWeights.Clone(); set => boneWeights = (BoneWeight[])value.Clone(); }

    public int BlendShapeCount => blendShapes.Count;

    /// <summary>Adds a shape that moves each vertex by its delta (and turns each normal by its own) at weight 100.</summary>
    public void AddBlendShapeFrame(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != vertices.Length)
            throw new ArgumentException($"blend shape \"{name}\" moves {deltaVertices.Length} vertices of a mesh of {vertices.Length}", nameof(deltaVertices));
        blendShapes.Add(new BlendShape(name, (Vector3[])deltaVertices.Clone(), deltaNormals is null ? null : (Vector3[])deltaNormals.Clone()));
    }

    public string GetBlendShapeName(int index) => blendShapes[index].Name;

    public int GetBlendShapeIndex(string name) => blendShapes.FindIndex(b => b.Name == name);

    internal IReadOnlyList<BlendShape> BlendShapes => blendShapes;

    internal ReadOnlySpan<Vector2> UV2Span => uv2;

    internal ReadOnlySpan<Vector2> UV3Span => uv3;

    internal ReadOnlySpan<Vector2> UV4Span => uv4;

    internal ReadOnlySpan<Matrix4x4> BindPoseSpan => bindPoses;

    internal ReadOnlySpan<BoneWeight> BoneWeightSpan => boneWeights;

    void CopyExtrasTo(Mesh copy)
    {
        copy.uv2 = (Vector2[])uv2.Clone();
        copy.uv3 = (Vector2[])uv3.Clone();
        copy.uv4 = (Vector2[])uv4.Clone();
        copy.bindPoses = (Matrix4x4[])bindPoses.Clone();
        copy.boneWeights = (BoneWeight[])boneWeights.Clone();
        copy.blendShapes.AddRange(blendShapes);
    }

    /// <summary>Writes positions and normals in place, without copying; the caller then calls <see cref="MarkChanged"/>.</summary>
    internal Span<Vector3> WritableVertices(int count)
    {
        if (vertices.Length != count)
            vertices = new Vector3[count];
        return vertices;
    }

    internal Span<Vector3> WritableNormals(int count)
    {
        if (normals.Length != count)
            normals = new Vector3[count];
        return normals;
    }

    internal void MarkChanged() => Version++;

    /// <summary>
    /// One submesh of all the parts, each moved by its matrix (normals too; a mirroring matrix turns its triangles
    /// round so that they still face out). Indices are 32-bit, so any number of vertices fits.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> parts, bool mergeSubmeshes = true)
    {
        var positions = new List<Vector3>();
        var normalList = new List<Vector3>();
        var uvList = new List<Vector2>();
        var colorList = new List<Color>();
        var uv2List = new List<Vector2>();
        var indices = new List<int>[mergeSubmeshes ? 1 : parts.Count];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = [];
        var anyColors = parts.Any(p => p.Mesh.IsAlive() && p.Mesh.colors.Length > 0);
        var anyUv2 = parts.Any(p => p.Mesh.IsAlive() && p.Mesh.uv2.Length > 0);
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (!part.Mesh.IsAlive() || (uint)part.SubMeshIndex >= (uint)part.Mesh.SubmeshCount)
                continue;
            var source = part.Mesh;
            var start = positions.Count;
            var m = part.Transform;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var v = 0; v < source.vertices.Length; v++)
            {
                positions.Add(Vector3.Transform(source.vertices[v], m));
                normalList.Add(v < source.normals.Length ? Mathx.Normalized(Vector3.TransformNormal(source.normals[v], normalMatrix)) : Vector3.UnitY);
                uvList.Add(v < source.uv.Length ? source.uv[v] : Vector2.Zero);
                if (anyColors)
                    colorList.Add(v < source.colors.Length ? source.colors[v] : Color.White);
                if (anyUv2)
                    uv2List.Add(v < source.uv2.Length ? source.uv2[v] : Vector2.Zero);
            }
            var mirrored = m.GetDeterminant() < 0;
            var target = indices[mergeSubmeshes ? 0 : p];
            var triangles = source.submeshes[part.SubMeshIndex];
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                target.Add(start + triangles[t]);
                target.Add(start + triangles[mirrored ? t + 2 : t + 1]);
                target.Add(start + triangles[mirrored ? t + 1 : t + 2]);
            }
        }
        vertices = [.. positions];
        normals = [.. normalList];
        uv = [.. uvList];
        colors = [.. colorList];
        uv2 = [.. uv2List];
        uv3 = [];
        uv4 = [];
        submeshes = [.. indices.Select(i => i.ToArray())];
        RecalculateBounds();
        Changed();
    }
}

/// <summary>A mesh's submesh placed by a matrix, as merging takes it.</summary>
public struct CombineInstance
{
    public Mesh Mesh { get; set; }

    public int SubMeshIndex { get; set; }

    public Matrix4x4 Transform { get; set; }
}

/// <summary>Up to four bones that move a vertex, with weights that add up to 1.</summary>
public record struct BoneWeight(int BoneIndex0, float Weight0, int BoneIndex1 = 0, float Weight1 = 0, int BoneIndex2 = 0, float Weight2 = 0, int BoneIndex3 = 0, float Weight3 = 0);

internal sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
