/*
 * Sets up scenes and pointer input for the interface tests. Canvas comes first, since it fixes the
 * screen size and makes sure an event system exists; Element then hangs components under it, and
 * Centre turns an element into a point for Press, Move and Release. Those three only feed input
 * events, and the tests step the game afterwards to see the effect.
 */
using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine.Tests.UI;

/// <summary>Builds small interfaces in code: a canvas filling a 540 × 960 screen, and elements on it.</summary>
internal static class InterfaceFixture
{
    public static Canvas Canvas(int sortingOrder = 0)
    {
        Screen.SetSize(540, 960);
        var node = new SceneObject("Canvas");
        node.AddComponent(typeof(RectTransform));
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // A second canvas in the same test shares the event system that the first one created.
        if (EventSystem.Current is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    public static T Element<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var node = new SceneObject(name);
        var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
        // Parented before size and position are set, so both are given relative to the new parent.
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node.AddComponent<T>();
    }

    /// <summary>Screen point of an element's centre.</summary>
    public static Vector2 Centre(Component element)
    {
        // The rectangle's centre is in local space and is transformed before z is dropped. An
        // element at position zero on the 540 × 960 canvas gives (270, 480).
        var rect = (RectTransform)element.Transform;
        var p = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        return new Vector2(p.X, p.Y);
    }

    public static void Press(Vector2 at) => Input.Feed(new InputEvent.ButtonChanged(0, true, at));

    public static void Release(Vector2 at) => Input.Feed(new InputEvent.ButtonChanged(0, false, at));

    public static void Move(Vector2 to) => Input.Feed(new InputEvent.PointerMoved(to));
}
