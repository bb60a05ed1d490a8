using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Collects the hidden children of the siblings before it, to show or hide them together.</summary>
[Script]
public sealed class RoomHide : Component
{
    [Script] public List<SceneObject> hideObjects = [];

    /// <summary>Appends without clearing, so a second call lists the same objects again.</summary>
    [Script]
    public void SetHideRoomObjects()
    {
        if (Transform.Parent is not { } parent)
            return;
        foreach (var sibling in parent.Children)
        {
            if (sibling == Transform)
                break;
            foreach (var child in sibling.Children)
            {
                if (!child.SceneObject.ActiveSelf)
                    hideObjects.Add(child.SceneObject);
            }
        }
    }

    [Script]
    public void ShowHideRoomObjects()
    {
        foreach (var item in hideObjects)
            item.SetActive(true);
    }

    [Script]
    public void HideHideRoomObjects()
    {
        foreach (var item in hideObjects)
            item.SetActive(false);
    }
}
