/*
 * Keeps mesh geometry as parallel vertex arrays plus one index array per submesh. Public
 * properties copy arrays on the way in and out, while the internal spans expose the live arrays
 * without copying. The setters here end in Changed, which raises Version so that a holder of an
 * older number can tell the data moved on. Assign vertices before triangles, because SetTriangles
 * checks each index against the current vertex count. Bounds do not follow the vertices by
 * themselves; call RecalculateBounds after moving them.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>Triangles with per-vertex positions, normals, texture coordinates and colours, in one or more submeshes.</summary>
public sealed partial class Mesh : EngineObject
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color[] colors = [];
    /// <summary>
    /// Starts as one empty submesh rather than none, so submesh 0 can be read or filled straight
    /// away.
    /// </summary>
    int[][] submeshes = [[]];

    public Vector3[] Vertices
    {
        // Editing the returned array leaves the mesh as it was; assign it back to apply the edit.
        get => (Vector3[])vertices.Clone();
        set
        {
            vertices = (Vector3[])value.Clone();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set
        {
            normals = (Vector3[])value.Clone();
            Changed();
        }
    }

    public Vector2[] UV
    {
        get => (Vector2[])uv.Clone();
        set
        {
            uv = (Vector2[])value.Clone();
            Changed();
        }
    }

    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set
        {
            colors = (Color[])value.Clone();
            Changed();
        }
    }

    public int VertexCount => vertices.Length;

    /// <summary>A copy of this mesh: every vertex stream, submesh, bind pose and blend shape.</summary>
    public Mesh Copy()
    {
        // Arrays are cloned so that neither mesh sees later edits to the other. Bounds are carried
        // over, not recomputed, which keeps bounds set by hand. Version and GpuHandle are left
        // out, so the copy starts with its own.
        var copy = new Mesh
        {
            Name = Name,
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            submeshes = [.. submeshes.Select(s => (int[])s.Clone())],
            Bounds = Bounds,
        };
        CopyExtrasTo(copy);
        return copy;
    }

    public int SubmeshCount
    {
        get => submeshes.Length;
        set
        {
            // Zero or a negative count still gives one submesh. Growing from 2 to 4 keeps both
            // index arrays and adds two empty ones; shrinking drops those at the end.
            var resized = new int[Math.Max(1, value)][];
            for (var i = 0; i < resized.Length; i++)
                resized[i] = i < submeshes.Length ? submeshes[i] : [];
            submeshes = resized;
            Changed();
        }
    }

    /// <summary>The triangles of every submesh together.</summary>
    public int[] Triangles
    {
        get => [.. submeshes.SelectMany(s => s)];
        // Replaces submesh 0 only, while reading joins all of them in order.
        set => SetTriangles(value, 0);
    }

    public int[] GetTriangles(int submesh) => (int[])submeshes[submesh].Clone();

    public void SetTriangles(int[] triangles, int submesh)
    {
        // Both checks run before anything is stored, so a rejected array leaves the mesh
        // unchanged.
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"{triangles.Length} indices do not make whole triangles", nameof(triangles));
        foreach (var index in triangles)
        {
            // As an unsigned number -1 becomes 4294967295, so one comparison rejects negative and
            // too large indices.
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), index, $"the mesh has {vertices.Length} vertices");
        }
        // Setting submesh 3 of a mesh with one submesh makes four, with 1 and 2 empty.
        if (submesh >= submeshes.Length)
            SubmeshCount = submesh + 1;
        submeshes[submesh] = (int[])triangles.Clone();
        Changed();
    }

    public Bounds Bounds { get; set; }

    internal int Version { get; private set; }

    internal object? GpuHandle { get; set; }

    /// <summary>
    /// Views the current array; assigning Vertices later swaps in another array, and a span taken
    /// earlier keeps showing the old one.
    /// </summary>
    internal ReadOnlySpan<Vector3> VertexSpan => vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => normals;

    internal ReadOnlySpan<Vector2> UVSpan => uv;

    internal ReadOnlySpan<Color> ColorSpan => colors;

    internal ReadOnlySpan<int> SubmeshSpan(int index) => submeshes[index];

    void Changed() => Version++;

    /// <summary>The index ranges of the submeshes, for uploading.</summary>
    internal int IndexCount(int submesh) => submeshes[submesh].Length;

    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        submeshes = [[]];
        Bounds = default;
        Changed();
    }

    public void RecalculateBounds() => Bounds = Bounds.Around(vertices);

    /// <summary>Smooth normals from the triangles, weighted by area.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        foreach (var submesh in submeshes)
        {
            for (var i = 0; i + 2 < submesh.Length; i += 3)
            {
                var (a, b, c) = (submesh[i], submesh[i + 1], submesh[i + 2]);
                // Left-handed: clockwise triangles seen from the front face the viewer.
                var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                // The cross product is left unnormalised because its length is twice the
                // triangle's area: right-angled legs of 2 and 2 add a vector of length 4, legs of
                // 1 and 1 only length 1. Vertices shared between triangles are smoothed;
                // duplicated ones keep separate normals.
                result[a] += normal;
                result[b] += normal;
                result[c] += normal;
            }
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = Mathx.Normalized(result[i]);
        normals = result;
        Changed();
    }

    internal override void Dispose() => Gpu.Release(this);

    /// <summary>A unit cube centred on the origin, one submesh, faces with their own normals.</summary>
    public static Mesh CreateCube()
    {
        var mesh = new Mesh { Name = "Cube" };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Picks an axis at right angles to the face normal; a parallel one would make the
            // cross product below zero and flatten the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Each face adds its own four corners, 24 in all, because a shared corner could hold
            // only one normal.
            var start = vertices.Count;
            foreach (var (du, dv) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                vertices.Add((n + u * du + v * dv) * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2((du + 1) / 2, (dv + 1) / 2));
            }
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        // Fills the fields directly, so Version rises once at the end instead of with each stream.
        mesh.vertices = [.. vertices];
        mesh.normals = [.. normals];
        mesh.uv = [.. uv];
        mesh.submeshes = [[.. triangles]];
        mesh.RecalculateBounds();
        mesh.Changed();
        return mesh;
    }
}
