/*
 * Blends an item's scale or rectangle size between two values by how near it is to the scroll
 * view's own transform. Follow turns the distance into a factor, and SetScale writes the blended
 * value to one of the two targets, chosen by useRectValue. Switching off through SetStatus puts
 * the item back to startValue.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Scales an item, or sizes its rectangle, by its distance to the scroll view.</summary>
public sealed class ScrollScaleItemHelper : ScrollItemEffect
{
    [Stored] public ScrollRect? scrollRect;
    [Stored] public Vector3 startValue;
    [Stored] public Vector3 endValue;
    [Stored] public float distanceToEndValue = 1;
    [Stored] public bool useRectValue;
    public RectTransform? rectTrans;
    public Transform? scrollParent;
    public float targetFactor;
    public Vector3 targetValue;

    protected override ScrollRect? Configured => scrollRect;

    protected override void Initialise(ScrollRect view)
    {
        scrollParent = view.Transform;
        rectTrans = Transform as RectTransform;
    }

    protected override void Follow(ScrollRect view)
    {
        // With distanceToEndValue 200, an item 50 away passes 0.75 to SetScale, and one 200 or
        // more away passes 0.
        targetFactor = PlaneDistance(Transform.Position, view.Transform.Position) / distanceToEndValue;
        SetScale(Mathx.Clamp01(1 - targetFactor));
    }

    /// <summary>Applies the value at factor <paramref name="t"/>: 0 gives <see cref="startValue"/>, 1 <see cref="endValue"/>.</summary>
    public void SetScale(float t)
    {
        targetValue = startValue + (endValue - startValue) * t;
        if (useRectValue && rectTrans.IsAlive())
            rectTrans.SizeDelta = new Vector2(targetValue.X, targetValue.Y);
        else if (!useRectValue)
            Transform.LocalScale = targetValue;
    }

    public void SetStatus(bool state)
    {
        Enabled = state;
        if (!state)
        {
            // SetStatus can run before Initialise has filled rectTrans; without this, SetScale
            // would write nothing when useRectValue is set.
            rectTrans ??= Transform as RectTransform;
            SetScale(0);
        }
    }
}
