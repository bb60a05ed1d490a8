using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// A shape that ray casts hit and that touches other colliders. Enabled colliders of active objects are
/// listed for the physics step; a trigger reports overlaps and never counts as a collision.
/// </summary>
public abstract class Collider : Component
{
    [Stored] bool isTrigger;

    internal int PhysicsSlot = -1;
    internal int ContactId;
    internal bool Filed;
    internal bool FiledLarge;
    internal (int X, int Y, int Z) CellMin;
    internal (int X, int Y, int Z) CellMax;

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>The world-space box that holds the whole shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The nearest entry of the ray into the shape within the distance, if any.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (length <= 1e-12f || !float.IsFinite(length))
            return false;
        var unit = new Ray(ray.Origin, ray.Direction / length);
        if (!CastShape(unit, maxDistance, out var distance, out var normal) || distance > maxDistance)
            return false;
        hit = new RaycastHit(this, unit.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>The point of the shape nearest to a world point; the point itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    // The ray's direction has unit length.
    private protected abstract bool CastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal);

    protected override void OnEnabled() => Physics.Add(this);

    protected override void OnDisabled() => Physics.Remove(this);

    /// <summary>Casts a unit ray against an axis-aligned box of local space, given the local-to-world matrix.</summary>
    private protected static bool CastLocalBox(Ray ray, Matrix4x4 localToWorld, Vector3 min, Vector3 max, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!Matrix4x4.Invert(localToWorld, out var toLocal))
            return false;
        // The same parameter t names one point in both spaces, so distances stay world distances.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i])
                    return false;
                continue;
            }
            var t1 = (min[i] - o) / d;
            var t2 = (max[i] - o) / d;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > near)
            {
                near = t1;
                axis = i;
                sign = s;
            }
            far = MathF.Min(far, t2);
            if (near > far)
                return false;
        }
        if (far < 0)
            return false;
        if (near < 0 || axis < 0)
        {
            // The ray starts inside: it hits at its origin, facing back along itself.
            distance = 0;
            normal = -ray.Direction;
            return true;
        }
        distance = near;
        var local = Vector3.Zero;
        local[axis] = sign;
        normal = Mathx.Normalized(Vector3.TransformNormal(local, Matrix4x4.Transpose(toLocal)));
        return true;
    }

    /// <summary>The world box around a local box under a matrix.</summary>
    private protected static Bounds WorldBox(Matrix4x4 localToWorld, Vector3 center, Vector3 extents)
    {
        var c = Vector3.Transform(center, localToWorld);
        var e = new Vector3(
            MathF.Abs(localToWorld.M11) * extents.X + MathF.Abs(localToWorld.M21) * extents.Y + MathF.Abs(localToWorld.M31) * extents.Z,
            MathF.Abs(localToWorld.M12) * extents.X + MathF.Abs(localToWorld.M22) * extents.Y + MathF.Abs(localToWorld.M32) * extents.Z,
            MathF.Abs(localToWorld.M13) * extents.X + MathF.Abs(localToWorld.M23) * extents.Y + MathF.Abs(localToWorld.M33) * extents.Z);
        return new Bounds(c, e * 2);
    }
}
