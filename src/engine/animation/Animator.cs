namespace Quarrio.Engine;

/// <summary>
/// Plays one state at a time on its single layer, in the animation step of the frame. The time of a clip that does
/// not loop runs on past its end, holding the last pose, so that waits for a normalised time beyond 1 end.
/// </summary>
public sealed class Animator : Component
{
    static readonly List<Animator> Playing = [];
    static bool added;

    [Stored] AnimatorState[] states = [];
    [Stored] string defaultState = "";
    [Stored] float speed = 1;

    AnimatorState? current;
    float time;
    Binding[] bindings = [];

    // Events at the very start of a state fire in its first step.
    bool startPending;

    enum Channel
    {
        None,
        Active,
        LocalPosition,
        LocalScale,
        LocalEulerAngles,
    }

    // A track's target and property, worked out once when its state is entered.
    readonly record struct Binding(Transform? Target, Channel Channel, int Axis);

    public AnimatorState[] States { get => states; set => states = value ?? []; }

    /// <summary>The state played when the animator is first enabled; the first state when empty.</summary>
    public string DefaultState { get => defaultState; set => defaultState = value ?? ""; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get => speed; set => speed = value; }

    public bool HasState(string name) => Find(name) is not null;

    /// <summary>
    /// Plays a state from a normalised time; by default from its start, which for a backwards state is its end.
    /// Only layer 0 exists; −1 means any layer.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (layer is not (0 or -1))
        {
            Log.Warning($"{Name}: animator has no layer {layer}", this);
            return;
        }
        if (Find(stateName) is not { } state)
        {
            Log.Warning($"{Name}: animator has no state \"{stateName}\"", this);
            return;
        }
        Enter(state, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (current is not { } state)
            return new AnimatorStateInfo("", 0, 0, false);
        var length = state.Clip?.Length ?? 0;
        return new AnimatorStateInfo(state.Name, length > 0 ? time / length : 0, length, state.Clip?.Loop ?? false);
    }

    protected override void OnEnabled()
    {
        EnterDefault();
        Playing.Add(this);
        if (!added)
        {
            Runtime.AddSystem(FrameStage.Animation, StepAll);
            added = true;
        }
    }

    protected override void OnDisabled() => Playing.Remove(this);

    // States may be given after the animator was added; the default one starts with the first step then.
    void EnterDefault()
    {
        if (current is null && (Find(defaultState) ?? (states.Length > 0 ? states[0] : null)) is { } first)
            Enter(first, float.NegativeInfinity);
    }

    AnimatorState? Find(string name)
    {
        foreach (var state in states)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        var clip = state.Clip;
        var length = clip?.Length ?? 0;
        time = float.IsNegativeInfinity(normalizedTime) ? (state.Speed * speed < 0 ? length : 0) : normalizedTime * length;
        bindings = clip is null ? [] : new Binding[clip.Tracks.Length];
        for (var i = 0; i < bindings.Length; i++)
        {
            var track = clip!.Tracks[i];
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null)
                Log.Warning($"{Name}: clip \"{clip.Name}\" animates \"{track.Path}\", which is not below the animator", this);
            var (channel, axis) = Parse(track.Property);
            bindings[i] = new Binding(target, channel, axis);
        }
        Sample();
        startPending = true;
    }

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

    static void StepAll()
    {
        for (var i = Playing.Count - 1; i >= 0; i--)
        {
            if (i < Playing.Count && Playing[i].IsActiveAndEnabled)
                Playing[i].Step(Time.DeltaTime);
        }
    }

    void Step(float dt)
    {
        EnterDefault();
        if (current is not { Clip: { } clip } state)
            return;
        var rate = state.Speed * speed;
        var before = time;
        time += dt * rate;
        Sample();
        Fire(clip, before, time, startPending);
        startPending = false;
    }

    void Sample()
    {
        if (current is not { Clip: { } clip })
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

    // Each event fires once for each time the clip's time passes it, forwards or backwards.
    void Fire(AnimationClip clip, float from, float to, bool includeStart)
    {
        if (clip.Events.Length == 0 || from == to && !includeStart || clip.Length <= 0)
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
                if (passed && current?.Clip == clip)
                    SceneObject.SendMessage(e.FunctionName, e.HasParameter ? e.IntParameter : null, e.HasParameter);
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
