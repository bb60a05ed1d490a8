namespace Quarrio.Engine;

/// <summary>
/// Poses the objects below a root from one clip at a time, and raises the clip's events as its time passes them.
/// The animator and the single-clip animation both play through one.
/// </summary>
internal sealed class ClipPlayer(Component owner)
{
    enum Channel
    {
        None,
        Active,
        LocalPosition,
        LocalScale,
        LocalEulerAngles,
    }

    // A track's target and property, worked out once when its clip is bound.
    readonly record struct Binding(Transform? Target, Channel Channel, int Axis);

    Binding[] bindings = [];

    public AnimationClip? Clip { get; private set; }

    /// <summary>Finds the clip's targets below the owner's object; a missing one is warned about and left alone.</summary>
    public void Bind(AnimationClip? clip)
    {
        Clip = clip;
        bindings = clip is null ? [] : new Binding[clip.Tracks.Length];
        for (var i = 0; i < bindings.Length; i++)
        {
            var track = clip!.Tracks[i];
            var target = track.Path.Length == 0 ? owner.Transform : owner.Transform.Find(track.Path);
            if (target is null)
                Log.Warning($"{owner.Name}: clip \"{clip.Name}\" animates \"{track.Path}\", which is not below the {Kind}", owner);
            var (channel, axis) = Parse(track.Property);
            bindings[i] = new Binding(target, channel, axis);
        }
    }

    string Kind => owner is Animator ? "animator" : "animation";

    static (Channel Channel, int Axis) Parse(string property)
    {
        if (property == "Active")
            return (Channel.Active, 0);
        var dot = property.LastIndexOf('.');
        var axis = dot < 0 ? -1 : property[(dot + 1)..] switch { "X" => 0, "Y" => 1, "Z" => 2, _ => -1 };
        var channel = dot < 0 ? Channel.None : property[..dot] switch
        {
            "LocalPosition" => Channel.LocalPosition,
            "LocalScale" => Channel.LocalScale,
            "LocalEulerAngles" => Channel.LocalEulerAngles,
            _ => Channel.None,
        };
        return axis < 0 ? (Channel.None, 0) : (channel, axis);
    }

    /// <summary>Poses the targets at a time in seconds: wrapped on a clip that loops, held at either end otherwise.</summary>
    public void Sample(float time)
    {
        if (Clip is not { } clip)
            return;
        var at = ClipTime(clip, time);
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Target is { } target && target.IsAlive())
                Apply(target, bindings[i], clip.Tracks[i].Evaluate(at));
        }
    }

    static float ClipTime(AnimationClip clip, float time)
    {
        if (clip.Length <= 0)
            return 0;
        return clip.Loop ? Mathx.Repeat(time, clip.Length) : Mathx.Clamp(time, 0, clip.Length);
    }

    /// <summary>
    /// Raises each event once for each time the clip's time passes it, forwards or backwards, while the clip is still
    /// the bound one (an event's method may play another).
    /// </summary>
    public void Fire(float from, float to, bool includeStart)
    {
        if (Clip is not { } clip || clip.Events.Length == 0 || from == to && !includeStart || clip.Length <= 0)
            return;
        var forward = to >= from;
        var first = MathF.Floor(MathF.Min(from, to) / clip.Length);
        var last = MathF.Floor(MathF.Max(from, to) / clip.Length);
        if (!clip.Loop)
            first = last = 0;
        for (var loop = first; loop <= last; loop++)
        {
            foreach (var e in clip.Events)
            {
                var at = e.Time + loop * clip.Length;
                var passed = forward ? (at > from || includeStart && at == from) && at <= to : at < from && at >= to;
                if (passed && Clip == clip)
                    owner.SceneObject.SendMessage(e.FunctionName, e.HasParameter ? e.IntParameter : null, e.HasParameter);
            }
        }
    }

    static void Apply(Transform target, Binding binding, float value)
    {
        switch (binding.Channel)
        {
            case Channel.Active:
                target.SceneObject.SetActive(value > 0.5f);
                break;
            case Channel.LocalPosition:
                var p = target.LocalPosition;
                p[binding.Axis] = value;
                target.LocalPosition = p;
                break;
            case Channel.LocalScale:
                var s = target.LocalScale;
                s[binding.Axis] = value;
                target.LocalScale = s;
                break;
            case Channel.LocalEulerAngles:
                var r = target.LocalEulerAngles;
                r[binding.Axis] = value;
                target.LocalEulerAngles = r;
                break;
        }
    }
}
