namespace Quarrio.Engine;

/// <summary>A value over time through keys joined by cubic Hermite segments; before the first and after the last key it holds.</summary>
public sealed class AnimationCurve
{
    [Stored] List<CurveKey> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params CurveKey[] keys)
    {
        this.keys = [.. keys.OrderBy(k => k.time)];
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A curve that starts and ends flat, easing in and out between two values.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0;
        if (time <= keys[0].time)
            return keys[0].value;
        if (time >= keys[^1].time)
            return keys[^1].value;
        var i = 1;
        while (keys[i].time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.time - a.time;
        if (span <= 0)
            return b.value;
        var t = (time - a.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.value + (t3 - 2 * t2 + t) * span * a.outTangent + (-2 * t3 + 3 * t2) * b.value + (t3 - t2) * span * b.inTangent;
    }
}
