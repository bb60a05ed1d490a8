using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>What a level scene hides while the result panel shows.</summary>
[Script]
public sealed class LevelInfo : Component
{
    [Script] public List<SceneObject> resultPanelHideObjects = [];
}
