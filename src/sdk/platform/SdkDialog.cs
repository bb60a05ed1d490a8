using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Color = Quarrio.Engine.Color;

namespace Quarrio.Sdk.Platform;

/// <summary>
/// A question the local SDKs ask in the game's window: a title, a text and two buttons over a dimmed screen,
/// drawn above every other canvas. Its answer comes from a button; nothing answers for the player. While one is
/// open it is modal: the shade takes every click and the game's back key waits (see <see cref="IsOpen"/>).
/// </summary>
public static class SdkDialog
{
    static readonly List<SceneObject> open = [];

    const int TopOrder = 30000;
    static readonly Color Shade = new(0, 0, 0, 0.6f);
    static readonly Color Panel = new(0.97f, 0.96f, 0.93f);
    static readonly Color Ink = new(0.15f, 0.15f, 0.18f);
    static readonly Color Accept = new(0.18f, 0.55f, 0.34f);
    static readonly Color Decline = new(0.55f, 0.56f, 0.6f);
    static readonly Color Label = new(1, 1, 1);

    /// <summary>Whether a dialog waits for its answer; the game leaves the back key alone meanwhile.</summary>
    public static bool IsOpen
    {
        get
        {
            open.RemoveAll(static root => !root.IsAlive());
            return open.Count > 0;
        }
    }

    /// <summary>Shows the dialog; the answer is called once, true for the first button. Returns its root object.</summary>
    public static SceneObject Ask(string name, string title, string message, string yes, string no, Action<bool> answer)
    {
        var root = new SceneObject(name);
        root.AddComponent(typeof(RectTransform));
        root.AddComponent<Canvas>().SortingOrder = TopOrder;
        Scenes.KeepAcrossLoads(root);
        if (EventSystem.Current is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        var shade = Element<Image>(root.Transform, "Shade", Vector2.Zero, Vector2.Zero);
        ((RectTransform)shade.Transform).Stretch();
        shade.Color = Shade;
        var panel = Element<Image>(root.Transform, "Panel", Vector2.Zero, new Vector2(440, 330));
        panel.Color = Panel;
        var heading = Element<Text>(panel.Transform, "Title", new Vector2(0, 120), new Vector2(400, 50));
        Write(heading, title, 26, Ink, bold: true);
        var body = Element<Text>(panel.Transform, "Message", new Vector2(0, 20), new Vector2(400, 140));
        Write(body, message, 19, Ink, bold: false);
        var answered = false;
        void Answer(bool value)
        {
            if (answered)
                return;
            answered = true;
            open.Remove(root);
            EngineObject.Destroy(root);
            answer(value);
        }
        AddButton(panel.Transform, "Yes", yes, new Vector2(100, -115), Accept, () => Answer(true));
        AddButton(panel.Transform, "No", no, new Vector2(-100, -115), Decline, () => Answer(false));
        open.Add(root);
        return root;
    }

    /// <summary>Presses a button of an open dialog, as a player's click would; false when there is none.</summary>
    public static bool Press(string name, bool yes)
    {
        var button = SceneObject.Find(name)?.Transform.Find("Panel/" + (yes ? "Yes" : "No"))?.SceneObject.GetComponent<Button>();
        if (button is null)
            return false;
        button.Press();
        return true;
    }

    static void AddButton(Transform parent, string name, string label, Vector2 at, Color color, Action click)
    {
        var image = Element<Image>(parent, name, at, new Vector2(180, 60));
        image.Color = color;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        var text = Element<Text>(image.Transform, "Label", Vector2.Zero, new Vector2(170, 56));
        Write(text, label, 22, Label, bold: true);
    }

    static void Write(Text text, string value, float size, Color color, bool bold)
    {
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
    }

    static T Element<T>(Transform parent, string name, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var node = new SceneObject(name);
        var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node.AddComponent<T>();
    }
}
