using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

[Script("bat.util.MeshUtil")]
public static class MeshUtil
{
    /// <summary>The centre of the box around the submesh's vertices, in the mesh's space; zero for an empty submesh or no mesh.</summary>
    [Script]
    public static Vector3 GetSubMeshCenter(Mesh? mesh, int submesh)
    {
        if (!mesh.IsAlive())
            return Vector3.Zero;
        var indices = mesh.GetTriangles(submesh);
        if (indices.Length == 0)
            return Vector3.Zero;
        var vertices = mesh.Vertices;
        var (min, max) = (vertices[indices[0]], vertices[indices[0]]);
        foreach (var i in indices)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return (min + max) / 2;
    }

    /// <summary>A new mesh with equal vertices welded and repeated triangles dropped.</summary>
    [Script]
    public static Mesh SimpleMesh(Mesh mesh)
    {
        var data = new InternalMesh();
        data.InitFrom(mesh);
        data.Simplify();
        return data.MakeMesh();
    }
}
