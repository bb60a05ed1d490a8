/*
 * Computes bounds, nearest points and ray hits from a local center and size, reading the
 * transform's matrix on each call, so no cached shape can go stale.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>A box in the object's local space, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    [Stored] Vector3 center;
    [Stored] Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set => center = value; }

    /// <summary>
    /// Abs keeps the min corner at or below the max, as Clamp and CastLocalBox need.
    /// </summary>
    public Vector3 Size { get => size; set => size = Vector3.Abs(value); }

    public override Bounds Bounds => WorldBox(Transform.LocalToWorld, center, size / 2);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var toWorld = Transform.LocalToWorld;
        // A zero scale on one axis leaves no inverse.
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return Vector3.Transform(center, toWorld);
        var local = Vector3.Transform(point, toLocal);
        var clamped = Vector3.Clamp(local, center - size / 2, center + size / 2);
        return Vector3.Transform(clamped, toWorld);
    }

    /// <summary>
    /// Raycast itself drops hits beyond maxDistance.
    /// </summary>
    private protected override bool CastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal) =>
        CastLocalBox(ray, Transform.LocalToWorld, center - size / 2, center + size / 2, out distance, out normal);
}
