namespace Quarrio.Engine;

/// <summary>Follows one finger that went down alone and stays within the tolerance; the base of taps and long presses.</summary>
public abstract class PressRecognizer<T> : GestureRecognizer
    where T : Gesture, new()
{
    readonly List<GestureFinger> down = [];
    readonly T gesture = new();
    int finger = -1;
    bool valid;

    private protected PressRecognizer(string defaultMessage)
        : base(defaultMessage)
    {
    }

    private protected T Event => gesture;

    internal override void Process()
    {
        var count = CollectDown(Gestures.Fingers, down);
        foreach (var f in Gestures.Fingers)
        {
            if (f.Phase == TouchPhase.Began)
            {
                finger = f.Id;
                valid = count == 1;
                Event.Begin(f.Position, Gestures.Now, 1);
            }
        }
        if (finger < 0)
            return;
        if (count > 1)
            valid = false;
        GestureFinger? current = null;
        foreach (var f in Gestures.Fingers)
        {
            if (f.Id == finger)
                current = f;
        }
        if (current is not { } held)
        {
            finger = -1;
            return;
        }
        Event.Position = held.Position;
        Event.ElapsedTime = Gestures.Now - Event.StartTime;
        if ((held.Position - Event.StartPosition).Length() > MoveTolerance)
            valid = false;
        if (valid && Judge(held))
        {
            valid = false;
            Event.Phase = GesturePhase.Ended;
            Send(Event);
        }
        if (!held.IsDown)
            finger = -1;
    }

    /// <summary>Whether the press is recognised now; called each frame while it is still valid.</summary>
    private protected abstract bool Judge(GestureFinger finger);

    internal override void Cancel()
    {
        finger = -1;
        valid = false;
    }
}

/// <summary>A finger that goes up within <see cref="MaxDuration"/> seconds near where it went down ("OnTap").</summary>
public sealed class TapRecognizer : PressRecognizer<TapGesture>
{
    [Stored] float maxDuration = 0.3f;

    public TapRecognizer()
        : base("OnTap")
    {
    }

    public float MaxDuration { get => maxDuration; set => maxDuration = value; }

    private protected override bool Judge(GestureFinger finger) =>
        finger.Phase == TouchPhase.Ended && Event.ElapsedTime <= maxDuration;
}

/// <summary>A finger held near where it went down for <see cref="Duration"/> seconds ("OnLongPress"); sent once, while still held.</summary>
public sealed class LongPressRecognizer : PressRecognizer<LongPressGesture>
{
    [Stored] float duration = 0.8f;

    public LongPressRecognizer()
        : base("OnLongPress")
    {
    }

    public float Duration { get => duration; set => duration = value; }

    private protected override bool Judge(GestureFinger finger) => finger.IsDown && Event.ElapsedTime >= duration;
}
