/*
 * Translates between where the content lies and its normalized position, and works out how far it
 * must go back to rest inside the view. Everything is measured by Bounds in the view's own space,
 * so content and view can be compared directly. SetNormalized moves the content and then calls
 * Report, which reads the position back and passes it to UpdateScrollbars. A bar moved by the
 * player comes in the other way, through OnScrollbarMoved into SetNormalized.
 */
using System.Numerics;

namespace Quarrio.Engine.UI;

public sealed partial class ScrollRect
{
    /// <summary>Where the content stands, from 0 (left, bottom) to 1 (right, top); beyond while pulled past an edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes move one after the other and each may report, so a listener can first see
            // the new X with the old Y.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        if (!Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return 0;
        var hidden = contentMax[axis] - contentMin[axis] - (viewMax[axis] - viewMin[axis]);
        // Content no larger than the view rests at the top or the left, and cannot scroll.
        if (hidden <= 0)
            return axis == 1 ? 1 : 0;
        // With a view from 0 to 100 and content from -50 to 250, 200 units are hidden and 50 of
        // them lie to the left, which gives 0.25.
        return (viewMin[axis] - contentMin[axis]) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        // NaN is refused before it can reach the anchored position. Values outside 0 to 1 are not
        // clamped here and place the content past an edge.
        if (Content is not { } c || float.IsNaN(value) || !Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return;
        var hidden = contentMax[axis] - contentMin[axis] - (viewMax[axis] - viewMin[axis]);
        if (hidden <= 0)
            return;
        // The inverse of GetNormalized: 0.25 of 200 hidden units puts the content's lower edge 50
        // below the view's.
        var wantedMin = viewMin[axis] - value * hidden;
        var shift = wantedMin - contentMin[axis];
        if (MathF.Abs(shift) < 0.0001f)
            return;
        var position = c.AnchoredPosition;
        position[axis] += shift / ContentScale(axis);
        c.AnchoredPosition = position;
        Report();
    }

    /// <summary>The canvas units of the viewport per unit of the content's anchored position.</summary>
    float ContentScale(int axis)
    {
        var scale = Content!.LocalScale[axis];
        return scale == 0 ? 1 : scale;
    }

    Vector2 ViewSize() => ViewRect.Rect.Size;

    /// <summary>How far the content must move to sit inside the view after moving by <paramref name="delta"/>.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted || !Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return offset;
        // Only the local copies move, so callers can test a step before taking it.
        contentMin += delta;
        contentMax += delta;
        for (var axis = 0; axis < 2; axis++)
        {
            // An axis that does not scroll gets no correction.
            if (axis == 0 ? !horizontal : !vertical)
                continue;
            var contentSize = contentMax[axis] - contentMin[axis];
            var viewSize = viewMax[axis] - viewMin[axis];
            if (contentSize <= viewSize)
            {
                // Smaller content rests at the top or the left, as laid out from there.
                var rest = axis == 1 ? viewMax[axis] - contentMax[axis] : viewMin[axis] - contentMin[axis];
                offset[axis] = rest;
            }
            else if (contentMin[axis] > viewMin[axis])
            {
                // A gap has opened at the left or bottom. Content from 10 to 310 over a view from
                // 0 to 100 gives -10, which makes the edges meet again.
                offset[axis] = viewMin[axis] - contentMin[axis];
            }
            else if (contentMax[axis] < viewMax[axis])
            {
                offset[axis] = viewMax[axis] - contentMax[axis];
            }
        }
        return offset;
    }

    /// <summary>The content's and the view's rectangles in the view's space.</summary>
    bool Bounds(out Vector2 contentMin, out Vector2 contentMax, out Vector2 viewMin, out Vector2 viewMax)
    {
        contentMin = contentMax = viewMin = viewMax = Vector2.Zero;
        if (Content is not { } c)
            return false;
        var view = ViewRect;
        var rect = view.Rect;
        viewMin = rect.Min;
        viewMax = rect.Max;
        // The left matrix applies first: content space to world, then world to view space.
        var toView = c.LocalToWorld * view.WorldToLocal;
        var r = c.Rect;
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        // All four corners are needed, as a rotation or a negative scale can make any of them the
        // outermost.
        Span<Vector2> corners = [r.Min, new Vector2(r.X, r.YMax), r.Max, new Vector2(r.XMax, r.Y)];
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(new Vector3(corner, 0), toView);
            contentMin = Vector2.Min(contentMin, new Vector2(p.X, p.Y));
            contentMax = Vector2.Max(contentMax, new Vector2(p.X, p.Y));
        }
        return true;
    }

    void UpdateScrollbars(Vector2 position)
    {
        if (!Bounds(out var contentMin, out var contentMax, out var viewMin, out var viewMax))
            return;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 ? HorizontalScrollbar : VerticalScrollbar) is not { } bar)
                continue;
            var contentSize = contentMax[axis] - contentMin[axis];
            var viewSize = viewMax[axis] - viewMin[axis];
            // A view of 100 over content of 300 gives a handle a third of the bar long. Content
            // smaller than the view fills the bar, and so does content without size.
            bar.Size = contentSize > 0 ? Mathx.Clamp01(viewSize / contentSize) : 1;
            // Setting the value quietly keeps the bar from calling OnScrollbarMoved in turn. The
            // bar clamps it to 0 to 1, so its handle stops at the end while the content is pulled
            // past an edge.
            bar.SetValueWithoutNotify(position[axis]);
        }
    }

    /// <summary>A scroll bar was moved by the player.</summary>
    internal void OnScrollbarMoved(Scrollbar bar, float value)
    {
        // A bar that is neither of the two linked ones is ignored.
        if (bar == HorizontalScrollbar)
            SetNormalized(0, value);
        else if (bar == VerticalScrollbar)
            SetNormalized(1, value);
    }
}
