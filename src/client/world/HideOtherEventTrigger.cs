using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Other objects that hide along with this one, whose box colliders the scripts switch.</summary>
[Script]
public sealed class HideOtherEventTrigger : Component
{
    [Script] public List<SceneObject>? HideObjList;

    [Script]
    public void SetHideObjBoxCiliderEnable(bool isEnable)
    {
        foreach (var item in HideObjList ?? [])
        {
            if (item.IsAlive() && item.ActiveSelf && item.GetComponent<BoxCollider>() is { } box)
                box.Enabled = isEnable;
        }
    }
}
