/*
 * The drag callbacks record where the pointer started and where it is now, and OnFrame turns the
 * horizontal difference into a direction. Report passes that direction to the script table as
 * OnRightDrag or OnLeftDrag. It runs from OnFrame when the timed check falls due and from
 * OnEndDrag, so both share the direction, checking and dragging fields.
 */
using System.Numerics;
using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// Reports left and right swipes to the script table of the nearest ancestor with one: once when a tenth of a
/// second has passed and again when the swipe ends, so a long swipe reports twice.
/// </summary>
[Script]
public sealed class DragDirection : Component, IDragStart, IDrag, IDragEnd
{
    const float CheckPeriod = 0.1f;

    LuaBehaviour? script;
    Vector3 start;
    Vector3 current;
    SlideVector direction;
    bool checking;
    float timer;
    bool dragging;

    protected override void OnCreated()
    {
        checking = false;
        script = AncestorScript.Of(this);
    }

    void IDragStart.OnDragStart(PointerEvent pointer) => OnBeginDrag(pointer);

    void IDragEnd.OnDragEnd(PointerEvent pointer) => OnEndDrag(pointer);

    [Script]
    public void OnBeginDrag(PointerEvent pointer)
    {
        ScriptArguments.Required(pointer, 2, "DragDirection.OnBeginDrag", "a pointer event");
        start = current = new Vector3(pointer.Position, 0);
        checking = true;
        dragging = true;
    }

    [Script]
    public void OnDrag(PointerEvent pointer)
    {
        ScriptArguments.Required(pointer, 2, "DragDirection.OnDrag", "a pointer event");
        dragging = true;
        // Back at the starting X the last direction is kept: from 100 to 130 and back to 100 still
        // counts as right here.
        if (pointer.Position.X != start.X)
            direction = pointer.Position.X > start.X ? SlideVector.right : SlideVector.left;
        current = new Vector3(pointer.Position, 0);
    }

    [Script]
    public void OnEndDrag(PointerEvent pointer)
    {
        // Stops the timed check, so that OnFrame does not report a swipe that has already ended.
        checking = false;
        dragging = false;
        Report();
    }

    [Script]
    public bool IsDraging() => dragging;

    protected override void OnFrame()
    {
        if (!checking)
            return;
        var d = current.X - start.X;
        // A purely vertical drag gives nullVector, for which Report calls nothing.
        direction = d > 0 ? SlideVector.right : d < 0 ? SlideVector.left : SlideVector.nullVector;
        if (timer >= CheckPeriod)
        {
            // The pointer may still be down; the next OnDrag sets this true again.
            dragging = false;
            checking = false;
            timer = 0;
            Report();
        }
        else
        {
            timer += Time.DeltaTime;
        }
    }

    void Report()
    {
        if (direction == SlideVector.right)
            OnRightDrag();
        else if (direction == SlideVector.left)
            OnLeftDrag();
    }

    void OnLeftDrag()
    {
        dragging = false;
        script?.CallMethod("OnLeftDrag");
    }

    void OnRightDrag()
    {
        dragging = false;
        script?.CallMethod("OnRightDrag");
    }
}
