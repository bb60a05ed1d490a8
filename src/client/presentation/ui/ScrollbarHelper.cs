using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Lets a drag on a scroll bar count as a drag of the scroll view its <see cref="ScrollRectHelper"/> watches.</summary>
public sealed class ScrollbarHelper : Component, IDragStart, IDrag, IDragEnd
{
    public ScrollRectHelper? srh;

    /// <summary>Offered to content; nothing raises it.</summary>
#pragma warning disable CS0067
    public event Action<float>? EndDragEvent;
#pragma warning restore CS0067

    public void Init(ScrollRectHelper helper) => srh = helper;

    public void OnDragStart(PointerEvent pointer)
    {
        if (srh.IsAlive())
            srh.OnDragStart(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (srh.IsAlive())
            srh.OnDrag(pointer);
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        if (srh.IsAlive())
            srh.OnDragEnd(pointer);
    }
}
