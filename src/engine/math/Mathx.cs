/*
 * Holds no state of its own: each function computes its result from its arguments. Clamp01 limits
 * the factor of the interpolations other than LerpUnclamped, and Repeat is the base for the
 * wrapping done by DeltaAngle and PingPong, so a change to either helper reaches them all.
 * SmoothDamp is meant to be called step after step, with the caller keeping the velocity and
 * passing it back by reference.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>The small formulas that game code shares; interpolations clamp their factor.</summary>
public static class Mathx
{
    public const float Epsilon = 1e-5f;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp01(float value) => value < 0 ? 0 : value > 1 ? 1 : value;

    /// <summary>Like <see cref="Math.Clamp(float, float, float)"/>, but never throws when the bounds are crossed.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// The lower bound is tested first, so with crossed bounds Clamp(5, 10, 0) gives 10.
    /// </summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends give 0 instead of a division by zero. Descending ranges work too: from 10 to 0,
    /// the value 2 gives 0.8.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0 : Clamp01((value - a) / (b - a));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    /// <summary>The shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the raw difference -340 repeats to 20; from 10 to 350 it is 340, which
        // becomes -20.
        var delta = Repeat(target - current, 360);
        return delta > 180 ? delta - 360 : delta;
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Floor rounds down, so negative input wraps upwards: -30 in 360 gives 330. The clamp catches
    /// rounding just outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0, length);

    public static float PingPong(float t, float length)
    {
        // With length 3, 4 stays 4 within the period of 6 and is folded back to 2.
        t = Repeat(t, length * 2);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// Lands exactly on the target once it is within reach; a negative step moves away from it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve is flat at both ends; 0.25 becomes 0.15625.
        t = -2 * t * t * t + 3 * t * t;
        return to * t + from * (1 - t);
    }

    /// <summary>
    /// The tolerance grows with the larger magnitude, about 0.001 at 1000; the tiny floor lets two
    /// zeros match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>A unit vector, or zero for a vector no longer than <see cref="Epsilon"/>.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }

    /// <summary>
    /// Critically damped approach to a target: never overshoots, moves at most
    /// <paramref name="maxSpeed"/> × <paramref name="smoothTime"/> away from the target, and is safe at a zero step.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0)
            return current;
        // Keeps the division below finite when the time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2 / smoothTime;
        var x = omega * deltaTime;
        // Approximates exp(-x) without calling it; x = 1 gives about 0.368.
        var decay = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        // The real target is kept for the overshoot test, because the speed limit replaces target
        // with a nearer point.
        var original = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // True when the result has passed the real target in the direction of travel; it then
        // snaps there and the velocity becomes 0.
        if (original - current > 0 == result > original)
        {
            result = original;
            velocity = (result - original) / deltaTime;
        }
        return result;
    }

    /// <summary>
    /// Each axis is damped alone, so maxSpeed limits each axis and not the vector's length.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, maxSpeed, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
