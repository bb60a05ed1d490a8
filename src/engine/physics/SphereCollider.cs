/*
 * Gives a sphere's world box, nearest point and ray hit, all worked out from the current transform
 * at each call, so nothing is cached.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>A sphere around a local point; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Stored] Vector3 center;
    [Stored] float radius = 0.5f;

    public Vector3 Center { get => center; set => center = value; }

    public float Radius { get => radius; set => radius = MathF.Abs(value); }

    public Vector3 WorldCenter => Transform.TransformPoint(center);

    public float WorldRadius
    {
        get
        {
            // Mirrored axes count by their size: radius 0.5 at scale (1, -3, 2) gives 1.5.
            var scale = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var offset = point - c;
        var r = WorldRadius;
        return offset.LengthSquared() <= r * r ? point : c + Mathx.Normalized(offset) * r;
    }

    private protected override bool CastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var c = WorldCenter;
        var r = WorldRadius;
        var m = ray.Origin - c;
        var b = Vector3.Dot(m, ray.Direction);
        var k = m.LengthSquared() - r * r;
        // A ray starting inside or on the sphere hits at distance 0, with the normal facing back
        // along it.
        if (k <= 0)
        {
            normal = -ray.Direction;
            return true;
        }
        if (b > 0)
            return false;
        // Solves t * t + 2 * b * t + k = 0, which needs a unit direction. From 5 units before the
        // centre of a unit sphere, b = -5 and k = 24, so the nearer root is 5 - 1 = 4.
        var discriminant = b * b - k;
        if (discriminant < 0)
            return false;
        distance = -b - MathF.Sqrt(discriminant);
        normal = Mathx.Normalized(ray.GetPoint(distance) - c);
        return true;
    }
}
