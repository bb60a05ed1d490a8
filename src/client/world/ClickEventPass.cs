using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.World;

/// <summary>
/// Passes the pointer events that reach its element on to the elements beneath it, front to back, stopping after
/// the first element named <see cref="EndPassName"/> that takes the event.
/// </summary>
public sealed class ClickEventPass : Component, IPointerDown, IPointerUp, IPointerClick
{
    [Stored] public string EndPassName = "";

    readonly List<RaycastResult> hits = [];

    // Set while passing, so that an element beneath that passes events too cannot send this one back here.
    bool isPassing;

    public void OnPointerDown(PointerEvent pointer) => Pass<IPointerDown>(pointer, static (h, p) => h.OnPointerDown(p));

    public void OnPointerUp(PointerEvent pointer) => Pass<IPointerUp>(pointer, static (h, p) => h.OnPointerUp(p));

    public void OnPointerClick(PointerEvent pointer)
    {
        Pass<ISubmit>(pointer, static (h, p) => h.OnSubmit(p));
        Pass<IPointerClick>(pointer, static (h, p) => h.OnPointerClick(p));
    }

    void Pass<T>(PointerEvent pointer, Action<T, PointerEvent> send) where T : class
    {
        if (isPassing)
            return;
        isPassing = true;
        try
        {
            EventSystem.RaycastAll(pointer.Position, hits);
            var current = pointer.Hit.SceneObject;
            foreach (var hit in hits.ToArray())
            {
                if (hit.SceneObject is not { } element || ReferenceEquals(element, current))
                    continue;
                if (EventSystem.Execute(element, pointer, send) && EndPassName.Length > 0 && element.Name == EndPassName)
                    break;
            }
        }
        finally
        {
            isPassing = false;
        }
    }
}
