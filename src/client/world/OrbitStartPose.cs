using System.Collections;
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>What an orbit camera shows and aims for: its zoom, yaw, pitch and pan, each as shown and as the goal.</summary>
internal readonly record struct OrbitPose(
    float Distance, float IdealDistance, float Yaw, float IdealYaw, float Pitch, float IdealPitch, Vector3 PanOffset, Vector3 IdealPanOffset);

/// <summary>
/// The pose an orbit camera is first shown in, recorded once in its life, and the reset that puts it back one frame
/// after it is asked for. A reset asked for again before then replaces the waiting one, so one runs.
/// </summary>
internal sealed class OrbitStartPose
{
    Routine? restore;

    public bool IsRecorded { get; private set; }

    public OrbitPose Pose { get; private set; }

    /// <summary>Keeps the pose unless one is recorded already.</summary>
    public void Record(OrbitPose pose)
    {
        if (IsRecorded)
            return;
        IsRecorded = true;
        Pose = pose;
    }

    /// <summary>Changes the zoom shown at the start; a pose recorded later replaces it.</summary>
    public void SetDistance(float distance) => Pose = Pose with { Distance = distance };

    /// <summary>
    /// In the next frame, hands the start pose, as it is then, to <paramref name="restore"/>, which puts it on the
    /// rig; the routine runs on the rig's component.
    /// </summary>
    public void RestoreNextFrame(Component rig, Action<OrbitPose> restore)
    {
        StopRestoring(rig);
        this.restore = rig.StartRoutine(Restore(restore));
    }

    public void StopRestoring(Component rig)
    {
        if (restore is not null)
            rig.StopRoutine(restore);
        restore = null;
    }

    IEnumerator Restore(Action<OrbitPose> put)
    {
        yield return null;
        restore = null;
        put(Pose);
    }
}
