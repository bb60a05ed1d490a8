using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>The object a relayed event happened on.</summary>
public delegate void ObjectDelegate(SceneObject go);

/// <summary>Relays pointer and selection events of its object to handlers, each given the object.</summary>
public sealed class EventTriggerListener : EventTrigger
{
    public ObjectDelegate? onClick;
    public ObjectDelegate? onDown;
    public ObjectDelegate? onEnter;
    public ObjectDelegate? onExit;
    public ObjectDelegate? onUp;
    public ObjectDelegate? onSelect;
    public ObjectDelegate? onUpdateSelect;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventTriggerListener Get(SceneObject go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public override void OnPointerClick(PointerEvent pointer) => onClick?.Invoke(SceneObject);

    public override void OnPointerDown(PointerEvent pointer) => onDown?.Invoke(SceneObject);

    public override void OnPointerEnter(PointerEvent pointer) => onEnter?.Invoke(SceneObject);

    public override void OnPointerExit(PointerEvent pointer) => onExit?.Invoke(SceneObject);

    public override void OnPointerUp(PointerEvent pointer) => onUp?.Invoke(SceneObject);

    public override void OnSelect(PointerEvent pointer) => onSelect?.Invoke(SceneObject);

    public override void OnUpdateSelected(PointerEvent pointer) => onUpdateSelect?.Invoke(SceneObject);
}
