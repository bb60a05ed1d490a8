using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Raises <see cref="m_VerticalDrag"/> once when a press on the button swipes upwards, so a script can tell it from a click.</summary>
[Script("ButtonExtent")]
public sealed class ButtonExtent : Component, IPointerDown
{
    /// <summary>The event raised by a swipe.</summary>
    [Script("ButtonExtent.ButtonClickedEvent")]
    public sealed class ButtonClickedEvent : UIEvent
    {
        [Script]
        public ButtonClickedEvent()
        {
        }
    }

    [Script] public ButtonClickedEvent m_VerticalDrag = new();
    public Vector2 mouseInitValue;
    public bool isPointDown;

    /// <summary>A press; a script, which has no pointer data of its own to pass, passes nil for the pointer where it is now.</summary>
    [Script]
    public void OnPointerDown(PointerEvent? eventData)
    {
        isPointDown = true;
        mouseInitValue = eventData?.Position ?? Input.MousePosition;
    }

    protected override void OnFrame()
    {
        if (isPointDown)
            CheckMouseOffValue();
        if (Input.GetMouseButtonUp(0))
            isPointDown = false;
    }

    /// <summary>Fires on a move of more than 135 pixels up, or more than 70 up and more up than sideways.</summary>
    [Script]
    public void CheckMouseOffValue()
    {
        if (!isPointDown)
            return;
        var dx = Input.MousePosition.X - mouseInitValue.X;
        var dy = Input.MousePosition.Y - mouseInitValue.Y;
        if (dy > 135 || dy > 70 && dy > MathF.Abs(dx))
        {
            isPointDown = false;
            m_VerticalDrag.Invoke();
        }
    }

    protected override void OnDestroyed() => m_VerticalDrag.RemoveAllListeners();
}
