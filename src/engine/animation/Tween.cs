namespace Quarrio.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,

    /// <summary>Each loop goes on from where the last one ended.</summary>
    Incremental,
}

/// <summary>
/// A value moving from a start to an end over time. It runs in the animation step of the frame, ends exactly on
/// its end value, and ends silently when its target is destroyed. Settings return the tween, to chain them.
/// </summary>
public abstract class Tween
{
    float elapsed;
    float delayLeft;
    int loopsDone;
    bool started;

    internal bool Listed;

    /// <summary>Set when a sequence drives the tween; the frame's tween step then leaves it alone.</summary>
    internal bool Owned;

    public EngineObject? Target { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Overshoot { get; private set; } = Easing.BackOvershoot;

    public float Period { get; private set; }

    /// <summary>Loops in all; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Whether it runs on unscaled time, ignoring the time scale.</summary>
    public bool Unscaled { get; private set; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsActive { get; internal set; } = true;

    /// <summary>The tween's own name or number, to kill tweens by it.</summary>
    public object? Id { get; private set; }

    public Action? OnComplete { get; set; }

    public Action? OnKill { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnStart { get; set; }

    protected internal void Setup(EngineObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0, duration);
    }

    public Tween SetEase(Ease ease, float overshoot = Easing.BackOvershoot, float period = 0)
    {
        Ease = ease == Ease.Unset ? Ease.OutQuad : ease;
        Overshoot = overshoot;
        Period = period;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = delayLeft = MathF.Max(0, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween SetTarget(EngineObject? target)
    {
        Target = target;
        return this;
    }

    public Tween Pause()
    {
        IsPlaying = false;
        return this;
    }

    public Tween Play()
    {
        IsPlaying = true;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete)
        {
            Apply(EndProgress());
            IsComplete = true;
            Invoke(OnComplete);
        }
        IsActive = false;
        Invoke(OnKill);
    }

    /// <summary>Moves the tween to its end at once, running its completion.</summary>
    public void Complete() => Kill(complete: true);

    // Where a tween ends: the end value, or the start again after an even number of yoyo loops.
    float EndProgress() => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1;

    /// <summary>Steps by the frame's time; answers false once the tween is over.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive)
            return false;
        if (Target is not null && !Target.IsAlive())
        {
            IsActive = false;
            return false;
        }
        if (!IsPlaying)
            return true;
        var delta = Unscaled ? unscaledDelta : scaledDelta;
        if (delayLeft > 0)
        {
            delayLeft -= delta;
            if (delayLeft > 0)
                return true;
            delta = -delayLeft;
            delayLeft = 0;
        }
        if (!started)
        {
            started = true;
            Begin();
            Invoke(OnStart);
            if (!IsActive)
                return false;
        }
        if (float.IsPositiveInfinity(delta))
        {
            // Asked to finish outright: every loop is done.
            if (Loops > 0)
                loopsDone = Loops - 1;
            elapsed = Duration;
            delta = 0;
        }
        elapsed += delta;
        while (Duration > 0 && elapsed >= Duration && (Loops < 0 || loopsDone + 1 < Loops))
        {
            elapsed -= Duration;
            loopsDone++;
            NextLoop(loopsDone);
        }
        var finished = Loops >= 0 && loopsDone + 1 >= Loops && (Duration <= 0 || elapsed >= Duration);
        var progress = Duration <= 0 ? 1 : MathF.Min(1, elapsed / Duration);
        var backwards = LoopType == LoopType.Yoyo && loopsDone % 2 == 1;
        Apply(finished ? (backwards ? 0 : 1) : Easing.Evaluate(Ease, backwards ? 1 - progress : progress, Overshoot, Period), exact: finished);
        Invoke(OnUpdate);
        if (!finished)
            return IsActive;
        IsComplete = true;
        IsActive = false;
        Invoke(OnComplete);
        Invoke(OnKill);
        return false;
    }

    void Apply(float eased) => Apply(eased, exact: eased is 0 or 1);

    static void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Reads the start value when the tween begins, after its delay.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at eased progress; at the very end <paramref name="exact"/> asks for the end value itself.</summary>
    protected abstract void Apply(float eased, bool exact);

    /// <summary>Lets incremental loops move their start and end on.</summary>
    protected virtual void NextLoop(int loop)
    {
    }
}

/// <summary>How values of one type are blended, added and subtracted, for tweens of that type.</summary>
public sealed record TweenMath<T>(Func<T, T, float, T> Lerp, Func<T, T, T> Add, Func<T, T, T> Subtract);

/// <summary>A tween of one value of type T, read through a getter and written through a setter.</summary>
public sealed class Tween<T> : Tween
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly TweenMath<T> math;
    readonly bool fromGiven;
    T from;
    T to;

    internal Tween(Func<T> getter, Action<T> setter, T to, float duration, TweenMath<T> math, EngineObject? target, T from, bool fromGiven)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        this.to = to;
        this.from = from;
        this.fromGiven = fromGiven;
        Setup(target, duration);
    }

    public T EndValue => to;

    protected override void Begin()
    {
        if (!fromGiven)
            from = getter();
    }

    protected override void Apply(float eased, bool exact)
    {
        if (exact)
            setter(eased >= 1 ? to : from);
        else
            setter(math.Lerp(from, to, eased));
    }

    protected override void NextLoop(int loop)
    {
        if (LoopType != LoopType.Incremental)
            return;
        var step = math.Subtract(to, from);
        from = to;
        to = math.Add(to, step);
    }
}
