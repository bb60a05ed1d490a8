namespace Quarrio.Engine;

/// <summary>
/// Tweens and callbacks on one time line: appended ones follow each other, joined ones start with the last
/// appended one, inserted ones start at a given time. The sequence runs once, on linear time; each member keeps
/// its own ease, and a callback runs when the time line passes it.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween? Tween, Action? Callback)> items = [];
    float length;
    float lastStart;
    float position = -1;

    internal Sequence(EngineObject? target)
    {
        Setup(target, 0);
        SetEase(Ease.Linear);
    }

    public float Length => length;

    /// <summary>Adds a tween after everything so far; from now on the sequence drives it.</summary>
    public Sequence Append(Tween tween)
    {
        lastStart = length;
        return Place(length, tween);
    }

    /// <summary>Starts a tween together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Starts a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float at, Tween tween) => Place(MathF.Max(0, at), tween);

    public Sequence AppendInterval(float seconds)
    {
        lastStart = length;
        length += MathF.Max(0, seconds);
        Setup(Target, length);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        items.Add((length, null, callback));
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        items.Add((MathF.Max(0, at), null, callback));
        return this;
    }

    Sequence Place(float at, Tween tween)
    {
        tween.Owned = true;
        tween.SetLoops(Math.Max(1, tween.Loops), tween.LoopType);
        items.Add((at, tween, null));
        length = MathF.Max(length, at + tween.Delay + tween.Duration * tween.Loops);
        Setup(Target, length);
        return this;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased, bool exact)
    {
        var now = exact ? (eased >= 1 ? length : 0) : eased * length;
        var before = position;
        position = now;
        if (now <= before)
            return;
        foreach (var (start, tween, callback) in items)
        {
            if (callback is not null)
            {
                if (start > before && start <= now || start == 0 && before < 0)
                    Run(callback);
                continue;
            }
            if (tween is null || !tween.IsActive || now < start)
                continue;
            var delta = now - MathF.Max(before, start);
            // At the sequence's end every member ends too, exactly on its end value.
            tween.Step(exact ? float.PositiveInfinity : delta, exact ? float.PositiveInfinity : delta);
        }
    }

    static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
