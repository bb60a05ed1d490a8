/*
 * Answers box, nearest-point and ray queries against a mesh placed by its object's transform. Each
 * query first calls EnsureRead, which refreshes the cached arrays and local box when the mesh or
 * its version has changed. Rays are tested against the box, then triangle by triangle in local
 * space.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>The triangles of a mesh, both faces; a change to the mesh is seen at the next query.</summary>
public sealed class MeshCollider : Collider
{
    [Stored] Mesh? mesh;
    Vector3[] vertices = [];
    int[] triangles = [];
    Bounds localBounds;
    Mesh? read;
    int readVersion;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Read();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            EnsureRead();
            return WorldBox(Transform.LocalToWorld, localBounds.Center, localBounds.Extents);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        // Near enough for contacts: the nearest point of the mesh's box.
        EnsureRead();
        var toWorld = Transform.LocalToWorld;
        // A scale of zero on an axis has no inverse, so the box's centre stands for the whole
        // shape.
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return Vector3.Transform(localBounds.Center, toWorld);
        var local = Vector3.Clamp(Vector3.Transform(point, toLocal), localBounds.Min, localBounds.Max);
        return Vector3.Transform(local, toWorld);
    }

    private protected override bool CastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        EnsureRead();
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return false;
        if (!CastLocalBox(ray, toWorld, localBounds.Min, localBounds.Max, out var boxDistance, out _) || boxDistance > maxDistance)
            return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        // Left unnormalized so that t stays in world units: at scale 2 a unit direction becomes
        // 0.5 long, and a wall 10 away, 5 in local space, still gives t = 5 / 0.5 = 10.
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        // Indices left over after the last whole triangle are ignored.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            if (CastTriangle(origin, direction, a, b, c, out var t) && t < best)
            {
                best = t;
                bestNormal = Vector3.Cross(b - a, c - a);
            }
        }
        if (float.IsPositiveInfinity(best))
            return false;
        distance = best;
        // Normals go through the inverse transpose, or uneven scale would tilt them off the
        // surface; the next line turns the result against the ray, since both faces can be hit.
        var n = Mathx.Normalized(Vector3.TransformNormal(bestNormal, Matrix4x4.Transpose(toLocal)));
        normal = Vector3.Dot(n, ray.Direction) > 0 ? -n : n;
        return true;
    }

    static bool CastTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // Zero means a ray parallel to the triangle or a triangle without area. Taking the
        // absolute value lets both faces through.
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var inverse = 1 / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0 || u > 1)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0 || u + v > 1)
            return false;
        t = Vector3.Dot(e2, q) * inverse;
        return t >= 0;
    }

    void EnsureRead()
    {
        // Comparing references also catches a mesh that was set without the property.
        if (read != mesh || mesh is not null && mesh.Version != readVersion)
            Read();
    }

    void Read()
    {
        read = mesh;
        readVersion = mesh?.Version ?? 0;
        if (mesh is null)
        {
            vertices = [];
            triangles = [];
            localBounds = default;
            return;
        }
        vertices = mesh.Vertices;
        triangles = mesh.Triangles;
        localBounds = Bounds.Around(vertices);
    }
}
