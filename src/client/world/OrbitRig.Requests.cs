using System.Globalization;
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

// What scripts ask of the rig. Goals move by the requested value minus the value shown, and 999 on an axis keeps it.
public abstract partial class OrbitRig
{
    const float Keep = 999;
    const float GlideLimit = 2;

    /// <summary>Puts the rig in place around a target position, at angles and a field of view.</summary>
    [Script]
    public void Init(Vector3 pos, Vector3 angle, float fieldOfView, bool isNeedOffset)
    {
        posConfig = pos;
        angleConfig = angle;
        if (TakesNeedOffsetFromInit)
            this.isNeedOffset = isNeedOffset;
        isRestoreOrgin = false;
        offsetPos = offsetPos with { Z = this.isNeedOffset ? -80 : -81 };
        if (target.IsAlive())
            Trans.LocalPosition = RigPosition(target.LocalPosition);
        initOffsetPos = offsetPos;
        curOffsetPos = offsetPos;
        if (AlwaysInstallsGestures || InstallsGesturesOnInit)
            InstallGestureRecognizers();
        if (!panningPlane.IsAlive())
            panningPlane = Trans;
        pitch = angle.X;
        idealPitch = ClampAngle(angle.X, minPitch, maxPitch);
        distance = idealDistance = fieldOfView;
        startPose.SetDistance(fieldOfView);
        yaw = idealYaw = angle.Y;
        if (target.IsAlive())
            target.LocalPosition = pos;
        initialised = true;
        Apply();
    }

    private protected virtual bool InstallsGesturesOnInit => false;

    /// <summary>Whether Init sets <see cref="isNeedOffset"/>, or the stored setting stands.</summary>
    private protected virtual bool TakesNeedOffsetFromInit => true;

    [Script]
    public void ResetCameraControl()
    {
        canControl = true;
        allowPanning = true;
        // Neither the target nor the rig moves, and glides under way go on.
        startPose.RestoreNextFrame(this, start => Pose = start with { IdealPitch = ClampAngle(start.IdealPitch, minPitch, maxPitch) });
    }

    [Script]
    public void ResetPanning() => idealPanOffset = Vector3.Zero;

    [Script]
    public void SetSingleMove(bool value) => isSingleMove = value;

    [Script]
    public void SetStopControl() => canControl = false;

    [Script]
    public void SetListenerOperate(bool value) => isListenerOperate = value;

    [Script]
    public void SetBoundary(float x, float y, float z) => boundaryVector = new Vector3(x, y, z);

    /// <summary>
    /// Tilts toward a pitch in one direction only. The text is a direction and an angle joined by "_"; direction 2
    /// tilts up to a smaller pitch, any other down to a larger one. The angle is read invariantly, and a part that
    /// is not a number fails the call.
    /// </summary>
    [Script]
    public void LookCameraPtichAt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('_');
        if (parts.Length != 2)
            return;
        var direction = int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
        var angle = float.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture);
        if (direction == 2 ? pitch > angle : pitch < angle)
            idealPitch = ClampAngle(idealPitch + (angle - pitch), minPitch, maxPitch);
    }

    [Script]
    public void FinishDiyPuzzle()
    {
        isAutoRotate = true;
        isFreeView = true;
        isTwoFingerMove = false;
        if (isNeedOffset)
            Later(nameof(SetAutoRoation), 1);
    }

    /// <summary>Ends every automatic motion where it stands.</summary>
    [Script]
    public void SetAutoRoation()
    {
        autoMoveToTarget = false;
        autoRotationPitchTarget = false;
        autoRotationYawTarget = false;
        autoFieldView = false;
    }

    [Script]
    public void SetTwoFingerMove(bool value) => isTwoFingerMove = value;

    [Script]
    public void SetCameraFreeMode(bool value) => isFreeView = value;

    [Script]
    public void SetCameraPitchFreeModel(bool value) => isPitchFreeView = value;

    [Script]
    public void SetCameraConfiguration(Vector3 pos, Vector3 angle, float fieldOfView)
    {
        SetCameraPosition(pos);
        SetCameraAngle(angle);
        SetCameraFieldOfView(fieldOfView);
    }

    [Script]
    public void SetCameraAngleAndFieldOfView(Vector3 angle, float fieldOfView)
    {
        SetCameraAngle(angle);
        SetCameraFieldOfView(fieldOfView);
    }

    /// <summary>Glides to a pitch (x) and yaw (y); z is ignored.</summary>
    [Script]
    public void SetCameraAngle(Vector3 angle)
    {
        var a = angle.X == Keep ? pitch : angle.X;
        idealPitch = ClampAngle(idealPitch + (a - pitch), minPitch, maxPitch);
        var b = angle.Y == Keep ? yaw : angle.Y;
        idealYaw += b - yaw;
        if (angle.X != Keep)
            autoRotationPitchTarget = true;
        if (angle.Y != Keep)
            autoRotationYawTarget = true;
        if (GlidesSnap)
            Later(nameof(ResetRotationTarget), GlideLimit);
    }

    /// <summary>Glides the target to a position in its parent's space; it never goes below height 0.</summary>
    [Script]
    public void SetCameraPosition(Vector3 pos)
    {
        autoMoveToTarget = true;
        var present = target.IsAlive() ? target.LocalPosition : Vector3.Zero;
        var x = pos.X == Keep ? present.X : pos.X;
        var y = pos.Y == Keep ? present.Y : pos.Y;
        var z = pos.Z == Keep ? present.Z : pos.Z;
        autoTargePos = new Vector3(x, y <= 0 ? 0 : y, z);
        if (GlidesSnap)
            Later(nameof(ResetCameraPosition), GlideLimit);
    }

    [Script]
    public virtual void SetCameraFieldOfView(float fieldOfView)
    {
        idealDistance = Mathx.Clamp(idealDistance + (fieldOfView - distance), minDistance, maxDistance);
        autoFieldView = true;
        Later(nameof(ResetCameraFieldOfView), GlideLimit);
    }

    [Script]
    public void RestoreOrigin() => isRestoreOrgin = true;

    /// <summary>Sets the pitch limits; the present goals are not limited again.</summary>
    [Script]
    public void SetCameraPitch(int min, int max)
    {
        minPitch = min;
        maxPitch = max;
    }

    /// <summary>Whether glides that have not arrived are snapped to their goals after two seconds.</summary>
    private protected virtual bool GlidesSnap => true;

    // Only the latest request of a kind counts.
    private protected void Later(string method, float delay)
    {
        CancelCalls(method);
        CallLater(method, delay);
    }

    void ResetCameraPosition()
    {
        if (!autoMoveToTarget)
            return;
        autoMoveToTarget = false;
        if (target.IsAlive())
            target.LocalPosition = autoTargePos;
    }

    void ResetRotationTarget()
    {
        if (autoRotationYawTarget)
        {
            autoRotationYawTarget = false;
            yaw = idealYaw;
        }
        if (autoRotationPitchTarget)
        {
            autoRotationPitchTarget = false;
            pitch = idealPitch;
        }
    }

    private protected void ResetCameraFieldOfView()
    {
        if (!autoFieldView)
            return;
        autoFieldView = false;
        distance = idealDistance;
    }

    void RealRestRotating()
    {
        isRotating = false;
        yaw = idealYaw;
    }
}
