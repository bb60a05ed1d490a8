/*
 * Flattens the primitives of a glTF file's first mesh into shared vertex, normal and UV lists,
 * with a triangle list per primitive, then fills an engine mesh from them. Packer calls Read for
 * mesh assets and serialises the result. The change of handedness needs three steps that must
 * agree: negated z in positions, negated z in normals, and reversed triangle winding.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Mesh = Quarrio.Engine.Mesh;

namespace Quarrio.Tools.Pack;

/// <summary>Turns the first mesh of a glTF file into the engine's mesh, one submesh per primitive.</summary>
internal static class GltfMeshes
{
    public static Mesh Read(string file)
    {
        var model = ModelRoot.Load(file);
        var source = model.LogicalMeshes.FirstOrDefault() ?? throw new PackException($"{file}: the file has no mesh");
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var submeshes = new List<int[]>();
        foreach (var primitive in source.Primitives)
        {
            // A primitive's indices count from its own first vertex, so they are shifted by what
            // is already in the list: after a primitive of 4 vertices, the next one's index 0
            // becomes 4.
            var start = positions.Count;
            var points = primitive.GetVertexAccessor("POSITION")?.AsVector3Array() ?? throw new PackException($"{file}: a primitive has no positions");
            var primitiveNormals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var coordinates = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            for (var i = 0; i < points.Count; i++)
            {
                // glTF is right-handed with +z towards the viewer; the engine is left-handed.
                positions.Add(new Vector3(points[i].X, points[i].Y, -points[i].Z));
                // A missing normal still adds a zero vector, because the lists must stay parallel
                // to positions.
                normals.Add(primitiveNormals is null ? Vector3.Zero : new Vector3(primitiveNormals[i].X, primitiveNormals[i].Y, -primitiveNormals[i].Z));
                // glTF puts v = 0 at the top of the picture, so v is flipped: 0.25 becomes 0.75.
                uv.Add(coordinates is null ? Vector2.Zero : new Vector2(coordinates[i].X, 1 - coordinates[i].Y));
            }
            var triangles = new List<int>();
            // Negating z mirrors the shape and would turn its faces inside out; swapping the last
            // two corners turns them back.
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
                triangles.AddRange([start + a, start + c, start + b]);
            submeshes.Add([.. triangles]);
        }
        var mesh = new Mesh { Name = source.Name ?? Path.GetFileNameWithoutExtension(file) };
        mesh.Vertices = [.. positions];
        mesh.Normals = [.. normals];
        mesh.UV = [.. uv];
        mesh.SubmeshCount = submeshes.Count;
        for (var s = 0; s < submeshes.Count; s++)
            mesh.SetTriangles(submeshes[s], s);
        // One primitive with real normals is enough to keep the normals as given.
        if (normals.All(n => n == Vector3.Zero))
            mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
