using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>What the event system knows of one pointer (the mouse, or one finger) as it sends an event.</summary>
public sealed class PointerEvent
{
    /// <summary>-1 for the mouse without a button; a finger's id otherwise.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 left (and fingers), 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The object under the pointer, front-most first.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public SceneObject? Pressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Set by a handler to keep the event from going further.</summary>
    public bool Used { get; set; }

    public int ClickCount { get; internal set; }

    public float PressTime { get; internal set; }

    public RaycastResult Hit { get; internal set; }

    internal SceneObject? ClickTarget;
    internal SceneObject? DragTarget;
}

/// <summary>One hit of a pointer ray cast: the object, and where it sits in draw order.</summary>
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic? Graphic, int SortingOrder, int Depth, float Distance)
{
    public bool IsValid => SceneObject is not null;
}

public interface IPointerEnter
{
    void OnPointerEnter(PointerEvent pointer);
}

public interface IPointerExit
{
    void OnPointerExit(PointerEvent pointer);
}

public interface IPointerDown
{
    void OnPointerDown(PointerEvent pointer);
}

public interface IPointerUp
{
    void OnPointerUp(PointerEvent pointer);
}

public interface IPointerClick
{
    void OnPointerClick(PointerEvent pointer);
}

/// <summary>Told when the selected element is confirmed, by a submit key or by code that passes a click on.</summary>
public interface ISubmit
{
    void OnSubmit(PointerEvent pointer);
}

public interface IDragStart
{
    void OnDragStart(PointerEvent pointer);
}

public interface IDrag
{
    void OnDrag(PointerEvent pointer);
}

public interface IDragEnd
{
    void OnDragEnd(PointerEvent pointer);
}

public interface IScroll
{
    void OnScroll(PointerEvent pointer);
}

/// <summary>Something besides the canvases that pointer ray casts can hit, such as 3D colliders.</summary>
public interface IRaycaster
{
    /// <summary>Adds its hits at the screen point; the event system sorts all hits front to back.</summary>
    void Raycast(Vector2 screenPoint, List<RaycastResult> hits);
}

/// <summary>Told when a press or the code makes its object the selected one.</summary>
public interface ISelect
{
    void OnSelect(PointerEvent pointer);
}

public interface IDeselect
{
    void OnDeselect(PointerEvent pointer);
}

/// <summary>Told once a frame while its object is selected.</summary>
public interface IUpdateSelected
{
    void OnUpdateSelected(PointerEvent pointer);
}
