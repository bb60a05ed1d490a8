using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

// The frame step: the shown values follow their goals and the rig's transforms are placed.
public abstract partial class OrbitRig
{
    const float FieldOfViewArrival = 0.2f;
    const float AngleArrival = 0.5f;
    const float PositionArrival = 0.01f;

    /// <summary>Runs late in each frame, and once at the end of Init.</summary>
    internal void Apply()
    {
        if (!StepsWhile())
            return;
        var dt = Time.DeltaTime;
        if (isAutoRotate && !AnyAutoMotion)
            idealYaw += dt * autoRotateSpeed;
        idealYaw = WrapYaw(idealYaw);
        yaw = WrapYaw(yaw);

        var zoomRate = dt * smoothZoomSpeed / (autoFieldView ? autoSpeedfactor : 1);
        distance = Mathx.Lerp(distance, idealDistance, zoomRate);
        if (autoFieldView && MathF.Abs(distance - idealDistance) <= FieldOfViewArrival)
            autoFieldView = false;

        var pitchRate = dt * smoothOrbitSpeed / (autoRotationPitchTarget ? autoSpeedfactor : 1);
        pitch = Glide(pitch, idealPitch, pitchRate, ref autoRotationPitchTarget);
        var yawRate = dt * smoothOrbitSpeed / (autoRotationYawTarget ? autoSpeedfactor : 1);
        yaw = Glide(yaw, idealYaw, yawRate, ref autoRotationYawTarget);

        if (y_Axis.IsAlive())
            y_Axis.Rotation = Euler.ToQuaternion(pitch, yaw, 0);
        MoveTarget(dt);
        if (initialised && camera.IsAlive())
            camera.FieldOfView = distance;
        if (initialised && !startPose.IsRecorded)
            RecordStartPose();
        if (target.IsAlive())
        {
            var local = target.LocalPosition;
            if (local.Y <= 0)
                target.LocalPosition = local with { Y = 0 };
            finishPostion = target.LocalPosition;
            if (y_Axis.IsAlive())
                y_Axis.LocalPosition = finishPostion;
        }
        if (isRotating && MathF.Abs(Mathx.DeltaAngle(yaw, idealYaw)) <= 1)
            isRotating = false;
        if (isNeedOffset && z_Axis.IsAlive())
            z_Axis.LocalPosition = isRestoreOrgin ? Vector3.Zero : new Vector3(MathF.Min(distance, 25) * 0.4075f - 0.115f, 0, 0);
    }

    /// <summary>Whether the frame step runs at all.</summary>
    private protected virtual bool StepsWhile() => true;

    /// <summary>Keeps a yaw near the seam: into [−180, 180] with one correction a frame.</summary>
    private protected virtual float WrapYaw(float value) => value > 180 ? value - 360 : value < -180 ? value + 360 : value;

    /// <summary>Moves an angle toward its goal the shorter way; an automatic glide ends on arrival.</summary>
    private protected virtual float Glide(float value, float goal, float rate, ref bool automatic)
    {
        var next = Mathx.LerpAngle(value, goal, rate);
        if (automatic && MathF.Abs(next - goal) <= AngleArrival)
            automatic = false;
        return next;
    }

    void MoveTarget(float dt)
    {
        if (!target.IsAlive())
            return;
        if (autoMoveToTarget)
        {
            var before = target.LocalPosition;
            var next = Mathx.Lerp(before, autoTargePos, dt * smoothPanningSpeed / autoSpeedfactor);
            target.LocalPosition = next;
            if (Arrived(before, next, autoTargePos))
                autoMoveToTarget = false;
            return;
        }
        panOffset = Mathx.Lerp(panOffset, idealPanOffset, dt * smoothPanningSpeed);
        target.Translate(panOffset);
    }

    /// <summary>Whether an automatic move of the target has ended.</summary>
    private protected virtual bool Arrived(Vector3 before, Vector3 now, Vector3 goal) => Vector3.Distance(now, goal) <= PositionArrival;

    // The goal angles start as Init asked, whatever the frame step did with them.
    void RecordStartPose()
    {
        idealYaw = angleConfig.Y;
        idealPitch = ClampAngle(angleConfig.X, minPitch, maxPitch);
        startPose.Record(Pose);
    }
}
