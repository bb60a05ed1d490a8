/*
 * Shifts the content's world position by the offset between an item and an anchor. The
 * GenterToSelected methods work out the target; all but the immediate one then switch inertia off
 * and let Move start a tween. Such a move ends in OnMoveFinis, or in OnValueChanged when a
 * recorded tween drives the view out of range. Both endings stop the view, restore inertia, clear
 * OnMoving and raise OnScrollViewMoveFinish.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>
/// Moves a scroll view's content so that an item lands in the middle of the viewport or of a marker, with a tween
/// or at once. A recorded move that drives the view past an end is stopped there.
/// </summary>
public sealed class ScrollToSelectItem : Component
{
    [Stored] public RectTransform? viewPointTransform;
    [Stored] public Transform? contentTransform;
    [Stored] public RectTransform? needMovePos;
    [Stored] public ScrollRect? scrollRect;
    [Stored] public bool CheckX = true;
    [Stored] public bool CheckY = true;
    [Stored] public float waiteTime = 0.5f;
    public bool OnMoving;
    public Action? OnScrollViewMoveFinish;
    public Tween? tween;

    protected override void OnStarted()
    {
        if (scrollRect.IsAlive())
            scrollRect.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroyed()
    {
        if (scrollRect.IsAlive())
            scrollRect.OnValueChanged.RemoveListener(OnValueChanged);
    }

    // The anchor centre as the move measures it: the world position plus the local rectangle's centre.
    static Vector3 AnchorCentre(RectTransform rect)
    {
        var centre = rect.Rect.Center;
        return rect.Position + new Vector3(centre.X, centre.Y, 0);
    }

    /// <summary>
    /// Callers must have checked contentTransform. The item is expected to move along with the
    /// content: with content X 100, item X 250 and anchor X 400, the content goes to X 250 and
    /// carries the item to 400. The content keeps its Z.
    /// </summary>
    Vector3 Target(Transform item, Vector3 anchor)
    {
        var content = contentTransform!.Position;
        var shift = anchor - item.Position;
        return new Vector3(content.X + shift.X, content.Y + shift.Y, content.Z);
    }

    public void GenterToSelectedCenter(Transform item)
    {
        if (!viewPointTransform.IsAlive() || !contentTransform.IsAlive())
            return;
        SetInertia(false);
        Move(Target(item, AnchorCentre(viewPointTransform)), waiteTime, Ease.OutQuad, record: true);
    }

    /// <summary>
    /// Places the content in one step without touching OnMoving or inertia, and does not itself
    /// raise OnScrollViewMoveFinish.
    /// </summary>
    public void GenterToSelectedCenterNoTween(Transform item)
    {
        if (!viewPointTransform.IsAlive() || !contentTransform.IsAlive())
            return;
        contentTransform.Position = Target(item, AnchorCentre(viewPointTransform));
    }

    public void GenterToSelectedSpecified(Transform item) => GenterToSelectedSpecified(item, waiteTime);

    public void GenterToSelectedSpecified(Transform item, float time)
    {
        if (!needMovePos.IsAlive() || !contentTransform.IsAlive())
            return;
        StopView();
        SetInertia(false);
        Move(Target(item, AnchorCentre(needMovePos)), time, Ease.OutQuint, record: true);
    }

    /// <summary>
    /// The caller supplies the anchor as a position plus a centre offset, so needMovePos is not
    /// used. The tween is not recorded, so OnValueChanged does not find it to stop at an end.
    /// </summary>
    public void GenterToSelectedSpecified(Transform item, float time, Vector3 postion, Vector3 needMovePosCenter)
    {
        if (!contentTransform.IsAlive())
            return;
        StopView();
        SetInertia(false);
        Move(Target(item, postion + needMovePosCenter), time, Ease.OutQuint, record: false);
    }

    void Move(Vector3 target, float time, Ease ease, bool record)
    {
        // The target was computed before this correction but stays valid, because the offset
        // between content and item is the same wherever the content stands.
        SetObjectPostionToCorrect();
        // Two recorded tweens running together would both write the content's position.
        if (tween is { IsActive: true, IsPlaying: true })
            tween.Kill();
        OnMoving = true;
        var move = contentTransform!.MoveTo(target, time);
        move.SetEase(ease);
        move.OnComplete = OnMoveFinis;
        if (record)
            tween = move;
    }

    /// <summary>Brings a normalized position that lies outside [0, 1] just inside it on the checked axes.</summary>
    public void SetObjectPostionToCorrect()
    {
        if (!scrollRect.IsAlive())
            return;
        var p = scrollRect.NormalizedPosition;
        if (p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1)
            return;
        // Once either axis is outside, both checked axes are clamped: X 1.2 becomes 0.999999, and
        // a Y of exactly 0 becomes 0.000001. An unchecked axis keeps its value even when outside.
        scrollRect.NormalizedPosition = new Vector2(
            CheckX ? Mathx.Clamp(p.X, 0.000001f, 0.999999f) : p.X,
            CheckY ? Mathx.Clamp(p.Y, 0.000001f, 0.999999f) : p.Y);
    }

    public bool IsPostionSameToNeedMovePosUp(Vector3 position)
    {
        if (!needMovePos.IsAlive())
            return false;
        var marker = needMovePos.Position;
        return Mathx.Approximately(position.X, marker.X) && Mathx.Approximately(position.Y, marker.Y) && Mathx.Approximately(position.Z, marker.Z);
    }

    public void OnValueChanged(Vector2 value)
    {
        // Goes on only during a move, with at least one axis outside its range and a recorded
        // tween playing. A value of (0.5, 1.1) passes; (0, 1) does not.
        if (!OnMoving || value.X is >= 0 and <= 1 && value.Y is >= 0 and <= 1 || tween is not { IsActive: true, IsPlaying: true } running)
            return;
        // The tween has to end before the position is clamped below, or its next step would
        // overwrite the clamped value.
        running.Kill();
        StopView();
        SetInertia(true);
        // If this write raises OnValueChanged again, the nested call returns at the guard, since
        // the tween has been killed.
        if (scrollRect.IsAlive())
            scrollRect.NormalizedPosition = new Vector2(CheckX ? Mathx.Clamp01(value.X) : value.X, CheckY ? Mathx.Clamp01(value.Y) : value.Y);
        OnScrollViewMoveFinish?.Invoke();
        OnMoving = false;
        tween = null;
    }

    public void OnMoveFinis()
    {
        StopView();
        OnMoving = false;
        SetInertia(true);
        // Handlers run last, so one that starts another move keeps the OnMoving and inertia
        // settings that move makes.
        OnScrollViewMoveFinish?.Invoke();
    }

    void StopView()
    {
        if (scrollRect.IsAlive())
            scrollRect.StopMovement();
    }

    void SetInertia(bool on)
    {
        if (scrollRect.IsAlive())
            scrollRect.Inertia = on;
    }
}
