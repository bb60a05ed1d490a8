/*
 * Takes the six clip planes out of a combined matrix with From, and Intersects then tests an
 * axis-aligned box against them.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>The six planes of a view and projection, for keeping what lies outside from being drawn.</summary>
internal struct Frustum
{
    Vector4 left, right, bottom, top, near, far;

    /// <summary>
    /// For row vectors, clip x is the point dotted with column 1 and w with column 4, so -w &lt;= x
    /// becomes (c4 + c1) · p &gt;= 0. Planes stay unnormalised, as only the sign is used.
    /// </summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { left = c4 + c1, right = c4 - c1, bottom = c4 + c2, top = c4 - c2, near = c4 + c3, far = c4 - c3 };
    }

    /// <summary>
    /// May keep a box that lies outside near a corner, but never rejects one that reaches inside.
    /// </summary>
    public readonly bool Intersects(in Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        return Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) && Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);
    }

    static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // Tests only the corner furthest along the plane's normal: for normal (1, -1, 0) that is
        // max X, min Y. If it is behind, the whole box is.
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0;
    }
}
