using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>The holder of a build item's outline components: hidden from creation, shown and hidden by scripts.</summary>
[Script]
public sealed class BuildItemOutline : Component
{
    bool shownBeforeCreation;

    // An inactive holder is created only when first shown; that showing must not hide it again.
    protected override void OnCreated()
    {
        if (!shownBeforeCreation)
            SceneObject.SetActive(false);
    }

    [Script]
    public void ShowOutline(bool isShow)
    {
        shownBeforeCreation = isShow;
        SceneObject.SetActive(isShow);
        if (!isShow)
            return;
        foreach (var outline in SceneObject.GetComponentsInChildren<Outline>(includeInactive: true))
        {
            if (!outline.IsAlive())
                continue;
            if (outline.OutlineWidth <= 0)
                outline.OutlineWidth = 1.5f;
            outline.Enabled = true;
            if (outline.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            var materials = renderer.Materials;
            if (materials.Length > 0)
            {
                foreach (var material in materials)
                {
                    if (material is not null && material.HasProperty("_OutlineWidth"))
                        material.SetFloat("_OutlineWidth", outline.OutlineWidth);
                }
            }
        }
    }
}

/// <summary>A list of outlined objects, kept for whoever wants it.</summary>
[Script]
public static class OutlineManager
{
    public static readonly List<SceneObject> OutlineItems = [];

    [Script]
    public static void AddOutlineItem(SceneObject item) => OutlineItems.Add(item);

    [Script]
    public static List<SceneObject> GetOutlineItems() => OutlineItems;
}
