using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

// Gestures change the goals; the frame step then moves toward them.
public abstract partial class OrbitRig
{
    const float GestureRest = 0.25f;
    const float TurnDelay = 1.5f;

    /// <summary>Adds the drag, pinch and two-finger drag recognizers that the rig's object lacks.</summary>
    public void InstallGestureRecognizers() => RigGestures.Install(SceneObject, InstallsTwoFingerDrag);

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
        idealPanOffset = RigGestures.PanOffset(panningPlane.IsAlive() ? panningPlane : Trans, delta, panningSens, scalingFactor);
    }
}
