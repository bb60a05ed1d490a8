using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// A transform laid out as a rectangle inside its parent's: anchors are fractions of the parent's
/// rectangle, the pivot a fraction of this one's, and the anchored position the pivot's offset from
/// the anchors' reference point. All of them stay coupled when any one is set.
/// </summary>
public sealed class RectTransform : Transform
{
    [Stored] Vector2 anchorMin = new(0.5f, 0.5f);
    [Stored] Vector2 anchorMax = new(0.5f, 0.5f);
    [Stored] Vector2 pivot = new(0.5f, 0.5f);
    [Stored] Vector2 anchoredPosition;
    [Stored] Vector2 sizeDelta = new(100, 100);
    bool applying;

    /// <summary>Raised when the rectangle's size or place in its parent changes.</summary>
    internal event Action? Changed;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition == value)
                return;
            anchoredPosition = value;
            // Moving leaves the rectangle's size as it was, so the children keep their layout and only move along.
            Apply(children: false);
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, LocalPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            SetLocalPositionQuietly(new Vector3(LocalPosition.X, LocalPosition.Y, value.Z));
            Apply();
        }
    }

    /// <summary>The size beyond what the anchors span.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Apply();
        }
    }

    /// <summary>The parent's rectangle in its own space, or a zero rectangle at the origin.</summary>
    public Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect.Size;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var spanned = axis == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y);
        if (axis == 0)
            sizeDelta.X = size - spanned;
        else
            sizeDelta.Y = size - spanned;
        Apply();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        var matrix = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), matrix);
    }

    /// <summary>Whether a point in local space lies inside the rectangle.</summary>
    public bool ContainsLocal(Vector2 point) => Rect.Contains(point);

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Apply();
    }

    // The anchored position is the truth; the local position follows it.
    internal void Apply(bool children = true)
    {
        PlacementChanged();
        var parentRect = ParentRect;
        var reference = parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var position = reference + anchoredPosition;
        applying = true;
        try
        {
            SetLocalPositionQuietly(new Vector3(position, LocalPosition.Z));
        }
        finally
        {
            applying = false;
        }
        Changed?.Invoke();
        if (!children)
            return;
        foreach (var child in Children)
        {
            if (child is RectTransform rect)
                rect.Apply();
        }
    }

    private protected override void OnLocalPositionAssigned()
    {
        if (applying)
            return;
        var parentRect = ParentRect;
        var reference = parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - reference;
        Changed?.Invoke();
    }

    protected override void OnParentChanged() => Apply();

    protected override void OnMoved() => UI.InterfaceChanges.Mark();

    /// <summary>Stretches to fill the parent completely.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Apply();
    }

    internal void SetRootSize(Vector2 size)
    {
        anchorMin = anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchoredPosition = size / 2;
        Apply();
    }
}
