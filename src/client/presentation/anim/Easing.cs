/*
 * Offers two ways to the same polynomials: the Easing functions pick a curve by EaseType and blend
 * from one value to another, while the functions named after curves take a start and a change.
 * Both end in Polynomial, which evaluates a coefficient row at time divided by duration. There is
 * no mutable state, so a caller keeps its own clock and passes the elapsed time on each call. The
 * duration must not be zero, since the float division would give infinity or NaN instead of
 * throwing.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Tools.Ease;

/// <summary>
/// Polynomial easing presets and interpolation along them. A curve p(u) runs from 0 at u = 0 to 1 at u = 1;
/// u = t / d is not clamped, so curves overshoot where their polynomials do.
/// </summary>
public static class Easing
{
    // Coefficients of u^5 .. u^1, highest first, one row per curve in the order of EaseType.
    static readonly float[][] Curves =
    [
        [0, 0, 0, 0, 1],
        [0, 0, -2, 3, 0],
        [6, -15, 10, 0, 0],
        [1, 0, 0, 0, 0],
        [0, 1, 0, 0, 0],
        [0, 0, 1, 0, 0],
        [0, 0, 0, 1, 0],
        [1, -5, 10, -10, 5],
        [0, -1, 4, -6, 4],
        [0, 0, 1, -3, 3],
        [0, 0, 4, -6, 3],
        [0, 0, 4, -3, 0],
        [0, 2, 2, -3, 0],
        [0, 0, 4, -9, 6],
        [0, -2, 10, -15, 8],
        [33, -106, 126, -67, 15],
        [56, -175, 200, -100, 20],
        [33, -59, 32, -5, 0],
        [56, -105, 60, -10, 0],
    ];

    /// <summary>
    /// Has no EaseType value, so only OutInQuartic reaches it.
    /// </summary>
    static readonly float[] OutInQuarticCurve = [0, 0, 6, -9, 4];

    /// <summary>
    /// Nested multiplication avoids computing powers. There is no constant term, so u = 0 gives 0,
    /// and a row must add up to 1 to end at 1. InOutCubic at 0.5: (-2 * 0.5 + 3) * 0.5 * 0.5 = 0.5.
    /// </summary>
    static float Polynomial(float[] c, float u) => ((((c[0] * u + c[1]) * u + c[2]) * u + c[3]) * u + c[4]) * u;

    /// <summary>
    /// The cast turns a negative type into a huge number, so one comparison covers both ends of the
    /// table.
    /// </summary>
    static float Curve(EaseType type, float u) =>
        (uint)type < (uint)Curves.Length ? Polynomial(Curves[(int)type], u) : u; // An unknown type eases linearly.

    /// <summary>
    /// Takes the change, not the end value: going from 10 to 30 needs a change of 20, and OutCubic
    /// at half time gives 10 + 20 * 0.875 = 27.5.
    /// </summary>
    static float Ease(float[] c, float time, float begion, float change, float duration) => begion + change * Polynomial(c, time / duration);

    /// <summary>
    /// Nothing holds the end value once t passes d: InOutCubic at t = 2d gives -16 + 12 = -4, so
    /// the caller must stop at d.
    /// </summary>
    public static float EasingFloat(float t, float from, float to, float d, EaseType easeType) => from + (to - from) * Curve(easeType, t / d);

    public static Vector2 EasingVector2(float t, Vector2 from, Vector2 to, float d, EaseType easeType) =>
        new(EasingFloat(t, from.X, to.X, d, easeType), EasingFloat(t, from.Y, to.Y, d, easeType));

    /// <summary>
    /// The eased fraction is clamped here, unlike in EasingVector2, so back and elastic curves stop
    /// at the ends: OutBackCubic at half time is 1.25, which becomes 1.
    /// </summary>
    public static Vector3 EasingVector3(float t, Vector3 from, Vector3 to, float d, EaseType easeType) =>
        from + (to - from) * Mathx.Clamp01(EasingFloat(t, 0, 1, d, easeType));

    /// <summary>
    /// Alpha is blended like the other channels, and the clamp keeps the result between the two
    /// colours.
    /// </summary>
    public static Color EasingColor(float t, Color from, Color to, float d, EaseType easeType)
    {
        var f = Mathx.Clamp01(EasingFloat(t, 0, 1, d, easeType));
        return new Color(from.R + (to.R - from.R) * f, from.G + (to.G - from.G) * f, from.B + (to.B - from.B) * f, from.A + (to.A - from.A) * f);
    }

    /// <summary>Blends rotations given as Euler angles in degrees.</summary>
    public static Quaternion EasingQuaternion(float t, Vector3 from, Vector3 to, float d, EaseType easeType) =>
        EasingQuaternion(t, Euler.ToQuaternion(from), Euler.ToQuaternion(to), d, easeType);

    public static Quaternion EasingQuaternion(float t, Quaternion from, Quaternion to, float d, EaseType easeType)
    {
        var f = Mathx.Clamp01(EasingFloat(t, 0, 1, d, easeType));
        // Lerp normalizes its result and takes the shorter way round, so Euler angles from 0 to
        // 270 degrees about one axis turn 90 degrees backwards.
        return Quaternion.Lerp(from, to, f);
    }

    /// <summary>
    /// This and the functions below index Curves by enum value, so a row and its EaseType member
    /// must move together.
    /// </summary>
    public static float Linear(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.Linear], time, begion, change, duration);

    public static float InOutCubic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InOutCubic], time, begion, change, duration);

    public static float InOutQuintic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InOutQuintic], time, begion, change, duration);

    public static float InQuintic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InQuintic], time, begion, change, duration);

    public static float InQuartic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InQuartic], time, begion, change, duration);

    public static float InCubic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InCubic], time, begion, change, duration);

    public static float InQuadratic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InQuadratic], time, begion, change, duration);

    public static float OutQuintic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutQuintic], time, begion, change, duration);

    public static float OutQuartic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutQuartic], time, begion, change, duration);

    public static float OutCubic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutCubic], time, begion, change, duration);

    public static float OutInCubic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutInCubic], time, begion, change, duration);

    /// <summary>
    /// Dips below the start before rising: -0.25 of the change at half time.
    /// </summary>
    public static float BackInCubic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.BackInCubic], time, begion, change, duration);

    public static float BackInQuartic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.BackInQuartic], time, begion, change, duration);

    /// <summary>
    /// Mirrors BackInCubic, passing the end before settling: 1.25 of the change at half time.
    /// </summary>
    public static float OutBackCubic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutBackCubic], time, begion, change, duration);

    public static float OutBackQuartic(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutBackQuartic], time, begion, change, duration);

    /// <summary>
    /// Swings past the end early on; at a fifth of the time it is at about 1.17 of the change,
    /// where OutElasticBig is at about 1.34.
    /// </summary>
    public static float OutElasticSmall(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutElasticSmall], time, begion, change, duration);

    public static float OutElasticBig(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.OutElasticBig], time, begion, change, duration);

    /// <summary>
    /// Mirrors OutElasticSmall, so the swing comes late: about -0.17 of the change at four fifths
    /// of the time.
    /// </summary>
    public static float InElasticSmall(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InElasticSmall], time, begion, change, duration);

    public static float InElasticBig(float time, float begion, float change, float duration) => Ease(Curves[(int)EaseType.InElasticBig], time, begion, change, duration);

    /// <summary>
    /// Uses its own row instead of one from Curves; it reaches 0.5 of the change at half time.
    /// </summary>
    public static float OutInQuartic(float time, float begion, float change, float duration) => Ease(OutInQuarticCurve, time, begion, change, duration);
}
