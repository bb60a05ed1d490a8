/*
 * BeginFollow arms the follow and restarts its clock, and OnFrame then copies the target's
 * position until the time is up.
 */
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Stays on a target for a while, a limited number of times (−1: without limit); a negative time follows for good.</summary>
public sealed class FollowTarget : Component
{
    public Transform? followTargetTran;
    public float followTime;
    public float currentTime;
    public int followTimes = 1;
    internal int currentTimes;
    internal bool isFollow;

    public void BeginFollow(Transform followTrans, float ftime)
    {
        if (followTimes == -1)
        {
            isFollow = true;
        }
        else if (currentTimes < followTimes)
        {
            currentTimes++;
            isFollow = true;
        }
        // Runs even when the count is used up, so a follow still in progress switches to the new
        // target and time.
        followTargetTran = followTrans;
        followTime = ftime;
        currentTime = 0;
    }

    protected override void OnFrame()
    {
        if (!isFollow || !followTargetTran.IsAlive())
            return;
        Transform.Position = followTargetTran.Position;
        // Checked after the move, so a time of 0 still follows for one frame.
        if (followTime < 0)
            return;
        currentTime += Time.DeltaTime;
        if (currentTime >= followTime)
        {
            isFollow = false;
            currentTime = 0;
        }
    }
}
