/*
 * Drives a scroll view's normalized position so that it comes to rest on an item. Drag callbacks
 * report positions and index changes; the end of a drag either snaps at once or sets
 * checkVelocity, and OnFrame then waits for the view to slow before SnapNow picks the target.
 * While canSnapp is set, OnFrame eases towards snappTarget. SetPosition starts the same movement
 * from code or jumps directly.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.UI;

/// <summary>
/// Snaps a scroll view to its items once a drag has slowed down, reports the item index as it changes, and hands
/// the normalized position of drags to script functions. The items are the active direct children of the content.
/// </summary>
public sealed class ScrollRectHelper : Component, IDragStart, IDrag, IDragEnd
{
    [Stored] public bool snappToItemPos;
    [Stored] public float snappSpeed = 5;
    /// <summary>
    /// At zero or below, the snap starts as soon as the drag ends, without waiting for the view to
    /// slow.
    /// </summary>
    [Stored] public float minVelocityToSnap = 100;
    public bool isDrag;
    public bool canSnapp;
    public bool checkVelocity;
    /// <summary>
    /// One-shot request to switch the helper off when the current snap arrives; until then the
    /// start of a drag is ignored, so it cannot cancel that snap.
    /// </summary>
    public bool disableAfterEnd;
    public float snappTarget;
    public int snappTargetIndex;
    public int lastSnappTargetIndex;
    public Vector2 zeroVelocity = Vector2.Zero;

    public LuaFunction? BeginDragValueEvent;
    public LuaFunction? OnDragValueEvent;
    public LuaFunction? EndDragValueEvent;

    /// <summary>
    /// One normalized position per active child, in child order. It is rebuilt before each use, so
    /// items may come and go in between.
    /// </summary>
    readonly List<float> snapPositions = [];
    ScrollRect? scrollRect;

    public event Action<int>? ChangeIndexEvent;

    public event Action<int>? EndDragIndexEvent;

    ScrollRect? ScrollView
    {
        get
        {
            if (scrollRect.IsAlive())
                return scrollRect;
            // Looked up again once the cached view is gone, and the scrollbars are linked anew
            // with each view found.
            scrollRect = GetComponent<ScrollRect>();
            if (scrollRect is not null)
                LinkScrollbars(scrollRect);
            return scrollRect;
        }
    }

    void LinkScrollbars(ScrollRect view)
    {
        if (view.Vertical)
            view.VerticalScrollbar?.GetComponent<ScrollbarHelper>()?.Init(this);
        if (view.Horizontal)
            view.HorizontalScrollbar?.GetComponent<ScrollbarHelper>()?.Init(this);
    }

    bool IsVertical => ScrollView?.Vertical ?? false;

    public float normalizedPosition
    {
        // A view that scrolls both ways counts as vertical here and in the snap positions.
        get => ScrollView is not { } view ? 0 : IsVertical ? view.VerticalNormalizedPosition : view.HorizontalNormalizedPosition;
        set
        {
            if (ScrollView is not { } view)
                return;
            if (IsVertical)
                view.VerticalNormalizedPosition = value;
            else
                view.HorizontalNormalizedPosition = value;
        }
    }

    public Vector2 velocity => ScrollView?.Velocity ?? Vector2.Zero;

    public int GetCurrentTargetIndex => snappTargetIndex;

    public int GetLastTargetIndex => lastSnappTargetIndex;

    /// <summary>Switches the helper, its scroll view and the viewport's ray casts together.</summary>
    public bool enabled
    {
        get => Enabled;
        set
        {
            Enabled = value;
            if (ScrollView is not { } view)
                return;
            // The view is switched along with the helper, so dragging stops too; on the viewport a
            // Text takes precedence over an Image.
            view.Enabled = value;
            var port = view.Viewport?.SceneObject;
            if (port?.GetComponent<Text>() is { } text)
                text.RaycastTarget = value;
            else if (port?.GetComponent<Image>() is { } image)
                image.RaycastTarget = value;
        }
    }

    public void SetBeginDragListener(LuaFunction? function) => BeginDragValueEvent = function;

    public void SetDragListener(LuaFunction? function) => OnDragValueEvent = function;

    public void SetEndDragListener(LuaFunction? function) => EndDragValueEvent = function;

    void RebuildSnapPositions()
    {
        snapPositions.Clear();
        if (ScrollView?.Content is not { } content)
            return;
        var count = 0;
        foreach (var child in content.Children)
        {
            if (child.SceneObject.ActiveSelf)
                count++;
        }
        // Vertical positions run from 1 at the top down to 0, so the first item gets 1 there but 0
        // in a horizontal view.
        var vertical = IsVertical;
        // A single item needs its own case: the step would be 1 / 0, and infinity times index 0 is
        // not a number.
        if (count == 1)
        {
            snapPositions.Add(vertical ? 1 : 0);
            return;
        }
        // Five items give a step of 0.25, so a vertical view gets 1, 0.75, 0.5, 0.25 and 0,
        // whatever the items' sizes. Without items the loop adds nothing.
        var step = 1f / (count - 1);
        for (var i = 0; i < count; i++)
            snapPositions.Add(vertical ? 1 - step * i : step * i);
    }

    /// <summary>The snap position nearest to <paramref name="currentPos"/>; the first of equally near ones wins.</summary>
    public float GetNearestSnappTarget(float currentPos, out int targetIndex)
    {
        // With five items in a horizontal view, 0.6 is nearest to 0.5 and yields index 2. Without
        // items the index is -1 and the result 0.
        RebuildSnapPositions();
        targetIndex = -1;
        var best = float.PositiveInfinity;
        for (var i = 0; i < snapPositions.Count; i++)
        {
            var distance = MathF.Abs(currentPos - snapPositions[i]);
            if (distance < best)
            {
                best = distance;
                targetIndex = i;
            }
        }
        return targetIndex < 0 ? 0 : snapPositions[targetIndex];
    }

    public void OnDragStart(PointerEvent pointer)
    {
        if (disableAfterEnd)
            return;
        // A new drag cancels both a running snap and a pending wait for the view to slow.
        isDrag = canSnapp = checkVelocity = false;
        BeginDragValueEvent?.Call(normalizedPosition);
    }

    public void OnDrag(PointerEvent pointer)
    {
        isDrag = true;
        if (snappToItemPos)
            ReportIndex();
        OnDragValueEvent?.Call(normalizedPosition);
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        // Without snapping the end is reported at once; otherwise the report comes from SnapNow,
        // possibly some frames later.
        if (!snappToItemPos)
            EndDragReport();
        else if (minVelocityToSnap > 0)
            checkVelocity = true;
        else
            SnapNow();
    }

    void ReportIndex()
    {
        // Compares with the last reported or replaced index, so ChangeIndexEvent is raised once
        // per change and not on each drag step.
        GetNearestSnappTarget(normalizedPosition, out snappTargetIndex);
        if (snappTargetIndex == lastSnappTargetIndex)
            return;
        lastSnappTargetIndex = snappTargetIndex;
        ChangeIndexEvent?.Invoke(snappTargetIndex);
    }

    void SnapNow()
    {
        // The target is chosen from where the view is now, after any coasting, and both end events
        // are raised as the snap begins, not when it arrives.
        snappTarget = GetNearestSnappTarget(normalizedPosition, out snappTargetIndex);
        canSnapp = true;
        EndDragIndexEvent?.Invoke(snappTargetIndex);
        EndDragReport();
    }

    void EndDragReport()
    {
        isDrag = false;
        EndDragValueEvent?.Call(normalizedPosition);
    }

    protected override void OnFrame()
    {
        if (checkVelocity)
        {
            // Until the view is slow enough, the return below keeps the easing from working
            // against its own movement.
            if (velocity.Length() <= minVelocityToSnap)
            {
                checkVelocity = false;
                SnapNow();
            }
            return;
        }
        if (!canSnapp)
            return;
        var p = normalizedPosition;
        // Covers a share of the remaining way each frame: at speed 5 and 0.02 seconds that is 10
        // percent, so from 0 to 1 it goes 0.1, 0.19 and so on. The share is capped at 1, so a long
        // frame cannot overshoot.
        normalizedPosition = p + (snappTarget - p) * Mathx.Clamp01(Time.SmoothDeltaTime * snappSpeed);
        // Read back because the view may not have taken the value just written.
        var now = normalizedPosition;
        // Content that cannot scroll never gets nearer: the snap ends there as if it had arrived.
        var stuck = now == p && p != snappTarget && Time.SmoothDeltaTime * snappSpeed > 0;
        // Easing only approaches the target, so 0.001 counts as arrived.
        if (MathF.Abs(now - snappTarget) >= 0.001f && !stuck)
            return;
        canSnapp = false;
        if (disableAfterEnd)
        {
            // Cleared before switching off, so that drags are accepted once the helper is enabled
            // again.
            disableAfterEnd = false;
            enabled = false;
        }
    }

    /// <summary>Moves to an item, at once or by the frame step; raises no index event.</summary>
    public void SetPosition(int index, bool now, bool disableAtEnd)
    {
        RebuildSnapPositions();
        if (snapPositions.Count == 0)
            return;
        disableAfterEnd = false;
        // Keeps the index being left, so a later ReportIndex at the new item still raises
        // ChangeIndexEvent: after a move from 1 to 3 it compares 3 with 1.
        lastSnappTargetIndex = snappTargetIndex;
        // Out-of-range indices go to the nearest end: 9 among five items becomes 4.
        snappTargetIndex = Mathx.Clamp(index, 0, snapPositions.Count - 1);
        var target = snapPositions[snappTargetIndex];
        if (now)
        {
            // A jump drops any running snap, pending wait and leftover speed, which would
            // otherwise carry the view off the item again.
            canSnapp = false;
            StopScrollView();
            checkVelocity = false;
            normalizedPosition = target;
            if (disableAtEnd)
                enabled = false;
            return;
        }
        snappTarget = target;
        canSnapp = true;
        disableAfterEnd = disableAtEnd;
    }

    void StopScrollView()
    {
        if (ScrollView is not { } view)
            return;
        view.StopMovement();
        view.Velocity = zeroVelocity;
    }

    public void SetMovementActive(bool active)
    {
        // Switching off also discards pending snaps, so none resumes when movement is allowed
        // again.
        if (!active)
        {
            StopScrollView();
            checkVelocity = canSnapp = false;
        }
        enabled = active;
    }

    public void refreshScrollEnd()
    {
        // Lets a caller that moved the view without a drag have the index checked and any change
        // reported.
        if (snappToItemPos)
            ReportIndex();
    }
}
