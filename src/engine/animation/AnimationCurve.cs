namespace Quarrio.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side.</summary>
public struct Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
{
    [Stored] public float time = time;
    [Stored] public float value = value;
    [Stored] public float inTangent = inTangent;
    [Stored] public float outTangent = outTangent;
}

/// <summary>A value over time through keys joined by cubic Hermite segments; before the first and after the last key it holds.</summary>
public sealed class AnimationCurve
{
    [Stored] List<Keyframe> keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys.OrderBy(k => k.time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A curve that starts and ends flat, easing in and out between two values.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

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
