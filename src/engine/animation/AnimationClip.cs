namespace Quarrio.Engine;

/// <summary>Keyed properties of an object and its children over time, with events that call methods by name.</summary>
public sealed class AnimationClip
{
    public string Name = "";

    /// <summary>Seconds; the normalised time 1 is the end of the clip.</summary>
    public float Length = 1;

    public bool Loop;

    public AnimationTrack[] Tracks = [];

    public AnimationEvent[] Events = [];
}

/// <summary>
/// One property of one object, by path from the animator's object ("" for itself), linearly between its keys.
/// Properties: "LocalPosition.X", ".Y", ".Z", the same for "LocalScale" and "LocalEulerAngles", and "Active"
/// (on above 0.5).
/// </summary>
public sealed class AnimationTrack
{
    public string Path = "";

    public string Property = "";

    public Keyframe[] Keys = [];

    /// <summary>The value at a time: the first or last key outside them, linear between.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Length == 0)
            return 0;
        if (time <= Keys[0].Time)
            return Keys[0].Value;
        for (var i = 1; i < Keys.Length; i++)
        {
            var b = Keys[i];
            if (time <= b.Time)
            {
                var a = Keys[i - 1];
                return b.Time > a.Time ? a.Value + (b.Value - a.Value) * ((time - a.Time) / (b.Time - a.Time)) : b.Value;
            }
        }
        return Keys[^1].Value;
    }
}

public struct Keyframe
{
    public float Time;
    public float Value;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }
}

/// <summary>A method called by name on the animator's object when the clip passes <see cref="Time"/> seconds.</summary>
public sealed class AnimationEvent
{
    public float Time;

    public string FunctionName = "";

    /// <summary>Whether the method is called with <see cref="IntParameter"/> or with nothing.</summary>
    public bool HasParameter;

    public int IntParameter;
}
