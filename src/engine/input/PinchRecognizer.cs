/*
 * Turns two touches or the mouse wheel into one stream of pinch events. Each Process call moves a
 * stage: fingers go from Idle through Tracking to Active, the wheel straight from Idle to Wheel.
 * Emit stores position and gap in the one reused event before sending it, and Cancel ends a
 * gesture from those stored values.
 */
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Two fingers changing their gap ("OnPinch"), or the mouse wheel, each notch standing for
/// <see cref="Gestures.WheelPinchPixels"/> of spread. A wheel pinch ends in the first frame without a notch.
/// </summary>
public sealed class PinchRecognizer : GestureRecognizer
{
    readonly PinchGesture gesture = new();
    readonly List<GestureFinger> down = [];
    int first;
    int second;
    Stage stage;
    float lastGap;

    public PinchRecognizer()
        : base("OnPinch") => RequiredFingerCount = 2;

    enum Stage
    {
        Idle,
        Tracking,
        Active,
        Wheel,
    }

    internal override void Process()
    {
        var count = CollectDown(Gestures.Fingers, down);
        var pair = count == 2;
        // A swapped finger also ends the gesture, since its jump in gap is no movement; a new pair
        // can begin tracking in this same call.
        if (stage is Stage.Tracking or Stage.Active && (!pair || down[0].Id != first || down[1].Id != second))
            Cancel();
        if (pair && stage != Stage.Wheel)
        {
            Touches();
            return;
        }
        var wheel = Input.WheelDelta;
        if (wheel == 0)
        {
            if (stage == Stage.Wheel)
                Cancel();
            return;
        }
        if (stage == Stage.Idle)
        {
            gesture.Begin(Input.MousePosition, Gestures.Now, 2);
            stage = Stage.Wheel;
            // The start carries no movement; the update below follows in the same call. With 20
            // pixels per notch, two single-notch frames give gaps 20 and 40.
            Emit(GesturePhase.Started, Input.MousePosition, 0, 0);
        }
        if (stage == Stage.Wheel)
        {
            gesture.ElapsedTime = Gestures.Now - gesture.StartTime;
            Emit(GesturePhase.Updated, Input.MousePosition, wheel * Gestures.WheelPinchPixels, gesture.Gap + wheel * Gestures.WheelPinchPixels);
        }
    }

    void Touches()
    {
        var centre = (down[0].Position + down[1].Position) / 2;
        var gap = Vector2.Distance(down[0].Position, down[1].Position);
        if (stage == Stage.Idle)
        {
            first = down[0].Id;
            second = down[1].Id;
            gesture.Begin(centre, Gestures.Now, 2);
            gesture.Gap = gap;
            lastGap = gap;
            stage = Stage.Tracking;
            return;
        }
        gesture.ElapsedTime = Gestures.Now - gesture.StartTime;
        if (stage == Stage.Tracking)
        {
            // While tracking, lastGap is still the starting gap. With a start of 100 and tolerance
            // 8, 108 waits and 109 starts with a delta of 9.
            if (MathF.Abs(gap - lastGap) <= MoveTolerance)
                return;
            stage = Stage.Active;
            Emit(GesturePhase.Started, centre, gap - lastGap, gap);
            return;
        }
        if (gap != lastGap)
            Emit(GesturePhase.Updated, centre, gap - lastGap, gap);
    }

    internal override void Cancel()
    {
        // Tracking has announced nothing, so it resets silently.
        if (stage is Stage.Active or Stage.Wheel)
            Emit(GesturePhase.Ended, gesture.Position, 0, gesture.Gap);
        stage = Stage.Idle;
    }

    void Emit(GesturePhase phase, Vector2 position, float delta, float gap)
    {
        gesture.Phase = phase;
        gesture.Position = position;
        gesture.Delta = delta;
        gesture.Gap = gap;
        lastGap = gap;
        Send(gesture);
    }
}
