namespace Quarrio.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Drop,
    Scroll,
    UpdateSelected,
    Select,
    Deselect,
    Move,
    InitializePotentialDrag,
    BeginDrag,
    EndDrag,
    Submit,
    Cancel,
}

/// <summary>One stored entry of an <see cref="EventTrigger"/>: the event it answers and the calls it makes.</summary>
public sealed class EventTriggerEntry
{
    [Stored] public EventTriggerType eventID;
    [Stored] public UIEvent callback = new();
}

/// <summary>
/// Answers the pointer and selection events of its object with the calls stored for each, so content can react
/// to them without code. Subclasses may replace any answer.
/// </summary>
public class EventTrigger : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp, IPointerClick, IDragStart, IDrag, IDragEnd, IScroll, ISelect, IDeselect, IUpdateSelected
{
    [Stored] List<EventTriggerEntry> triggers = [];

    public List<EventTriggerEntry> Triggers => triggers;

    void Raise(EventTriggerType type)
    {
        foreach (var entry in triggers.ToArray())
        {
            if (entry.eventID == type)
                entry.callback.Invoke();
        }
    }

    public virtual void OnPointerEnter(PointerEvent pointer) => Raise(EventTriggerType.PointerEnter);

    public virtual void OnPointerExit(PointerEvent pointer) => Raise(EventTriggerType.PointerExit);

    public virtual void OnPointerDown(PointerEvent pointer) => Raise(EventTriggerType.PointerDown);

    public virtual void OnPointerUp(PointerEvent pointer) => Raise(EventTriggerType.PointerUp);

    public virtual void OnPointerClick(PointerEvent pointer) => Raise(EventTriggerType.PointerClick);

    public virtual void OnDragStart(PointerEvent pointer) => Raise(EventTriggerType.BeginDrag);

    public virtual void OnDrag(PointerEvent pointer) => Raise(EventTriggerType.Drag);

    public virtual void OnDragEnd(PointerEvent pointer) => Raise(EventTriggerType.EndDrag);

    public virtual void OnScroll(PointerEvent pointer) => Raise(EventTriggerType.Scroll);

    public virtual void OnSelect(PointerEvent pointer) => Raise(EventTriggerType.Select);

    public virtual void OnDeselect(PointerEvent pointer) => Raise(EventTriggerType.Deselect);

    public virtual void OnUpdateSelected(PointerEvent pointer) => Raise(EventTriggerType.UpdateSelected);
}
