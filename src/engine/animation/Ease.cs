/*
 * Turns linear progress into eased progress by a formula chosen with an enum value. Evaluate
 * settles both ends first, then switches on the ease; the bounce and flash families go through
 * private helpers. Nothing is kept between calls, so a result depends on the arguments alone. Back
 * and elastic curves leave the 0..1 range on their way, so a caller must cope with values below 0
 * or above 1.
 */
namespace Quarrio.Engine;

/// <summary>Ease curves by the numbers scripts pass. <see cref="Unset"/> takes the default, <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
    Flash = 32,
    InFlash = 33,
    OutFlash = 34,
    InOutFlash = 35,
}

/// <summary>The ease formulas: each maps progress 0..1 to eased progress, 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    public const float BackOvershoot = 1.70158f;
    const float Tau = MathF.PI * 2;

    /// <summary>Eased progress; <paramref name="overshoot"/> is the back overshoot, or the number of flashes.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = BackOvershoot, float period = 0)
    {
        // Progress outside the range is held at the ends, and the ends are exact: the InExpo
        // formula alone would give 2^-10, about 0.001, at 0.
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad:
                return t * t;
            case Ease.Unset:
            case Ease.OutQuad:
                return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad:
                // The halves mirror each other and meet at 0.5: 2 * 0.25 from the left, 1 - 1 / 2
                // from the right.
                return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                return 1 - MathF.Pow(1 - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16 * t * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 5) / 2;
            case Ease.InExpo:
                return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo:
                return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc:
                return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InElastic:
                {
                    // A period of zero or less takes the default. The quarter-period shift puts
                    // the sine at -1 when t is 1, so the curve lands on 1.
                    var p = period > 0 ? period : 0.3f;
                    return -MathF.Pow(2, 10 * (t - 1)) * MathF.Sin((t - 1 - p / 4) * Tau / p);
                }
            case Ease.OutElastic:
                {
                    var p = period > 0 ? period : 0.3f;
                    return MathF.Pow(2, -10 * t) * MathF.Sin((t - p / 4) * Tau / p) + 1;
                }
            case Ease.InOutElastic:
                {
                    var p = period > 0 ? period : 0.45f;
                    return t < 0.5f
                        ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((2 * t - 1 - p / 4) * Tau / p)) / 2
                        : MathF.Pow(2, -20 * t + 10) * MathF.Sin((2 * t - 1 - p / 4) * Tau / p) / 2 + 1;
                }
            case Ease.InBack:
                return t * t * ((overshoot + 1) * t - overshoot);
            case Ease.OutBack:
                {
                    // Counted back from the end, u runs from -1 to 0. At t 0.5 the default
                    // overshoot gives about 1.09, past the end before settling on it.
                    var u = t - 1;
                    return u * u * ((overshoot + 1) * u + overshoot) + 1;
                }
            case Ease.InOutBack:
                {
                    // Each half is scaled to half the range, so the overshoot is enlarged to keep
                    // the dip near a tenth: t 0.25 gives about -0.1 by default.
                    var s = overshoot * 1.525f;
                    return t < 0.5f
                        ? MathF.Pow(2 * t, 2) * ((s + 1) * 2 * t - s) / 2
                        : (MathF.Pow(2 * t - 2, 2) * ((s + 1) * (t * 2 - 2) + s) + 2) / 2;
                }
            case Ease.InBounce:
                return 1 - Bounce(1 - t);
            case Ease.OutBounce:
                return Bounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1 - Bounce(1 - 2 * t)) / 2 : (1 + Bounce(2 * t - 1)) / 2;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshoot);
            // A number outside the enum eases linearly instead of failing.
            default:
                return t;
        }
    }

    static float Bounce(float t)
    {
        // The four parabolas join without a jump because each reaches 1 where the next begins; the
        // added constants are the low points between the bounces.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d)
            return n * t * t;
        // The assignment takes effect before the last t is read, so the shifted value is squared:
        // 0.5 becomes about -0.045 and gives 0.7656.
        if (t < 2 / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    // Flashes: the value swings between start and end as often as the overshoot says (the back default gives
    // one swing), on top of the plain, in, out or in-out progress; it always ends at the end value.
    static float Flash(Ease ease, float t, float overshoot)
    {
        // A whole number of flashes brings the swing back to zero when along reaches 1. Without
        // the comparison the back default would round to 2.
        var flashes = MathF.Max(1, MathF.Round(overshoot == BackOvershoot ? 1 : overshoot));
        var along = ease switch
        {
            Ease.InFlash => t * t,
            Ease.OutFlash => 1 - (1 - t) * (1 - t),
            Ease.InOutFlash => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            _ => t,
        };
        var swing = MathF.Abs(MathF.Sin(along * MathF.PI * flashes));
        // The swing lifts the value from along towards 1, less as t grows. Ease.Flash with two
        // flashes gives 0.25 + 0.75 * 1 * 0.75 = 0.8125 at t 0.25, and plain 0.5 at the middle.
        return Mathx.Clamp01(along + (1 - along) * swing * (1 - t));
    }
}
