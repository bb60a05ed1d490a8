using System.Numerics;

namespace Quarrio.Engine.UI;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A bar with a handle whose length shows how much of the content is in view and whose place shows where;
/// dragging the handle or pressing the bar moves a linked scroll view.
/// </summary>
public sealed class Scrollbar : Selectable, IDragStart, IDrag, IDragEnd
{
    [Stored] RectTransform? handleRect;
    [Stored] ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    [Stored] float value;
    [Stored] float size = 0.2f;
    [Stored] UIEvent<float> onValueChanged = new();
    Vector2 grabOffset;

    /// <summary>The scroll view the bar belongs to, set when the view links it.</summary>
    internal ScrollRect? Owner { get; set; }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public ScrollbarDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    /// <summary>From 0 to 1, in the bar's direction.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a share of the bar, from 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            value = Mathx.Clamp01(value);
            if (size == value)
                return;
            size = value;
            UpdateVisuals();
        }
    }

    public UIEvent<float> OnValueChanged => onValueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    int Axis => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    void Set(float newValue, bool notify)
    {
        newValue = Mathx.Clamp01(float.IsNaN(newValue) ? 0 : newValue);
        var changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (!changed || !notify || !IsActiveAndEnabled)
            return;
        onValueChanged.Invoke(newValue);
        if (Owner.IsAlive())
            Owner.OnScrollbarMoved(this, newValue);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        if (!handleRect.IsAlive())
            return;
        var at = Reversed ? 1 - value : value;
        var start = at * (1 - size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        min[Axis] = start;
        max[Axis] = start + size;
        handleRect.AnchorMin = min;
        handleRect.AnchorMax = max;
    }

    RectTransform? Area => handleRect?.Parent as RectTransform ?? Transform as RectTransform;

    float AlongBar(Vector2 screen)
    {
        if (Area is not { } area)
            return 0;
        var local = Vector3.Transform(new Vector3(screen, 0), area.WorldToLocal);
        var rect = area.Rect;
        var length = rect.Size[Axis] * (1 - size);
        if (length <= 0)
            return value;
        var t = (new Vector2(local.X, local.Y)[Axis] - grabOffset[Axis] - rect.Min[Axis] - rect.Size[Axis] * size / 2) / length;
        return Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!IsInteractable() || Area is not { } area || !handleRect.IsAlive())
            return;
        var onHandle = Vector3.Transform(new Vector3(pointer.Position, 0), handleRect.WorldToLocal);
        if (handleRect.Rect.Contains(new Vector2(onHandle.X, onHandle.Y)))
        {
            // Keep the handle where it was grabbed rather than jumping its centre to the finger.
            grabOffset = new Vector2(onHandle.X, onHandle.Y) - handleRect.Rect.Center;
        }
        else
        {
            grabOffset = Vector2.Zero;
            Value = AlongBar(pointer.Position);
        }
    }

    public void OnDragStart(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable())
            Value = AlongBar(pointer.Position);
    }

    public void OnDragEnd(PointerEvent pointer) => grabOffset = Vector2.Zero;
}
