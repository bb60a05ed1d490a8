using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// A drag of <see cref="GestureRecognizer.RequiredFingerCount"/> fingers ("OnDrag" by default). It starts once the
/// fingers' centre has moved past the tolerance, sends an update in each frame in which it moved, and ends with no
/// movement when a finger lifts or, when exclusive, another finger comes down. Two fingers must move the same way.
/// </summary>
public sealed class DragRecognizer : GestureRecognizer
{
    readonly DragGesture gesture = new();
    readonly List<GestureFinger> down = [];
    readonly int[] ids = new int[2];
    readonly Vector2[] previous = new Vector2[2];
    Stage stage;
    Vector2 last;

    [Stored] bool sameDirection = true;

    public DragRecognizer()
        : base("OnDrag")
    {
    }

    enum Stage
    {
        Idle,
        Tracking,
        Active,
    }

    /// <summary>Whether two fingers moving apart or together are ignored, as they are pinching.</summary>
    public bool SameDirection { get => sameDirection; set => sameDirection = value; }

    public bool IsActive => stage == Stage.Active;

    internal override void Process()
    {
        var required = Math.Min(RequiredFingerCount, 2);
        var count = CollectDown(Gestures.Fingers, down);
        if (required == 2 && count == 0)
            count = CollectDown(Gestures.MouseTwoFingers, down);
        var enough = IsExclusive ? count == required : count >= required;
        if (stage != Stage.Idle && (!enough || !Tracked(required)))
            Cancel();
        if (stage == Stage.Idle)
        {
            if (!enough)
                return;
            for (var i = 0; i < required; i++)
            {
                ids[i] = down[i].Id;
                previous[i] = down[i].Position;
            }
            gesture.Begin(Centre(down, required), Gestures.Now, required);
            last = gesture.StartPosition;
            stage = Stage.Tracking;
            return;
        }
        var centre = Centre(down, required);
        gesture.ElapsedTime = Gestures.Now - gesture.StartTime;
        var together = Together(required);
        for (var i = 0; i < required; i++)
            previous[i] = down[i].Position;
        if (stage == Stage.Tracking)
        {
            if (Vector2.Distance(centre, gesture.StartPosition) <= MoveTolerance || !together)
                return;
            stage = Stage.Active;
            Emit(GesturePhase.Started, centre, centre - gesture.StartPosition);
            return;
        }
        if (centre == last)
            return;
        if (!together)
        {
            last = centre;
            return;
        }
        Emit(GesturePhase.Updated, centre, centre - last);
    }

    internal override void Cancel()
    {
        if (stage == Stage.Active)
        {
            gesture.ElapsedTime = Gestures.Now - gesture.StartTime;
            Emit(GesturePhase.Ended, gesture.Position, Vector2.Zero);
        }
        stage = Stage.Idle;
    }

    void Emit(GesturePhase phase, Vector2 position, Vector2 delta)
    {
        gesture.Phase = phase;
        gesture.Position = position;
        gesture.DeltaMove = delta;
        gesture.TotalMove = position - gesture.StartPosition;
        last = position;
        Send(gesture);
    }

    bool Tracked(int required)
    {
        for (var i = 0; i < required; i++)
        {
            if (down[i].Id != ids[i])
                return false;
        }
        return true;
    }

    // Movement of each finger since the previous frame; a finger at rest goes with any direction.
    bool Together(int required)
    {
        if (required < 2 || !sameDirection)
            return true;
        var a = down[0].Position - previous[0];
        var b = down[1].Position - previous[1];
        return Vector2.Dot(a, b) >= 0;
    }
}
