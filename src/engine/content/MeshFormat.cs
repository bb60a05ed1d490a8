/*
 * Converts a mesh to a flat byte array and back. Read must take the values in exactly the order
 * and widths that Write puts them, since nothing but counts separates the sections. Counts are
 * checked against the bytes that remain before anything is allocated for them. Bounds are not
 * stored, so Read computes them at the end.
 */
using System.Numerics;
using System.Text;

namespace Quarrio.Engine.Content;

/// <summary>
/// The packed mesh: "QMSH", version 1, vertex count, then positions, normals, texture coordinates and
/// colours (each preceded by its count, which is 0 or the vertex count), then the submeshes' indices.
/// </summary>
public static class MeshFormat
{
    /// <summary>
    /// Read refuses any other number, so it must change together with the layout.
    /// </summary>
    const ushort Version = 1;

    public static byte[] Write(Mesh mesh)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write("QMSH"u8);
        w.Write(Version);
        w.Write(mesh.VertexCount);
        var positions = mesh.VertexSpan;
        w.Write(positions.Length);
        foreach (var v in positions)
            Write(w, v);
        var normals = mesh.NormalSpan;
        w.Write(normals.Length);
        foreach (var v in normals)
            Write(w, v);
        var uv = mesh.UVSpan;
        w.Write(uv.Length);
        foreach (var v in uv)
        {
            w.Write(v.X);
            w.Write(v.Y);
        }
        var colors = mesh.ColorSpan;
        w.Write(colors.Length);
        foreach (var c in colors)
        {
            w.Write(c.R);
            w.Write(c.G);
            w.Write(c.B);
            w.Write(c.A);
        }
        w.Write(mesh.SubmeshCount);
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.SubmeshSpan(s);
            w.Write(indices.Length);
            foreach (var i in indices)
                w.Write(i);
        }
        // The writer has to hand everything to the stream before the copy is taken.
        w.Flush();
        return stream.ToArray();
    }

    static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    public static Mesh Read(byte[] bytes, string name)
    {
        using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        // 10 bytes are the magic, the version and the vertex count, the least that the reads up to
        // there need.
        if (bytes.Length < 10 || !bytes.AsSpan(0, 4).SequenceEqual("QMSH"u8))
            throw new InvalidDataException("not a packed mesh");
        // The comparison above looked at the array, not the reader, so the magic still has to be
        // stepped over.
        r.ReadBytes(4);
        if (r.ReadUInt16() != Version)
            throw new InvalidDataException("a packed mesh of another version; pack the content again");
        var count = r.ReadInt32();
        // Reads a section's count, where each is the size of one element in bytes. With 100
        // vertices only 0 or 100 passes, and 100 normals of 12 bytes need 1200 bytes left.
        int Count(int each, bool allowed)
        {
            var n = r.ReadInt32();
            if (n != 0 && n != count || !allowed || (long)n * each > bytes.Length - r.BaseStream.Position)
                throw new InvalidDataException("a damaged packed mesh");
            return n;
        }
        Vector3 V3() => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        // Must come before the first Count call: once count is known not to be negative, a
        // negative section count matches neither 0 nor count and is refused.
        if (count < 0)
            throw new InvalidDataException("a damaged packed mesh");
        var mesh = new Mesh { Name = Path.GetFileNameWithoutExtension(name) };
        mesh.Vertices = [.. Enumerable.Range(0, Count(12, true)).Select(_ => V3())];
        // ToArray reads the section to its end now. Left lazy, the next count would be read from
        // the middle of the normals.
        var normals = Enumerable.Range(0, Count(12, true)).Select(_ => V3()).ToArray();
        var uv = Enumerable.Range(0, Count(8, true)).Select(_ => new Vector2(r.ReadSingle(), r.ReadSingle())).ToArray();
        var colors = Enumerable.Range(0, Count(16, true)).Select(_ => new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())).ToArray();
        mesh.Normals = normals;
        mesh.UV = uv;
        mesh.Colors = colors;
        var submeshes = r.ReadInt32();
        if (submeshes < 1 || submeshes > 4096)
            throw new InvalidDataException("a damaged packed mesh");
        mesh.SubmeshCount = submeshes;
        for (var s = 0; s < submeshes; s++)
        {
            var n = r.ReadInt32();
            // With 8 bytes left, 2 indices pass and 3 are refused before the array is allocated.
            if (n < 0 || (long)n * 4 > bytes.Length - r.BaseStream.Position)
                throw new InvalidDataException("a damaged packed mesh");
            var indices = new int[n];
            for (var i = 0; i < n; i++)
                indices[i] = r.ReadInt32();
            // Indices that the mesh rejects are reported as damaged data, like the other failures
            // here.
            try
            {
                mesh.SetTriangles(indices, s);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"a damaged packed mesh: {e.Message}");
            }
        }
        // Runs after the submeshes are set, because computing normals needs the triangles.
        if (normals.Length == 0)
            mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
