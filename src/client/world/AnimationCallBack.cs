using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Tells the vote script that a vote animation has ended; bound to an animation event.</summary>
public sealed class AnimationCallBack : Component
{
    public void VoteAniComplete() => Util.CallMethod("VoteManager", "AnimationEndCallBack");
}
