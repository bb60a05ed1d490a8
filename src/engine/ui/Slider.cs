/*
 * Holds a number between two bounds and keeps a fill and a handle in step with it. Assignments and
 * pointer input end in the three-argument Set, which clamps, stores, redraws and then raises the
 * event if the value changed. Pointer input takes a longer path: MoveTo turns the screen position
 * into a fraction along the track, and NormalizedValue turns that into a value. UpdateVisuals goes
 * the other way, from value to fraction to anchors.
 */
using System.Numerics;

namespace Quarrio.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle and dragged by the player.</summary>
public sealed class Slider : Selectable, IDrag, IDragStart
{
    [Stored] RectTransform? fillRect;
    [Stored] RectTransform? handleRect;
    [Stored] SliderDirection direction;
    [Stored] float minValue;
    [Stored] float maxValue = 1;
    [Stored] bool wholeNumbers;
    [Stored("value")] float current;
    [Stored] UIEvent<float> onValueChanged = new();

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    /// <summary>
    /// The current value is put through Set again because the new bound may exclude it: with a
    /// maximum of 10, raising the minimum to 5 moves a value of 3 to 5 and raises the event.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(current, notify: true); } }

    public float MaxValue { get => maxValue; set { maxValue = value; Set(current, notify: true); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(current, notify: true); } }

    public UIEvent<float> OnValueChanged => onValueChanged;

    public float Value
    {
        get => Clamp(current);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        // Equal bounds leave no range to divide by, so the fraction is 0.
        get => minValue == maxValue ? 0 : Mathx.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    float Clamp(float value)
    {
        // Bounds given in reverse are swapped for clamping only; the fraction still runs from
        // minValue to maxValue.
        var (low, high) = minValue <= maxValue ? (minValue, maxValue) : (maxValue, minValue);
        value = Mathx.Clamp(value, low, high);
        return wholeNumbers ? MathF.Round(value) : value;
    }

    void Set(float value, bool notify)
    {
        var clamped = Clamp(value);
        var changed = clamped != current;
        current = clamped;
        UpdateVisuals();
        // The value and visuals are already updated here, so a listener that reads the slider sees
        // the new state.
        if (changed && notify && IsActiveAndEnabled)
            onValueChanged.Invoke(clamped);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Brings a stored value into range without raising the event.
        current = Clamp(current);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        var t = NormalizedValue;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        // Only the anchors along the axis move. At a fraction of 0.25 the fill spans 0 to 0.25
        // when left to right, and 0.75 to 1 when reversed.
        if (fillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
                min = Set(min, axis, 1 - t);
            else
                max = Set(max, axis, t);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            // Both anchors get the same position along the axis and keep 0 to 1 across it.
            var at = reversed ? 1 - t : t;
            handleRect.AnchorMin = Set(Vector2.Zero, axis, at);
            handleRect.AnchorMax = Set(Vector2.One, axis, at);
        }
    }

    static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable())
            MoveTo(pointer.Position);
    }

    /// <summary>
    /// Nothing to prepare, since OnDrag works from the pointer's absolute position.
    /// </summary>
    public void OnDragStart(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable())
            MoveTo(pointer.Position);
    }

    void MoveTo(Vector2 screen)
    {
        // The track is the parent of the fill, else that of the handle, else the slider's own
        // rectangle.
        var area = (fillRect?.Parent as RectTransform) ?? (handleRect?.Parent as RectTransform) ?? Transform as RectTransform;
        if (area is null)
            return;
        var local = Vector3.Transform(new Vector3(screen, 0), area.WorldToLocal);
        var rect = area.Rect;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = horizontal ? Mathx.InverseLerp(rect.X, rect.XMax, local.X) : Mathx.InverseLerp(rect.Y, rect.YMax, local.Y);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1 - t;
        NormalizedValue = t;
    }
}
