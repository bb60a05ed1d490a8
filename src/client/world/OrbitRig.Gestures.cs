using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

// Gestures change the goals; the frame step then moves toward them.
public abstract partial class OrbitRig
{
    const float GestureRest = 0.25f;
    const float TurnDelay = 1.5f;

    /// <summary>Adds the drag, pinch and two-finger drag recognizers that the rig's object lacks.</summary>
    public void InstallGestureRecognizers()
    {
        var recognizers = GetComponents<GestureRecognizer>();
        if (!recognizers.Any(r => r is DragRecognizer && r.MessageName == "OnDrag"))
        {
            var drag = SceneObject.AddComponent<DragRecognizer>();
            drag.RequiredFingerCount = 1;
            drag.IsExclusive = true;
        }
        if (!recognizers.Any(r => r is PinchRecognizer && r.MessageName == "OnPinch"))
            SceneObject.AddComponent<PinchRecognizer>();
        if (InstallsTwoFingerDrag && !recognizers.Any(r => r is DragRecognizer && r.MessageName == "OnTwoFingerDrag"))
        {
            var two = SceneObject.AddComponent<DragRecognizer>();
            two.RequiredFingerCount = 2;
            two.IsExclusive = true;
            two.SameDirection = true;
            two.MessageName = "OnTwoFingerDrag";
        }
    }

    /// <summary>Whether one-finger drags over the interface are ignored.</summary>
    private protected virtual bool DragsTestInterface => true;

    /// <summary>Whether a quarter turn is finished by a delayed call if the yaw has not arrived.</summary>
    private protected virtual bool TurnsSnap => true;

    void OnDrag(DragGesture gesture)
    {
        var ended = gesture.Phase == GesturePhase.Ended;
        if (!canControl || isTowFingerDrag || AnyAutoMotion || Time.GameTime < nextDragTime || DragsTestInterface && InterfaceHitTest.IsOver(Input.MousePosition))
        {
            // Whatever else it is ignored for, the end of a drag always ends what the drag began.
            if (ended)
                EndDrag();
            return;
        }
        var dx = gesture.DeltaMove.X;
        var dy = gesture.DeltaMove.Y;
        if (isSingleMove)
        {
            if (!isTwoFingerMove)
            {
                if (ended)
                    EndDrag();
                return;
            }
            Pan(gesture.DeltaMove);
            dragPans = true;
            if (ended)
                EndDrag();
            return;
        }
        if (ended)
            isDraging = false;
        var cmX = Gestures.PixelsToCentimetres(dx);
        var cmY = Gestures.PixelsToCentimetres(dy);
        if (isFreeView)
        {
            idealYaw += cmX * yawSensitivity;
            idealPitch = ClampAngle(idealPitch - cmY * pitchSensitivity, minPitch, maxPitch);
            return;
        }
        if (isPitchFreeView)
            idealPitch = ClampAngle(idealPitch - cmY * pitchSensitivity, minPitch, maxPitch);
        if (isRotating || isDraging)
            return;
        var needed = MathF.Abs(dy) > 10 ? 40 : 10;
        if (MathF.Abs(dx) <= needed)
            return;
        isRotating = true;
        isDraging = true;
        idealYaw += cmX > 0 ? 90 : -90;
        if (TurnsSnap)
            Later(nameof(RealRestRotating), TurnDelay);
    }

    void EndDrag()
    {
        isDraging = false;
        if (dragPans)
            idealPanOffset = Vector3.Zero;
        dragPans = false;
    }

    void OnPinch(PinchGesture gesture)
    {
        if (!canControl || AnyAutoMotion)
            return;
        pinchZoomSens = distance / 10 * pinchZoomSensMax;
        idealDistance = Mathx.Clamp(idealDistance - pinchZoomSens * gesture.Delta, minDistance, maxDistance);
        nextDragTime = Time.GameTime + GestureRest;
    }

    void OnTwoFingerDrag(DragGesture gesture)
    {
        var ended = gesture.Phase == GesturePhase.Ended;
        if (!canControl || !isTwoFingerMove || AnyAutoMotion || !allowPanning)
        {
            // A two-finger drag that ends always stops its pan, or the view would drift on and one-finger drags stay dead.
            if (ended)
            {
                idealPanOffset = Vector3.Zero;
                isTowFingerDrag = false;
            }
            return;
        }
        Pan(gesture.DeltaMove);
        if (gesture.Phase == GesturePhase.Started)
            isTowFingerDrag = true;
        if (ended)
        {
            idealPanOffset = Vector3.Zero;
            isTowFingerDrag = false;
        }
        nextDragTime = Time.GameTime + GestureRest;
    }

    void Pan(Vector2 delta)
    {
        panningSens = distance / 5 * panningSensitivity;
        var plane = panningPlane.IsAlive() ? panningPlane : Trans;
        var offset = plane.Right * Gestures.PixelsToCentimetres(delta.X) + plane.Up * Gestures.PixelsToCentimetres(delta.Y);
        idealPanOffset = offset * -panningSens * scalingFactor;
    }
}
