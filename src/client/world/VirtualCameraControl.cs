/*
 * Eases a camera around a target from gestures and setters, which change only the ideal values. On
 * each late frame Apply moves the current values towards them, turns and places the camOrigin
 * marker, and puts the camera back at its offset within that marker. OnCreated makes the markers;
 * OnStarted then derives distance and angles from the camera's pose and sets canControl and
 * camOrigin, without which Apply does nothing. ResetCameraControl schedules Restore to bring back
 * the starting pose.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// A free orbit camera that keeps a true distance to its target. It turns an origin marker around the target and
/// carries its own offset from that marker along, so a pan stays put as the camera turns; a boundary may hold the
/// camera inside a box.
/// </summary>
public sealed class VirtualCameraControl : Component
{
    /// <summary>
    /// Seconds after a pinch or pan during which one-finger drags are ignored, so a finger still on
    /// the screen does not turn the camera.
    /// </summary>
    const float GestureRest = 0.25f;

    public Transform? target;
    public Transform? camOrigin;
    public float yawSensitivity = 45;
    public float pitchSensitivity = 45;
    public bool clampPitchAngle = true;
    public float minPitch = 5;
    public float maxPitch = 60;
    public float minDistance;
    public float maxDistance = 30;
    public bool allowPanning;
    public bool allowPinchZoom = true;
    public bool smoothMotion = true;
    public float smoothZoomSpeed = 5;
    public float smoothOrbitSpeed = 10;
    public Transform? panningPlane;
    public bool smoothPanning = true;
    public float smoothPanningSpeed = 12;
    public bool invertPanningDirections;
    public float scalingFactor = 0.1f;
    public float panningSensitivity = 1;
    public bool canControl;
    public bool isCanDrag = true;
    public bool CanDoubleRefersToMobile;
    public Transform? startTransform;
    Transform? origin;

    internal float distance = 10;
    internal float idealDistance;
    internal float yaw;
    internal float idealYaw;
    internal float pitch;
    internal float idealPitch;
    /// <summary>
    /// A world-space step added to the camera's position on each applied frame, not a total: the
    /// camera keeps moving until this is back at zero.
    /// </summary>
    internal Vector3 panOffset;
    internal Vector3 idealPanOffset;
    internal Vector3 rPanOffset;
    internal Vector3 finishPostion;
    internal Vector3 boundaryVector;
    internal bool isTowFingerDrag;
    internal float nextDragTime;
    [Stored] internal bool isListenerOperate;
    [Stored] internal bool isSingleMoving;
    internal float pinchZoomSensMax = 0.02f;
    internal float panningSensMax;
    internal float pinchZoomSens;
    internal float panningSens;
    internal readonly OrbitStartPose startPose = new();
    internal Vector3 initAnger;
    internal Quaternion initQuaternion;
    internal Vector3 initPos;
    Transform? myTrans;

    public float Distance => distance;

    public float Yaw => yaw;

    public float Pitch => pitch;

    public Vector3 PanOffset => panOffset;

    public float IdealDistance { get => idealDistance; set => idealDistance = Mathx.Clamp(value, minDistance, maxDistance); }

    public float IdealYaw { get => idealYaw; set => idealYaw = value; }

    public float IdealPitch { get => idealPitch; set => idealPitch = clampPitchAngle ? OrbitRig.ClampAngle(value, minPitch, maxPitch) : value; }

    public Vector3 IdealPanOffset { get => idealPanOffset; set => idealPanOffset = value; }

    public Transform Trans => myTrans ??= Transform;

    /// <summary>
    /// Setting it writes the fields directly, past the limits of the Ideal properties, so the
    /// caller must clamp first.
    /// </summary>
    internal OrbitPose Pose
    {
        get => new(distance, idealDistance, yaw, idealYaw, pitch, idealPitch, panOffset, idealPanOffset);
        set => (distance, idealDistance, yaw, idealYaw, pitch, idealPitch, panOffset, idealPanOffset) = value;
    }

    protected override void OnCreated()
    {
        if (!startTransform.IsAlive())
            startTransform = Marker("cameraStartTransPostion");
        if (!origin.IsAlive())
            origin = Marker("originGameObject");
        initQuaternion = Transform.LocalRotation;
        initPos = Transform.LocalPosition;
    }

    Transform Marker(string name)
    {
        var marker = new SceneObject(name).Transform;
        marker.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        marker.LocalScale = Transform.LocalScale;
        return marker;
    }

    protected override void OnStarted()
    {
        RigGestures.Install(SceneObject, twoFingerDrag: true);
        myTrans = Transform;
        if (!panningPlane.IsAlive())
            panningPlane = myTrans;
        initAnger = Transform.EulerAngles;
        // Without a live target the distance keeps its field value, 10 unless changed. Nothing is
        // clamped here; the limits first apply at a pinch or through IdealDistance.
        distance = idealDistance = target.IsAlive() ? Vector3.Distance(Transform.Position, target.Position) : distance;
        startPose.SetDistance(distance);
        yaw = idealYaw = initAnger.Y;
        // The current pitch keeps the true angle and only its goal is limited, so with smooth
        // motion a camera at 70 with maxPitch 60 eases down instead of jumping.
        pitch = initAnger.X;
        idealPitch = clampPitchAngle ? OrbitRig.ClampAngle(initAnger.X, minPitch, maxPitch) : initAnger.X;
        pinchZoomSensMax = 0.02f;
        // Pans read this copy, so changing panningSensitivity after the start does not alter them.
        panningSensMax = panningSensitivity;
        if (!origin.IsAlive())
            origin = Marker("originGameObject");
        camOrigin = origin;
        canControl = true;
        // Must come after camOrigin and canControl are set, or it would return at once.
        Apply();
    }

    /// <summary>
    /// The markers are scene objects of their own, not children of the camera, so they are removed
    /// here.
    /// </summary>
    protected override void OnDestroyed()
    {
        startPose.StopRestoring(this);
        if (startTransform.IsAlive())
            DestroyImmediate(startTransform.SceneObject);
        if (origin.IsAlive())
            DestroyImmediate(origin.SceneObject);
    }

    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        if (!canControl || !camOrigin.IsAlive())
            return;
        var dt = Time.DeltaTime;
        if (smoothMotion)
        {
            // Each frame covers a fraction of what is left: from 10 towards 20 at 0.02 seconds and
            // speed 5, a tenth, giving 11.
            distance = Mathx.Lerp(distance, idealDistance, dt * smoothZoomSpeed);
            // Yaw is not wrapped, so a goal past 360 is reached by turning all the way. Pitch goes
            // the shorter way round, so a start read as 350 reaches 5 through 0.
            yaw = Mathx.Lerp(yaw, idealYaw, dt * smoothOrbitSpeed);
            pitch = Mathx.LerpAngle(pitch, idealPitch, dt * smoothOrbitSpeed);
        }
        else
        {
            distance = idealDistance;
            yaw = idealYaw;
            pitch = idealPitch;
        }
        panOffset = smoothPanning ? Mathx.Lerp(panOffset, idealPanOffset, dt * smoothPanningSpeed) : idealPanOffset;
        // Has to be measured before the marker turns and moves. Taken afterwards, it would only
        // give back the old position plus the pan, and the camera would turn on the spot instead
        // of orbiting.
        rPanOffset = camOrigin.InverseTransformPoint(Transform.Position + panOffset);
        var rotation = Euler.ToQuaternion(pitch, yaw, 0);
        camOrigin.Rotation = rotation;
        Transform.Rotation = rotation;
        // Puts the marker behind the target: at distance 10, facing along +z, it stands at z -10
        // from it. Without a target the marker turns where it is.
        if (target.IsAlive())
            camOrigin.Position = target.Position - camOrigin.Forward * distance;
        finishPostion = camOrigin.TransformPoint(rPanOffset);
        startPose.Record(Pose);
        // A zero boundary means none. With (5, 2, 5), the point (7, 1, -9) becomes (5, 2, -5).
        if (boundaryVector.LengthSquared() >= 1e-10f)
            finishPostion = Bound(finishPostion, boundaryVector);
        // The next frame measures its offset from this position, so a shift made by the boundary
        // is kept, not undone.
        Transform.Position = finishPostion;
    }

    /// <summary>Holds x and z within ±b and lifts y to at least b.y.</summary>
    internal static Vector3 Bound(Vector3 p, Vector3 b) =>
        new(Mathx.Clamp(p.X, -b.X, b.X), p.Y <= b.Y ? b.Y : p.Y, Mathx.Clamp(p.Z, -b.Z, b.Z));

    void OnDrag(DragGesture gesture)
    {
        if (isTowFingerDrag || !canControl || !isCanDrag || Time.GameTime < nextDragTime || !target.IsAlive())
            return;
        // One centimetre of drag at sensitivity 45 turns the goal by 45 degrees; yaw has no
        // limits, pitch is clamped below.
        idealYaw += Gestures.PixelsToCentimetres(gesture.DeltaMove.X) * yawSensitivity;
        idealPitch -= Gestures.PixelsToCentimetres(gesture.DeltaMove.Y) * pitchSensitivity;
        if (clampPitchAngle)
            idealPitch = OrbitRig.ClampAngle(idealPitch, minPitch, maxPitch);
    }

    void OnPinch(PinchGesture gesture)
    {
        if (!canControl || !isCanDrag || !allowPinchZoom)
            return;
        // Zooming quickens with distance: at 10 the factor is 10 / 5 * 0.02 = 0.04, so a delta of
        // 50 brings the goal 2 units closer.
        pinchZoomSens = distance / 5 * pinchZoomSensMax;
        idealDistance = Mathx.Clamp(idealDistance - pinchZoomSens * gesture.Delta, minDistance, maxDistance);
        nextDragTime = Time.GameTime + GestureRest;
    }

    void OnTwoFingerDrag(DragGesture gesture)
    {
        var ended = gesture.Phase == GesturePhase.Ended;
        if (!canControl || !isCanDrag)
        {
            // The end of a two-finger drag always ends its pan, or the view would drift on and one-finger drags stay dead.
            if (ended)
            {
                idealPanOffset = Vector3.Zero;
                isTowFingerDrag = false;
            }
            return;
        }
        // Scaled by distance like the pinch, so pans are slower close to the target; at distance 5
        // the factor is panningSensMax itself.
        panningSens = distance / 5 * panningSensMax;
        var offset = RigGestures.PanOffset(panningPlane.IsAlive() ? panningPlane : Trans, gesture.DeltaMove, panningSens, scalingFactor);
        if (invertPanningDirections)
            offset = -offset;
        if (allowPanning)
        {
            idealPanOffset = offset;
            // Blocks one-finger drags until this gesture ends.
            if (gesture.Phase == GesturePhase.Started)
                isTowFingerDrag = true;
            if (ended)
            {
                isTowFingerDrag = false;
                idealPanOffset = Vector3.Zero;
            }
            nextDragTime = Time.GameTime + GestureRest;
        }
        // Also pans when allowPanning is off; isTowFingerDrag is then not set, and only the rest
        // time holds one-finger drags back.
        if (CanDoubleRefersToMobile)
        {
            idealPanOffset = ended ? Vector3.Zero : offset;
            nextDragTime = Time.GameTime + GestureRest;
        }
        else if (ended)
        {
            // Clears the flag when panning was switched off in the middle of a gesture.
            isTowFingerDrag = false;
        }
    }

    /// <summary>
    /// Freezes the camera where it is, since Apply stops as well; ResetCameraControl gives control
    /// back.
    /// </summary>
    public void SetStopControl() => canControl = false;

    public void SetCanDrag(bool value) => isCanDrag = value;

    /// <summary>
    /// With smooth panning the camera still glides a little while the current step eases to zero.
    /// </summary>
    public void ResetPanning() => idealPanOffset = Vector3.Zero;

    public void SetListenerOperate(bool value) => isListenerOperate = value;

    public void SetSingleMoving(bool value) => isSingleMoving = value;

    public bool GetSingleMoving() => isSingleMoving;

    public void SetBoundary(Vector3 boundary) => boundaryVector = boundary;

    /// <summary>
    /// Leaves panning allowed even if it was off before; the pose itself comes back later, through
    /// Restore.
    /// </summary>
    public void ResetCameraControl()
    {
        canControl = true;
        allowPanning = true;
        startPose.RestoreNextFrame(this, Restore);
    }

    // The camera and its origin go back to where the camera was made, too.
    void Restore(OrbitPose start)
    {
        if (startTransform.IsAlive())
        {
            Transform.LocalScale = startTransform.LocalScale;
            Transform.SetPositionAndRotation(startTransform.Position, startTransform.Rotation);
            // Marker and camera get the same position, so the next Apply finds no offset between
            // them and drops earlier pans.
            camOrigin?.SetPositionAndRotation(startTransform.Position, startTransform.Rotation);
        }
        // Clamped again because the pitch limits may have changed since the pose was recorded.
        Pose = start with { IdealPitch = clampPitchAngle ? OrbitRig.ClampAngle(start.IdealPitch, minPitch, maxPitch) : start.IdealPitch };
    }
}
