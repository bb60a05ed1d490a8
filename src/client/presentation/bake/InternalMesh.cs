/*
 * Copies a mesh into plain arrays, merges its equal vertices, drops its repeated triangles and
 * builds a new mesh from the rest. The calls run InitFrom, Simplify, MakeMesh, as in
 * MeshUtil.SimpleMesh, and hand their data on through the public fields. Only positions, normals,
 * four texture coordinate sets and the submesh triangles are carried over.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>A mesh's data in plain lists, for welding equal vertices and dropping repeated triangles.</summary>
public sealed class InternalMesh
{
    public List<List<int>> subMeshes = [];
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    public Vector2[] uv2 = [];
    public Vector2[] uv3 = [];
    public Vector2[] uv4 = [];

    public void InitFrom(Mesh mesh)
    {
        subMeshes = [.. Enumerable.Range(0, mesh.SubmeshCount).Select(s => mesh.GetTriangles(s).ToList())];
        vertices = mesh.Vertices;
        normals = mesh.Normals;
        uv = mesh.UV;
        uv2 = mesh.UV2;
        uv3 = mesh.UV3;
        uv4 = mesh.UV4;
    }

    /// <summary>Welds vertices with equal keys and keeps each distinct triangle once. Every vertex must have a normal.</summary>
    public void Simplify()
    {
        if (normals.Length != vertices.Length)
            throw new InvalidOperationException($"a mesh of {vertices.Length} vertices has {normals.Length} normals; every vertex needs one");
        // A set whose length differs from the vertex count reads as zero for each vertex, so a
        // missing set neither fails nor keeps vertices apart.
        Vector2 At(Vector2[] set, int i) => set.Length == vertices.Length ? set[i] : Vector2.Zero;
        var keys = new List<VertexNormalUV>();
        var index = new Dictionary<VertexNormalUV, int>();
        var map = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var key = new VertexNormalUV(vertices[i], normals[i], At(uv, i), At(uv2, i), At(uv3, i), At(uv4, i));
            // Keys compare exactly, without tolerance, and the first of equal vertices fixes the
            // new index: vertices A, B, A give keys [A, B] and map [0, 1, 0].
            if (!index.TryGetValue(key, out var mapped))
            {
                mapped = keys.Count;
                index[key] = mapped;
                keys.Add(key);
            }
            map[i] = mapped;
        }
        // One set serves all submeshes, so a triangle kept in submesh 0 is dropped from submesh 1.
        // Index order counts: (0, 1, 2) and (1, 2, 0) both stay.
        var kept = new HashSet<Triangle>();
        foreach (var submesh in subMeshes)
        {
            var rebuilt = new List<int>();
            for (var t = 0; t + 2 < submesh.Count; t += 3)
            {
                var triangle = new Triangle(map[submesh[t]], map[submesh[t + 1]], map[submesh[t + 2]]);
                if (kept.Add(triangle))
                    rebuilt.AddRange([triangle.x, triangle.y, triangle.z]);
            }
            submesh.Clear();
            submesh.AddRange(rebuilt);
        }
        vertices = [.. keys.Select(k => k.vertex)];
        normals = [.. keys.Select(k => k.normal)];
        // An empty set stays empty; any other is rebuilt to match the new vertex count.
        if (uv.Length > 0)
            uv = [.. keys.Select(k => k.uv)];
        if (uv2.Length > 0)
            uv2 = [.. keys.Select(k => k.uv2)];
        if (uv3.Length > 0)
            uv3 = [.. keys.Select(k => k.uv3)];
        if (uv4.Length > 0)
            uv4 = [.. keys.Select(k => k.uv4)];
    }

    public Mesh MakeMesh()
    {
        var mesh = new Mesh { Vertices = vertices, Normals = normals, UV = uv, UV2 = uv2, UV3 = uv3, UV4 = uv4 };
        for (var s = 0; s < subMeshes.Count; s++)
            mesh.SetTriangles([.. subMeshes[s]], s);
        mesh.RecalculateBounds();
        return mesh;
    }
}
