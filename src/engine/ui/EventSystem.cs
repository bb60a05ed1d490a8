/*
 * Turns touches, the mouse position and the wheel into calls on handler components, once for each
 * Input.Updated. Process passes the mouse to Hover while no finger is down or tracked, and each
 * touch to Track, which runs its press, drag and release. Both find their target with RaycastAll,
 * which reads the targets CanvasSystem gathered at its last build and then asks the registered ray
 * casters. Handler and Send search upwards for a receiver, and SendHere makes the calls. A
 * PointerEvent carries a finger's targets from press to release.
 */
using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>
/// Sends pointer events to the interface in the input step: enter and exit, down, up, click, drags and
/// scrolling. An event goes to the nearest object, from the hit one upwards, that handles it.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>
    /// Shared by all instances. A ray caster added twice is asked twice, and one removal takes out
    /// one entry.
    /// </summary>
    static readonly List<IRaycaster> Raycasters = [];
    /// <summary>
    /// Keyed by finger id, from a touch's Began until it ends, is cancelled or this component is
    /// disabled.
    /// </summary>
    readonly Dictionary<int, PointerEvent> pointers = [];
    readonly List<RaycastResult> hits = [];
    PointerEvent? mouse;
    int hoverVersion;
    bool subscribed;

    [Stored] float dragThreshold = 10;
    SceneObject? selected;

    public static EventSystem? Current { get; private set; }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get => dragThreshold; set => dragThreshold = value; }

    /// <summary>The object the last press selected, which receives update-selected events each frame.</summary>
    public SceneObject? SelectedObject => selected.IsAlive() ? selected : null;

    /// <summary>Moves the selection: the old object hears that it was deselected, then the new one that it was selected.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (target == selected)
            return;
        var before = selected;
        // Stored before either event goes out, so a handler that reads SelectedObject already sees
        // the new object.
        selected = target;
        if (before.IsAlive())
            SendHere<IDeselect>(before, mouse ?? new PointerEvent { PointerId = -1 }, static (h, p) => h.OnDeselect(p));
        if (target.IsAlive())
            SendHere<ISelect>(target, mouse ?? new PointerEvent { PointerId = -1 }, static (h, p) => h.OnSelect(p));
    }

    public static void AddRaycaster(IRaycaster raycaster) => Raycasters.Add(raycaster);

    public static void RemoveRaycaster(IRaycaster raycaster) => Raycasters.Remove(raycaster);

    protected override void OnEnabled()
    {
        if (!Current.IsAlive() || !Current.Enabled)
            Current = this;
        // The flag keeps the subscription single; a second one would run Process twice for each
        // input step.
        if (!subscribed)
        {
            Input.Updated += Process;
            Input.EnsureSystem();
            subscribed = true;
        }
    }

    protected override void OnDisabled()
    {
        if (subscribed)
        {
            Input.Updated -= Process;
            subscribed = false;
        }
        // Held fingers are released as cancelled: their targets still get the up and drag end
        // events, but no click.
        foreach (var pointer in pointers.Values)
            Release(pointer, cancelled: true);
        pointers.Clear();
        if (Current == this)
            Current = null;
    }

    /// <summary>Whether the pointer is over a graphic of the interface that blocks ray casts.</summary>
    public bool IsPointerOverInterface(int pointerId = -1)
    {
        // An id of 0 or more that is not tracked falls through to the mouse's answer. A negative
        // id asks about any tracked finger while there are touches, else about the mouse.
        if (pointerId >= 0 && pointers.TryGetValue(pointerId, out var pointer))
            return pointer.Hit.Graphic is not null;
        if (pointerId < 0 && Input.TouchCount > 0)
            return pointers.Values.Any(p => p.Hit.Graphic is not null);
        return mouse?.Hit.Graphic is not null;
    }

    /// <summary>Every hit at the screen point, front-most first: canvases by sorting order, then the other ray casters.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = CanvasSystem.Ordered;
        // Both loops run backwards because canvases and targets are listed from back to front, so
        // the front-most graphic is added first.
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var targets = canvas.Targets;
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var (graphic, clip, blocks) = targets[i];
                // The targets date from the last build, so a graphic disabled since then has to be
                // left out here.
                if (!blocks || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
                    continue;
                if (screenPoint.X < clip.X || screenPoint.Y < clip.Y || screenPoint.X > clip.Z || screenPoint.Y > clip.W)
                    continue;
                var local = Vector3.Transform(new Vector3(screenPoint, 0), graphic.Transform.WorldToLocal);
                if (graphic.HitsLocal(new Vector2(local.X, local.Y)))
                    results.Add(new RaycastResult(graphic.SceneObject, graphic, canvas.SortingOrder, i, 0));
            }
        }
        var interfaceHits = results.Count;
        foreach (var raycaster in Raycasters)
            raycaster.Raycast(screenPoint, results);
        // Sorts by distance only what the ray casters added, so interface hits stay in front
        // however near the others are. With 2 interface hits and 3 others, it sorts the 3 entries
        // from index 2.
        if (results.Count - interfaceHits > 1)
            results.Sort(interfaceHits, results.Count - interfaceHits, Comparer<RaycastResult>.Create(static (a, b) => a.Distance.CompareTo(b.Distance)));
    }

    void Process()
    {
        if (!IsActiveAndEnabled)
            return;
        if (Input.TouchCount == 0 && pointers.Count == 0)
        {
            Hover(Input.MousePosition);
        }
        for (var i = 0; i < Input.TouchCount; i++)
            Track(Input.GetTouch(i));
        // The wheel goes to what the last hover test found, and its amount takes the place of the
        // movement in Delta.
        if (Input.WheelDelta != 0 && mouse?.Hovered is { } scrolled)
        {
            mouse.Delta = new Vector2(0, Input.WheelDelta);
            Send<IScroll>(scrolled, mouse, static (h, p) => h.OnScroll(p));
        }
        if (selected.IsAlive() && selected.ActiveInHierarchy)
            SendHere<IUpdateSelected>(selected, mouse ??= new PointerEvent { PointerId = -1 }, static (h, p) => h.OnUpdateSelected(p));
    }

    RaycastResult First(Vector2 position)
    {
        RaycastAll(position, hits);
        return hits.Count > 0 ? hits[0] : default;
    }

    void Hover(Vector2 position)
    {
        if (mouse is null)
        {
            mouse = new PointerEvent { PointerId = -1 };
        }
        else if (mouse.Position == position && hoverVersion == InterfaceChanges.Version)
        {
            return;
        }
        // Noted before the handlers run, so if entering or leaving changes the interface, the next
        // step tests again even under a resting mouse.
        hoverVersion = InterfaceChanges.Version;
        mouse.Delta = position - mouse.Position;
        mouse.Position = position;
        mouse.Hit = First(position);
        ChangeHover(mouse, mouse.Hit.SceneObject);
    }

    void Track(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            var pointer = new PointerEvent { PointerId = touch.FingerId, Position = touch.Position, PressPosition = touch.Position, PressTime = Time.UnscaledTime };
            pointers[touch.FingerId] = pointer;
            pointer.Hit = First(touch.Position);
            ChangeHover(pointer, pointer.Hit.SceneObject);
            Press(pointer);
            return;
        }
        // A finger whose Began was not seen, such as one already down when this component was
        // enabled, is ignored until it touches anew.
        if (!pointers.TryGetValue(touch.FingerId, out var tracked))
            return;
        tracked.Delta = touch.Position - tracked.Position;
        tracked.Position = touch.Position;
        if (touch.Phase == TouchPhase.Moved)
        {
            tracked.Hit = First(touch.Position);
            ChangeHover(tracked, tracked.Hit.SceneObject);
            Drag(tracked);
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // Tested again at the lifting point, because Release decides on the click from this
            // hit. The up, click and drag end events go out before the exits.
            tracked.Hit = First(touch.Position);
            Release(tracked, touch.Phase == TouchPhase.Canceled);
            ChangeHover(tracked, null);
            pointers.Remove(touch.FingerId);
        }
    }

    void Press(PointerEvent pointer)
    {
        pointer.Used = false;
        var hit = pointer.Hit.SceneObject;
        // Pressed is the object that took the down event, or else the nearest click handler, from
        // which Release sends the up event.
        pointer.Pressed = hit is null ? null : Send<IPointerDown>(hit, pointer, static (h, p) => h.OnPointerDown(p)) ?? Handler<IPointerClick>(hit);
        // Looked up apart from Pressed, since a child may take the down event while its parent
        // takes the click.
        pointer.ClickTarget = hit is null ? null : Handler<IPointerClick>(hit);
        pointer.DragTarget = hit is null ? null : Handler<IDrag>(hit);
        pointer.IsDragging = false;
        // Pressing empty space, or an object with no ISelect handler on or above it, clears the
        // selection.
        SetSelected(hit is null ? null : Handler<ISelect>(hit));
    }

    void Drag(PointerEvent pointer)
    {
        var dragTarget = pointer.DragTarget;
        if (!dragTarget.IsAlive())
            return;
        // Measured from the press, not from the last move. With a threshold of 10, a press at
        // (100, 100) moved to (105, 105) is about 7 away and does nothing; at (106, 108) it is 10
        // away, and the same move sends both the start and the first drag.
        if (!pointer.IsDragging && Vector2.Distance(pointer.Position, pointer.PressPosition) >= dragThreshold)
        {
            pointer.IsDragging = true;
            Send<IDragStart>(dragTarget, pointer, static (h, p) => h.OnDragStart(p));
        }
        if (pointer.IsDragging)
            Send<IDrag>(dragTarget, pointer, static (h, p) => h.OnDrag(p));
    }

    void Release(PointerEvent pointer, bool cancelled)
    {
        if (pointer.Pressed.IsAlive())
            Send<IPointerUp>(pointer.Pressed, pointer, static (h, p) => h.OnPointerUp(p));
        var hit = pointer.Hit.SceneObject;
        var clickTarget = pointer.ClickTarget;
        var dragTarget = pointer.DragTarget;
        // Compares handlers, not hit objects: pressing a button's label and lifting over its icon
        // still clicks, while lifting over another button does not. A press that became a drag
        // gives no click.
        if (!cancelled && !pointer.IsDragging && clickTarget.IsAlive() && hit is not null && Handler<IPointerClick>(hit) == clickTarget)
        {
            pointer.ClickCount++;
            Send<IPointerClick>(clickTarget, pointer, static (h, p) => h.OnPointerClick(p));
        }
        if (pointer.IsDragging && dragTarget.IsAlive())
            Send<IDragEnd>(dragTarget, pointer, static (h, p) => h.OnDragEnd(p));
        pointer.IsDragging = false;
        pointer.Pressed = null;
        pointer.ClickTarget = null;
        pointer.DragTarget = null;
    }

    static void ChangeHover(PointerEvent pointer, SceneObject? now)
    {
        var before = pointer.Hovered;
        if (before == now)
            return;
        pointer.Hovered = now;
        // Exit what is no longer under the pointer, from the old object up to the common ancestor, then enter the new.
        var common = now is null || before is null ? null : CommonAncestor(before.Transform, now.Transform);
        // Going from A/B/C to A/D, the common ancestor is A: C and then B exit, D enters, and A
        // hears nothing. When either side is empty there is no common ancestor, so the walk runs
        // up to the root.
        for (var t = before?.Transform; t is not null && t != common; t = t.Parent)
        {
            if (t.SceneObject.IsAlive())
                SendHere<IPointerExit>(t.SceneObject, pointer, static (h, p) => h.OnPointerExit(p));
        }
        for (var t = now?.Transform; t is not null && t != common; t = t.Parent)
            SendHere<IPointerEnter>(t.SceneObject, pointer, static (h, p) => h.OnPointerEnter(p));
    }

    static Transform? CommonAncestor(Transform a, Transform b)
    {
        for (var t = a; t is not null; t = t.Parent)
        {
            // The walk climbs from a, so the first match is the nearest shared ancestor; separate
            // trees give null.
            if (b.IsChildOf(t))
                return t;
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a handler of the kind.</summary>
    public static SceneObject? Handler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            // An inactive object or a disabled handler is passed over, and the search goes on with
            // the parent.
            if (t.SceneObject.ActiveInHierarchy && t.SceneObject.Components.Any(c => c is T && c is { Enabled: true }))
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>Sends to the nearest handler from <paramref name="start"/> upwards; answers the object that took it.</summary>
    public static SceneObject? Send<T>(SceneObject start, PointerEvent pointer, Action<T, PointerEvent> send) where T : class
    {
        var target = Handler<T>(start);
        if (target is not null)
            SendHere(target, pointer, send);
        return target;
    }

    /// <summary>Sends to the handlers on <paramref name="target"/> itself, not its ancestors; answers whether it had any.</summary>
    public static bool Execute<T>(SceneObject target, PointerEvent pointer, Action<T, PointerEvent> send) where T : class
    {
        if (!target.ActiveInHierarchy || !target.Components.Any(c => c is T && c is { Enabled: true }))
            return false;
        SendHere(target, pointer, send);
        return true;
    }

    static void SendHere<T>(SceneObject target, PointerEvent pointer, Action<T, PointerEvent> send) where T : class
    {
        // Works on a copy, because a handler may add or remove components. Enabled and IsDestroyed
        // are read at each turn, so a component that an earlier handler switched off is left out.
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.Enabled || component.IsDestroyed)
                continue;
            try
            {
                send(handler, pointer);
            }
            catch (Exception e)
            {
                // Caught for each component, so one handler that throws does not keep the event
                // from the rest.
                Log.Exception(e, component);
            }
        }
    }
}
