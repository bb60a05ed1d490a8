/*
 * Gives scripts one component through which to move, limit and lock the room camera, and publishes
 * the side it faces. Commands go straight to the rig, which holds the camera state. The facing
 * takes a separate path: the transform found at creation is read late in the frame and the result
 * stored in the world manager, where AssemblyController picks it up to show or park its object.
 * Calls made through Rig need the camera reference to be set first.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// How scripts drive the room camera: most calls pass on to the orbit rig. Late in each frame it works out from
/// which of four sides the camera looks, from the world yaw of the object "Y".
/// </summary>
[Script]
public sealed class DiyMapVirtualCameraController : Component
{
    [Script] public CameraControl? virtualPuzzleCameraControl;
    internal Transform? camRotY;

    /// <summary>
    /// Throws with this object's name when the reference is null; members that use the field with
    /// ?. do nothing instead.
    /// </summary>
    CameraControl Rig => virtualPuzzleCameraControl ?? throw new InvalidOperationException($"{Name}: no virtualPuzzleCameraControl is set");

    protected override void OnCreated() => camRotY = SceneObject.Find("Y")?.Transform;

    protected override void OnStarted() => virtualPuzzleCameraControl?.SetStopControl();

    protected override void OnLateFrame()
    {
        // Without a live "Y" object the last published facing stays in force.
        if (!camRotY.IsAlive())
            return;
        if (SkyGameManager.Instance is { } world)
            world.camDirection = FacingOf(camRotY.EulerAngles.Y);
    }

    /// <summary>
    /// The side for a yaw in [0, 360]: front 90 degrees around 0, left to 135, back to 220, right to 315. Without a
    /// world manager the facing is not kept.
    /// </summary>
    internal static CamDirection FacingOf(float yaw)
    {
        // Front is the default because its range wraps past 0: 45 and 316 match no test below,
        // while 46 gives left, 220 back and 315 right.
        var side = CamDirection.Direction_Front;
        if (yaw is > 220 and <= 315)
            side = CamDirection.Direction_Right;
        if (yaw is > 135 and <= 220)
            side = CamDirection.Direction_Back;
        if (yaw is > 45 and <= 135)
            side = CamDirection.Direction_Left;
        return side;
    }

    [Script]
    public void InitCameraInfo(Vector3 pos, Vector3 angle, float fieldOfView, bool isNeedOffset)
    {
        Rig.Init(pos, angle, fieldOfView, isNeedOffset);
        Rig.ResetCameraControl();
    }

    /// <summary>
    /// Sets the same flag as SetCanControl, but throws when no camera is set.
    /// </summary>
    [Script]
    public void ChangeCameraModel(bool value) => Rig.SetCanControl(value);

    [Script]
    public void ResetPuzzleVirtualCamera() => Rig.ResetCameraControl();

    [Script]
    public void SetListenerOperate(bool value) => Rig.SetListenerOperate(value);

    [Script]
    public void SetChooseInfo(string info)
    {
    }

    [Script]
    public void SetSingleMove(bool value) => Rig.SetSingleMove(value);

    [Script]
    public void LookCameraPtichAt(string text) => Rig.LookCameraPtichAt(text);

    [Script]
    public void SetSpeedfactor(float value) => Rig.SetSpeedfactor(value);

    [Script]
    public void SetCameraConfiguration(Vector3 pos, Vector3 angle, float fieldOfView) => Rig.SetCameraConfiguration(pos, angle, fieldOfView);

    [Script]
    public void SetCameraAngleAndFieldOfView(Vector3 angle, float fieldOfView) => Rig.SetCameraAngleAndFieldOfView(angle, fieldOfView);

    [Script]
    public void SetCameraAngle(Vector3 angle) => Rig.SetCameraAngle(angle);

    /// <summary>
    /// Shifts the glide's goal by the requested change and lands there at once: with a goal of 60
    /// and a current value of 50, asking for 55 gives 65, then clamped to the rig's limits.
    /// </summary>
    [Script]
    public void SetCameraFieldOfViewWithoutDelay(float fieldOfView) => virtualPuzzleCameraControl?.SetCameraFieldOfViewWithoutDelay(fieldOfView);

    [Script]
    public void SetCameraFieldOfView(float fieldOfView) => virtualPuzzleCameraControl?.SetCameraFieldOfView(fieldOfView);

    [Script]
    public void SetCameraPosition(Vector3 pos) => Rig.SetCameraPosition(pos);

    [Script]
    public void SetGodVirtualCameraMode(bool value)
    {
    }

    /// <summary>Decoration mode holds the view still for placing things; leaving it turns free view on.</summary>
    [Script]
    public void SetDecorationMode(bool value)
    {
        // The flags are the inverse of value, so in decoration mode the rig's GetCameraFreeMode
        // answers false.
        var rig = Rig;
        rig.isTwoFingerMove = !value;
        rig.isFreeView = !value;
        rig.isPitchFreeView = !value;
    }

    /// <summary>
    /// True restores the zoom speed the rig recorded when it was created, not one set since; false
    /// sets it to 0.
    /// </summary>
    [Script]
    public void SetIsCanTwoFingerScale(bool value) => Rig.SetIsCanTwoFingerScale(value);

    [Script]
    public void SetTwoFingerMove(bool value) => Rig.SetTwoFingerMove(value);

    [Script]
    public void FinishDiyPuzzle() => Rig.FinishDiyPuzzle();

    [Script]
    public void RestoreOrigin() => Rig.RestoreOrigin();

    [Script]
    public void SetCanControl(bool value) => virtualPuzzleCameraControl?.SetCanControl(value);

    /// <summary>
    /// Only false has an effect: it sets the goal yaw to 0 and the goal pitch to 0, clamped to the
    /// pitch limits.
    /// </summary>
    [Script]
    public void SetIsYCanAutoRotate(bool value) => Rig.SetIsYCanAutoRotate(value);

    [Script]
    public void SetCameraPitch(int min, int max) => Rig.SetCameraPitch(min, max);

    /// <summary>
    /// False can mean a locked camera or one that is unset or destroyed.
    /// </summary>
    [Script]
    public bool IsCanControl() => virtualPuzzleCameraControl.IsAlive() && virtualPuzzleCameraControl.IsCanControl();

    [Script]
    public void SetCameraFreeMode(bool value) => Rig.SetCameraFreeMode(value);

    /// <summary>
    /// Any nonzero value, negatives included, selects StableFit; the setting is global, not this
    /// camera's own.
    /// </summary>
    [Script]
    public void SetShadowProjectionValue(int value) =>
        QualitySettings.ShadowProjection = value != 0 ? ShadowProjection.StableFit : ShadowProjection.CloseFit;
}
