using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Asks the scripts in every late frame whether the wall it sits on is to show.</summary>
public sealed class FixedBuildWallEventTrigger : Component
{
    protected override void OnLateFrame()
    {
        if (SceneObject.ActiveInHierarchy)
            Util.CallMethod("BuildingPartManager", "CheckWallActive", SceneObject);
    }
}
