/*
 * Blends a button's scale and colours towards a target look, frame by frame. Pointer events and
 * the per-frame check of the control's state choose the target through SetTargetState; DoAnimation
 * advances t, and Animate moves currentState towards the target and applies it through
 * UpdateButton. The colours found at creation stay the base that tints are multiplied onto.
 * Subclasses can extend the pointer handlers, InitHelper and Step.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Animates a button's scale and colours between a normal, a pressed and an inactive look.</summary>
public class ButtonHelper : Component, IPointerDown, IPointerUp
{
    [Stored] public ButtonState? normalState;
    [Stored] public ButtonState? pressedState;
    [Stored] public ButtonState? inactiveState;
    [Stored] public RectTransform? rootTransform;
    [Stored] public float transitionSpeed = 5;
    [Stored] public float transitionOutSpeed = 5;
    [Stored] public bool ignoreScale;
    [Stored] public bool ignoreColor;
    public Graphic[] graphicElements = [];
    public Color[] originalColors = [];
    public MeshText[] texts = [];
    public Color[] originalTextColors = [];
    public ButtonState? currentState;
    public ButtonState? targetState;
    public Selectable? item;
    public float t;
    public bool animate;

    public event Action? onButtonDown;

    public event Action? onButtonUp;

    /// <summary>
    /// An object without a Selectable, or whose Selectable is gone, counts as interactable.
    /// </summary>
    bool Interactable => !item.IsAlive() || item.Interactable;

    protected override void OnCreated()
    {
        var root = rootTransform.IsAlive() ? rootTransform : Transform;
        graphicElements = root.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        // Kept index for index with graphicElements, as the text colours are with texts;
        // UpdateColors depends on it.
        originalColors = [.. graphicElements.Select(g => g.Color)];
        texts = root.SceneObject.GetComponentsInChildren<MeshText>(includeInactive: true);
        originalTextColors = [.. texts.Select(t => t.Color)];
        // A copy, because Animate changes currentState in place and would otherwise alter the
        // normalState asset, which is itself a target.
        currentState = normalState.IsAlive() ? DataAsset.Copy(normalState) : null;
        item = GetComponent<Selectable>();
        UpdateButton();
        // Runs last, so an override finds the arrays, item and first look in place.
        InitHelper();
    }

    public virtual void OnPointerDown(PointerEvent eventData)
    {
        if (!Interactable)
            return;
        onButtonDown?.Invoke();
        SetTargetState(pressedState, 0);
    }

    public virtual void OnPointerUp(PointerEvent eventData)
    {
        if (!Interactable)
            return;
        onButtonUp?.Invoke();
        SetTargetState(normalState, 0);
    }

    protected virtual void InitHelper()
    {
    }

    /// <summary>
    /// Heads for the normal look by way of a release, so onButtonUp is raised too when the control
    /// is interactable. Overrides of OnPointerUp must accept a null event.
    /// </summary>
    protected override void OnEnabled() => OnPointerUp(null!);

    /// <summary>
    /// No frames arrive while disabled, so a running transition is finished now instead of stopping
    /// halfway.
    /// </summary>
    protected override void OnDisabled() => DoAnimation(false);

    protected override void OnFrame() => Step();

    /// <summary>The per-frame step: closes part of the gap to the target look, then targets the look the control's state asks for.</summary>
    protected virtual void Step()
    {
        DoAnimation(true);
        // A control made non-interactable while pressed goes to its inactive look too, instead of staying pressed.
        if (!Interactable)
        {
            if (targetState != inactiveState)
                SetTargetState(inactiveState, 0);
        }
        else if (targetState != pressedState && targetState != normalState)
        {
            // Reached when the control becomes interactable again with the inactive look still as
            // its target.
            SetTargetState(normalState, 0);
        }
    }

    public void SetTargetState(ButtonState? target, float t0)
    {
        // An unset look is ignored and the old target stays. Asking for the current target again
        // does not restart its transition.
        if (target is null || target == targetState)
            return;
        targetState = target;
        t = t0;
        animate = true;
    }

    /// <summary>With <paramref name="step"/>, one frame of the transition; without, the transition finishes at once.</summary>
    public void DoAnimation(bool step)
    {
        if (!animate)
            return;
        if (step)
        {
            // transitionOutSpeed is for the return to normal; going to pressed or inactive uses
            // transitionSpeed.
            var speed = targetState == normalState ? transitionOutSpeed : transitionSpeed;
            // Closes a share of the remaining gap: at speed 5 and 0.02 s a frame the share is 0.1,
            // so t runs 0.1, 0.19, 0.271. It would never quite reach 1, hence the cut-off at 0.99.
            // Unscaled time keeps buttons moving while the game's time is stopped.
            t += (1 - t) * Mathx.Clamp01(Time.UnscaledDeltaTime * speed);
            if (t < 0.99f)
            {
                Animate(t);
                return;
            }
        }
        // Reached at the cut-off or when step is false; factor 1 lands exactly on the target.
        t = 1;
        animate = false;
        Animate(1);
    }

    public void Animate(float factor)
    {
        if (!currentState.IsAlive() || !targetState.IsAlive())
            return;
        currentState.Lerp(targetState, factor);
        UpdateButton();
    }

    public void UpdateButton()
    {
        if (!currentState.IsAlive())
            return;
        var root = rootTransform.IsAlive() ? rootTransform : Transform;
        if (!ignoreScale)
            root.LocalScale = new Vector3(currentState.scale);
        if (!ignoreColor)
            UpdateColors();
    }

    public void UpdateColors()
    {
        if (!currentState.IsAlive())
            return;
        var tint = currentState.bgColor;
        // Tints the colour saved at creation, not the present one, so repeated updates do not
        // darken it further. Elements destroyed since are skipped.
        for (var i = 0; i < graphicElements.Length; i++)
        {
            if (graphicElements[i].IsAlive())
                graphicElements[i].Color = originalColors[i] * tint;
        }
        for (var i = 0; i < texts.Length; i++)
        {
            if (texts[i].IsAlive())
                texts[i].Color = originalTextColors[i] * tint;
        }
    }
}
