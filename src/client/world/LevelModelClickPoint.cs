using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>A model standing for a level; a click tells the scripts which.</summary>
[Script]
public sealed class LevelModelClickPoint : Component, IPointerClick
{
    internal int levelId;

    [Script]
    public void SetLevelId(int id) => levelId = id;

    [Script]
    public void OnPointerClick(PointerEvent pointer) => Util.CallMethod(BuildPartController.Buildings, "OnPointerClick", levelId);
}
