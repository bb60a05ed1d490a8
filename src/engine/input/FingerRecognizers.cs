/*
 * Reports single fingers: one event when a finger goes down, one when it is no longer down. Both
 * recognizers scan Gestures.Fingers in Process and refill their one event object before each Send.
 * The second also keeps start times between frames, to tell how long a finger was held.
 */
namespace Quarrio.Engine;

/// <summary>Each finger that goes down ("OnFingerDown"), before any drag it may start.</summary>
public sealed class FingerDownRecognizer : GestureRecognizer
{
    readonly FingerDownEvent finger = new();

    public FingerDownRecognizer()
        : base("OnFingerDown")
    {
    }

    internal override int Order => 0;

    internal override void Process()
    {
        foreach (var f in Gestures.Fingers)
        {
            if (f.Phase != TouchPhase.Began)
                continue;
            finger.Begin(f.Position, Gestures.Now, 1);
            finger.Finger = f.Id;
            finger.Phase = GesturePhase.Started;
            Send(finger);
        }
    }

    internal override void Cancel()
    {
    }
}

/// <summary>Each finger that goes up or is lost with the focus ("OnFingerUp"), after the other gestures of the frame.</summary>
public sealed class FingerUpRecognizer : GestureRecognizer
{
    readonly FingerUpEvent finger = new();
    readonly Dictionary<int, float> downAt = [];

    public FingerUpRecognizer()
        : base("OnFingerUp")
    {
    }

    internal override int Order => 2;

    internal override void Process()
    {
        foreach (var f in Gestures.Fingers)
        {
            // Stored before the check below, so a finger that begins and ends within one frame
            // still finds its start and reports zero seconds.
            if (f.Phase == TouchPhase.Began)
                downAt[f.Id] = Gestures.Now;
            if (f.IsDown)
                continue;
            // Removing the entry frees the id for a later touch. Down at 3.0 and up at 3.25 gives
            // 0.25 seconds; without an entry, as after Cancel, the time held is 0.
            var since = downAt.Remove(f.Id, out var at) ? at : Gestures.Now;
            finger.Begin(f.Position, since, 1);
            finger.ElapsedTime = Gestures.Now - since;
            finger.TimeHeldDown = finger.ElapsedTime;
            finger.Finger = f.Id;
            finger.Phase = GesturePhase.Ended;
            Send(finger);
        }
    }

    internal override void Cancel() => downAt.Clear();
}
