using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// A camera turning around a movable pivot: one-finger drags orbit or turn by quarters, pinches zoom by the field
/// of view, two-finger drags pan, the rig turns slowly by itself while idle, and scripts ask for glides to
/// positions, angles and fields of view. The "distance" values are the field of view in degrees.
/// What the room camera and the vote camera do differently is in their own classes.
/// </summary>
public abstract partial class OrbitRig : Component
{
    [Script] public Camera? camera;
    [Script] public Transform? y_Axis;
    [Script] public Transform? x_Axis;
    [Script] public Transform? z_Axis;
    [Script] public Transform? target;
    public Transform? panningPlane;

    [Script] public float yawSensitivity = 45;
    [Script] public float pitchSensitivity = 45;
    [Script] public float smoothZoomSpeed = 5;
    [Script] public float panningSensitivity = 3;
    [Script] public float smoothOrbitSpeed = 10;
    [Script] public float scalingFactor = 0.1f;
    [Script] public float smoothPanningSpeed = 12;
    [Script] public float autoRotateSpeed = 5;
    [Script] public bool isFreeView;
    [Script] public bool isPitchFreeView = true;
    [Script] public bool isAutoRotate = true;
    [Script] public bool isTwoFingerMove = true;
    [Script] public float autoSpeedfactor = 7;
    [Script] public bool allowPanning = true;
    [Script] public float minDistance = 10;
    [Script] public float maxDistance = 20;
    [Script] public float minPitch = 5;
    [Script] public float maxPitch = 60;
    public float pinchZoomSensMax = 0.02f;
    public Vector3 offsetPos = new(0, 46.3f, -81);

    internal float yaw;
    internal float idealYaw;
    internal float pitch;
    internal float idealPitch;
    internal float distance;
    internal float idealDistance;
    internal Vector3 panOffset;
    internal Vector3 idealPanOffset;
    internal bool autoMoveToTarget;
    internal Vector3 autoTargePos;
    internal bool autoRotationPitchTarget;
    internal bool autoRotationYawTarget;
    internal bool autoFieldView;
    internal bool isRotating;
    internal bool isDraging;
    internal bool isTowFingerDrag;
    internal float nextDragTime;
    internal bool isSingleMove;
    internal bool canControl = true;
    [Stored] internal bool isListenerOperate;
    [Stored] internal bool isNeedOffset;
    internal bool isRestoreOrgin;
    internal Vector3 posConfig;
    internal Vector3 angleConfig;
    internal Vector3 boundaryVector;
    internal Vector3 finishPostion;
    internal Vector3 initOffsetPos;
    internal Vector3 curOffsetPos;
    internal float panningSens;
    internal float pinchZoomSens;

    // The start pose, recorded once by the first frame step after the first Init.
    internal readonly OrbitStartPose startPose = new();

    // Until the first Init the pose is not the content's yet: the field of view is left alone and nothing is recorded.
    internal bool initialised;

    // Whether the present one-finger drag pans, in single-move mode, so that its end stops the drift.
    bool dragPans;
    Transform? trans;

    /// <summary>The rig's own transform.</summary>
    [Script]
    public Transform Trans => trans ??= Transform;

    [Script]
    public float IdealDistance { get => idealDistance; set => idealDistance = Mathx.Clamp(value, minDistance, maxDistance); }

    [Script]
    public float IdealYaw { get => idealYaw; set => idealYaw = value; }

    [Script]
    public float IdealPitch { get => idealPitch; set => idealPitch = ClampAngle(value, minPitch, maxPitch); }

    [Script]
    public Vector3 IdealPanOffset { get => idealPanOffset; set => idealPanOffset = value; }

    internal OrbitPose Pose
    {
        get => new(distance, idealDistance, yaw, idealYaw, pitch, idealPitch, panOffset, idealPanOffset);
        set => (distance, idealDistance, yaw, idealYaw, pitch, idealPitch, panOffset, idealPanOffset) = value;
    }

    internal bool AnyAutoMotion => autoMoveToTarget || autoRotationPitchTarget || autoRotationYawTarget || autoFieldView;

    /// <summary>Wraps an angle once into [−360, 360] and limits it; the minimum wins when the limits cross.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360)
            angle += 360;
        if (angle > 360)
            angle -= 360;
        return angle < min ? min : angle > max ? max : angle;
    }

    /// <summary>Where the rig stands relative to its target after Init.</summary>
    private protected virtual Vector3 RigPosition(Vector3 targetLocal) => targetLocal + offsetPos;

    private protected virtual bool AlwaysInstallsGestures => false;

    private protected virtual bool InstallsTwoFingerDrag => true;

    protected override void OnLateFrame() => Apply();

    protected override void OnDestroyed()
    {
        startPose.StopRestoring(this);
        CancelCalls(nameof(SetAutoRoation));
    }
}
