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
    ClipPlayer? player;

    // Events at the very start of a state fire in its first step.
    bool startPending;

    ClipPlayer Player => player ??= new ClipPlayer(this);

    public AnimatorState[] States { get => states; set => states = value ?? []; }

    /// <summary>The state played when the animator is first enabled; the first state when empty.</summary>
    public string DefaultState { get => defaultState; set => defaultState = value ?? ""; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get => speed; set => speed = value; }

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
        var length = state.Clip?.Length ?? 0;
        time = float.IsNegativeInfinity(normalizedTime) ? (state.Speed * speed < 0 ? length : 0) : normalizedTime * length;
        Player.Bind(state.Clip);
        Player.Sample(time);
        startPending = true;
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
        if (current is not { Clip: not null } state)
            return;
        var before = time;
        time += dt * state.Speed * speed;
        Player.Sample(time);
        Player.Fire(before, time, startPending);
        startPending = false;
    }
}
