/*
 * Holds the settings of two components that act on the interface below them, without drawing or
 * clipping anything here. Their part is to call InterfaceChanges.Mark when they are enabled or
 * disabled, and when the group's alpha or the mask's graphic setting is assigned.
 */
namespace Quarrio.Engine.UI;

/// <summary>Fades and locks a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    [Stored] float alpha = 1;
    [Stored] bool interactable = true;
    [Stored] bool blocksRaycasts = true;
    [Stored] bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set
        {
            // Clamping comes before the comparison, so assigning 1.5 to a group already at 1
            // returns without a mark.
            value = Mathx.Clamp01(value);
            if (alpha == value)
                return;
            alpha = value;
            InterfaceChanges.Mark();
        }
    }

    public bool Interactable { get => interactable; set => interactable = value; }

    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }

    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }

    protected override void OnEnabled() => InterfaceChanges.Mark();

    protected override void OnDisabled() => InterfaceChanges.Mark();
}

/// <summary>Clips the graphics below it to its rectangle; with <see cref="ShowMaskGraphic"/> off its own image is not drawn.</summary>
public sealed class Mask : Component
{
    [Stored] bool showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            // Unlike Alpha, this marks a change even when the value stays the same.
            showMaskGraphic = value;
            InterfaceChanges.Mark();
        }
    }

    protected override void OnEnabled() => InterfaceChanges.Mark();

    protected override void OnDisabled() => InterfaceChanges.Mark();
}
