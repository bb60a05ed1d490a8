namespace Quarrio.Engine;

/// <summary>
/// Tells colliders about the mouse, apart from pointer events: "OnMouseEnter" and "OnMouseExit" as the pointer
/// moves over and off a collider seen by the main camera, "OnMouseDown" to the collider pressed with the left
/// button, and "OnMouseUp" to that same collider on release. Starts with the first component that asks for it.
/// </summary>
public static class MouseEvents
{
    static bool added;
    static Collider? hovered;
    static Collider? pressed;

    public static void Listen()
    {
        if (added)
            return;
        Runtime.AddSystem(FrameStage.Input, Step);
        added = true;
    }

    static void Step()
    {
        Collider? hit = null;
        if (Camera.Main is { } camera && Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var found))
            hit = found.Collider;
        if (!ReferenceEquals(hit, hovered))
        {
            Send(hovered, "OnMouseExit");
            hovered = hit;
            Send(hovered, "OnMouseEnter");
        }
        if (Input.GetMouseButtonDown(0))
        {
            pressed = hovered;
            Send(pressed, "OnMouseDown");
        }
        if (Input.GetMouseButtonUp(0))
        {
            Send(pressed, "OnMouseUp");
            pressed = null;
        }
    }

    static void Send(Collider? collider, string message)
    {
        if (collider.IsAlive())
            collider.SceneObject.SendMessage(message);
    }
}
