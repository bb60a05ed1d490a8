using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Follows a target's horizontal and vertical position smoothly, at the camera's own depth.</summary>
public sealed class BasicCameraFollow : Component
{
    public Transform? followTarget;
    public float moveSpeed;
    internal Vector3 targetPos;
    internal Vector3 startingPosition;

    protected override void OnStarted() => startingPosition = Transform.Position;

    // The frame time is passed as the speed limit, as the content was tuned with it.
    protected override void OnFrame()
    {
        if (!followTarget.IsAlive())
            return;
        var position = Transform.Position;
        targetPos = new Vector3(followTarget.Position.X, followTarget.Position.Y, position.Z);
        var velocity = moveSpeed * (targetPos - position);
        var dt = Time.DeltaTime;
        Transform.Position = Mathx.SmoothDamp(position, targetPos, ref velocity, 1, dt, dt);
    }
}
