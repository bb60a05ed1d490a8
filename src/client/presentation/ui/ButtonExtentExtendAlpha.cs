using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.UI;

/// <summary>
/// Looks once, 0.2 s after a press on the button, whether the pointer has moved off sideways, and raises
/// <see cref="m_VerticalDrag"/> when it has; scripts listen to it under that name.
/// </summary>
[Script("ButtonExtentExtendAlpha")]
public sealed class ButtonExtentExtendAlpha : Component, IPointerDown
{
    const float CheckDelay = 0.2f;

    /// <summary>The event raised by a sideways move.</summary>
    [Script("ButtonExtentExtendAlpha.ButtonClickedEvent")]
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
        CallLater(nameof(CheckMouseOffValue), CheckDelay);
    }

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonUp(0))
            isPointDown = false;
    }

    [Script]
    public void CheckMouseOffValue()
    {
        CancelCalls(nameof(CheckMouseOffValue));
        if (!isPointDown)
            return;
        isPointDown = false;
        var dx = MathF.Abs(Input.MousePosition.X - mouseInitValue.X);
        var dy = MathF.Abs(Input.MousePosition.Y - mouseInitValue.Y);
        if (dx / dy > 0.1f || dx > 70)
            m_VerticalDrag.Invoke();
    }

    protected override void OnDestroyed()
    {
        CancelCalls(nameof(CheckMouseOffValue));
        m_VerticalDrag.RemoveAllListeners();
    }
}
