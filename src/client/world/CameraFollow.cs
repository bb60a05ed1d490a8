using System.Collections;
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// Pans the camera to a point, keeping its offset to the player, and optionally back after a pause. The script
/// module "TaskManager" hears when a move begins and, <see cref="moveTime"/> seconds after a return begins, that
/// it is back.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? player;
    public float moveTime = 1;
    public float backOriginDelayTime = 1;
    public bool isBackOrigin;
    internal bool isCanMoveToTarget = true;
    internal bool isMoving;
    internal bool isBackMoving;
    internal float elapsedTime;
    internal Vector3 startPosition;
    internal Vector3 endPosition;
    internal Vector3 offset;

    public void MoveToTarget(Vector3 target, float moveTime, bool isBackOrigin, float delayTime)
    {
        if (!isCanMoveToTarget)
            return;
        Util.CallMethod("TaskManager", "OnCameraBeginMoveCallBack");
        isCanMoveToTarget = false;
        this.isBackOrigin = isBackOrigin;
        backOriginDelayTime = delayTime;
        this.moveTime = moveTime;
        elapsedTime = 0;
        startPosition = Transform.Position;
        offset = Transform.Position - (player.IsAlive() ? player.Position : Vector3.Zero);
        endPosition = target + offset;
        isMoving = true;
        isBackMoving = false;
    }

    public void MoveBackOrigin() => BeginReturn();

    protected override void OnFrame()
    {
        if (isMoving)
        {
            if (Leg(startPosition, endPosition))
            {
                isMoving = false;
                if (isBackOrigin)
                    StartRoutine(ReturnLater());
                else
                    isCanMoveToTarget = true;
            }
        }
        else if (isBackMoving && Leg(endPosition, startPosition))
        {
            isBackMoving = false;
            isCanMoveToTarget = true;
        }
    }

    // A leg of zero time arrives at once.
    bool Leg(Vector3 from, Vector3 to)
    {
        elapsedTime += Time.DeltaTime;
        var t = moveTime > 0 ? Mathx.Clamp01(elapsedTime / moveTime) : 1;
        Transform.Position = from + (to - from) * t;
        return t >= 1;
    }

    IEnumerator ReturnLater()
    {
        yield return Wait.Seconds(backOriginDelayTime);
        BeginReturn();
    }

    void BeginReturn()
    {
        isBackMoving = true;
        elapsedTime = 0;
        StartRoutine(NotifyBack());
    }

    IEnumerator NotifyBack()
    {
        yield return Wait.Seconds(moveTime);
        Util.CallMethod("TaskManager", "OnCameraBackCallBack");
    }
}
