/*
 * Keeps the pressable state of an interface element and turns it into a tint on a graphic. Pointer
 * handlers set the hovered and pressed flags, property setters change the stored settings, and
 * both end in Refresh, which picks one colour and writes it to the target graphic. IsInteractable
 * decides whether input counts, from the element's own flag and the canvas groups above it. Button
 * adds a click event behind the same test, so a disabled or blocked button stays silent.
 */
namespace Quarrio.Engine.UI;

/// <summary>An interface element the player can press: it tints its target graphic by state.</summary>
public abstract class Selectable : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    [Stored] bool interactable = true;
    [Stored] Graphic? targetGraphic;
    [Stored] Color normalColor = Color.White;
    [Stored] Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    [Stored] Color pressedColor = new(0.78f, 0.78f, 0.78f);
    [Stored] Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    bool hovered;
    bool pressed;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            Refresh();
        }
    }

    public Graphic? TargetGraphic
    {
        // A missing or destroyed target is looked up again and kept for later reads. The result
        // can still be null, so users of it check first.
        get => targetGraphic.IsAlive() ? targetGraphic : targetGraphic = GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            Refresh();
        }
    }

    public Color NormalColor { get => normalColor; set { normalColor = value; Refresh(); } }

    public Color HighlightedColor { get => highlightedColor; set { highlightedColor = value; Refresh(); } }

    public Color PressedColor { get => pressedColor; set { pressedColor = value; Refresh(); } }

    public Color DisabledColor { get => disabledColor; set { disabledColor = value; Refresh(); } }

    /// <summary>Whether it takes input now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        // The walk starts at this object, so nearer groups are met first. If the parent's group
        // ignores its parents, a blocking group on the grandparent is not reached.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is CanvasGroup { Enabled: true } group)
                {
                    // Tested before IgnoreParentGroups, so a group that ignores its parents can
                    // still block its own content.
                    if (!group.Interactable)
                        return false;
                    if (group.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    protected bool IsPressed => pressed;

    void Refresh()
    {
        if (TargetGraphic is not { } graphic)
            return;
        // Disabled wins over pressed, and pressed over hovered: releasing while still over the
        // element goes from pressedColor to highlightedColor.
        var tint = !IsInteractable() ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;
        if (graphic.Tint != tint)
        {
            graphic.Tint = tint;
            graphic.SetDirty();
        }
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled()
    {
        // Cleared so that the Refresh in OnEnabled does not bring back a hover or press from
        // before.
        hovered = pressed = false;
        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = Color.White;
            graphic.SetDirty();
        }
    }

    public virtual void OnPointerEnter(PointerEvent pointer)
    {
        hovered = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEvent pointer)
    {
        hovered = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        // A press that starts while input is blocked is not recorded, so it shows no pressed tint.
        pressed = IsInteractable();
        Refresh();
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        pressed = false;
        Refresh();
    }
}

/// <summary>Runs its click event when pressed and released over it.</summary>
public class Button : Selectable, IPointerClick
{
    [Stored] UIEvent onClick = new();

    public UIEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsActiveAndEnabled && IsInteractable())
            onClick.Invoke();
    }

    /// <summary>Clicks from code, as a player's click would.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
            onClick.Invoke();
    }
}
