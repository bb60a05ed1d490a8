using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// The camera of the vote view: the orbit rig, standing at its offset itself, stopping altogether while control
/// is off, keeping yaws in [0, 360] and ending glides on arrival rather than after a time.
/// </summary>
public sealed class VoteCameraControl : OrbitRig
{
    public void SetCanContro(bool value) => canControl = value;

    // The stored setting decides the offset; Init leaves it alone.
    private protected override bool TakesNeedOffsetFromInit => false;

    private protected override Vector3 RigPosition(Vector3 targetLocal) => offsetPos;

    private protected override bool AlwaysInstallsGestures => true;

    private protected override bool InstallsTwoFingerDrag => false;

    private protected override bool StepsWhile() => canControl;

    private protected override bool GlidesSnap => false;

    private protected override bool TurnsSnap => false;

    private protected override bool DragsTestInterface => false;

    private protected override float WrapYaw(float value)
    {
        if (value > 360)
            value -= 360;
        if (value < 0)
            value += 360;
        return value;
    }

    /// <summary>
    /// With no timed snap to end them, glides end on arrival, the shorter way round, or once a step no longer
    /// brings the angle closer, which rounding can cause just short of the goal.
    /// </summary>
    private protected override float Glide(float value, float goal, float rate, ref bool automatic)
    {
        var next = Mathx.LerpAngle(value, goal, rate);
        if (automatic)
        {
            var left = MathF.Abs(Mathx.DeltaAngle(next, goal));
            if (left <= 0.5f || rate > 0 && left >= MathF.Abs(Mathx.DeltaAngle(value, goal)))
                automatic = false;
        }
        return next;
    }

    private protected override bool Arrived(Vector3 before, Vector3 now, Vector3 goal)
    {
        var left = Vector3.DistanceSquared(now, goal);
        return left < 1e-10f || Time.DeltaTime > 0 && left >= Vector3.DistanceSquared(before, goal);
    }

    /// <summary>Glides to a field of view by the difference to the one shown, without limits.</summary>
    public override void SetCameraFieldOfView(float fieldOfView)
    {
        idealDistance += fieldOfView - distance;
        autoFieldView = true;
    }
}
