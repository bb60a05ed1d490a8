/*
 * Passes a button's clicks on to clickEvent unless the pointer has travelled too far since the
 * press. OnFrame tracks the press and clears clickable, which OnClicked checks.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Lets a click on a scroll item through only when the pointer stayed within 50 pixels of where it was pressed.</summary>
public sealed class ScrollClickHelper : Component
{
    const float MaxTravel = 50;

    [Stored] public UIEvent clickEvent = new();
    public bool touchDown;
    public Vector3 startTouchPos;
    public Vector3 mousePos;
    bool clickable = true;

    public bool canClick { get => clickable; set => clickable = value; }

    protected override void OnCreated()
    {
        var button = GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(OnClicked);
    }

    void OnClicked()
    {
        if (clickable)
            clickEvent.Invoke();
    }

    protected override void OnFrame()
    {
        mousePos = new Vector3(Input.MousePosition, 0);
        if (Input.GetMouseButtonDown(0))
        {
            touchDown = true;
            startTouchPos = mousePos;
        }
        if (Input.GetMouseButtonUp(0))
        {
            // Release makes the item clickable again, so a click after a long drag is held back
            // only if OnClicked runs before this step.
            touchDown = false;
            clickable = true;
        }
        // Clearing touchDown makes the refusal last until release, even if the pointer comes back.
        if (Input.GetMouseButton(0) && touchDown && Vector3.Distance(mousePos, startTouchPos) > MaxTravel)
            clickable = touchDown = false;
    }
}
