using System.Numerics;

namespace Quarrio.Engine;

/// <summary>Euler angles in degrees, applied z, then x, then y, as the engine's rotations use them.</summary>
public static class Euler
{
    const float DegreesToRadians = MathF.PI / 180;
    const float RadiansToDegrees = 180 / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * DegreesToRadians);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * DegreesToRadians);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * DegreesToRadians);
        return qy * qx * qz;
    }

    /// <summary>The angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToAngles(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2 * (y * z - x * w);
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            var m00 = 1 - 2 * (y * y + z * z);
            var m20 = 2 * (x * z - y * w);
            yaw = MathF.Atan2(-m20, m00);
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2 * (x * z + y * w), 1 - 2 * (x * x + y * y));
            roll = MathF.Atan2(2 * (x * y + z * w), 1 - 2 * (x * x + z * z));
        }
        return new Vector3(Wrap(pitch * RadiansToDegrees), Wrap(yaw * RadiansToDegrees), Wrap(roll * RadiansToDegrees));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360;
        if (wrapped < 0)
            wrapped += 360;
        // Rounding can give exactly 360 for a tiny negative input.
        return wrapped >= 360 || MathF.Abs(wrapped - 360) < 1e-4f || MathF.Abs(wrapped) < 1e-4f ? 0 : wrapped;
    }

    /// <summary>The rotation that turns +z to <paramref name="forward"/> with y as near to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1);
        return dot > 0.999999f ? 0 : 2 * MathF.Acos(dot) * RadiansToDegrees;
    }
}
