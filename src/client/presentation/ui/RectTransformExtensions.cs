/*
 * Sizes rectangles and places them by pivot or corner. The corner setters work out how far the
 * pivot lies from the named corner and leave the move to Place, while SetWidth and SetHeight go
 * through SetSize with the other dimension unchanged.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Size and corner placement of rectangles.</summary>
public static class RectTransformExtensions
{
    public static void SetDefaultScale(this RectTransform trans) => trans.LocalScale = Vector3.One;

    /// <summary>
    /// With both anchors on one point the rectangle no longer stretches with its parent.
    /// </summary>
    public static void SetPivotAndAnchors(this RectTransform trans, Vector2 aVec)
    {
        trans.Pivot = aVec;
        trans.AnchorMin = aVec;
        trans.AnchorMax = aVec;
    }

    public static Vector2 GetSize(this RectTransform trans) => trans.Rect.Size;

    public static float GetWidth(this RectTransform trans) => trans.Rect.Width;

    public static float GetHeight(this RectTransform trans) => trans.Rect.Height;

    public static void SetPositionOfPivot(this RectTransform trans, Vector2 newPos) => Place(trans, newPos, 0, 0);

    /// <summary>
    /// The pivot lies right of and above this corner by its share of the size: with pivot (0.5,
    /// 0.5) and size 100 by 40, corner (10, 20) puts the pivot at (60, 40).
    /// </summary>
    public static void SetLeftBottomPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos, trans.Pivot.X * trans.GetWidth(), trans.Pivot.Y * trans.GetHeight());

    public static void SetLeftTopPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos, trans.Pivot.X * trans.GetWidth(), -(1 - trans.Pivot.Y) * trans.GetHeight());

    /// <summary>
    /// From a right or top edge the pivot lies back by the remaining share, hence the negative 1 -
    /// pivot.
    /// </summary>
    public static void SetRightBottomPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos, -(1 - trans.Pivot.X) * trans.GetWidth(), trans.Pivot.Y * trans.GetHeight());

    public static void SetRightTopPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos, -(1 - trans.Pivot.X) * trans.GetWidth(), -(1 - trans.Pivot.Y) * trans.GetHeight());

    /// <summary>
    /// Depth is kept; only x and y move.
    /// </summary>
    static void Place(RectTransform trans, Vector2 corner, float dx, float dy) =>
        trans.LocalPosition = new Vector3(corner.X + dx, corner.Y + dy, trans.LocalPosition.Z);

    /// <summary>Resizes about the pivot, moving the offsets by the change on either side of it.</summary>
    public static void SetSize(this RectTransform trans, Vector2 newSize)
    {
        // Growing from 100 to 140 wide with pivot x 0.25 moves the left offset by -10 and the
        // right one by +30, so the pivot stays in place.
        var change = newSize - trans.GetSize();
        var pivot = trans.Pivot;
        trans.OffsetMin -= change * pivot;
        trans.OffsetMax += change * (Vector2.One - pivot);
    }

    public static void SetWidth(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(newSize, trans.GetHeight()));

    public static void SetHeight(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(trans.GetWidth(), newSize));
}
