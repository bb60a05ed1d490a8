namespace Quarrio.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side.</summary>
public struct CurveKey(float time, float value, float inTangent = 0, float outTangent = 0)
{
    [Stored] public float time = time;
    [Stored] public float value = value;
    [Stored] public float inTangent = inTangent;
    [Stored] public float outTangent = outTangent;
}
