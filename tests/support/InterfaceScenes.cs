using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Testing;

/// <summary>Small interfaces built in code for tests: a screen-filling canvas and a masked vertical list.</summary>
public static class InterfaceScenes
{
    public static Canvas Canvas(int width = 540, int height = 960)
    {
        Screen.SetSize(width, height);
        var node = new SceneObject("Canvas");
        node.AddComponent(typeof(RectTransform));
        var canvas = node.AddComponent<Canvas>();
        if (EventSystem.Current is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new SceneObject(name).AddComponent(typeof(RectTransform));
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A colour of its own for each item, far enough from its neighbours' to tell them apart by pixels.</summary>
    public static Color ItemColor(int index) => new((index * 67 % 256) / 255f, (index * 151 % 256) / 255f, (index * 29 % 200 + 40) / 255f);

    /// <summary>
    /// A scroll view of <paramref name="count"/> items stacked from the top of its content, each
    /// <paramref name="itemHeight"/> high, seen through a masked viewport; items are named "Item 0" onwards.
    /// </summary>
    public static ScrollRect VerticalList(Transform parent, int count, Vector2 viewSize, float itemHeight = 100, bool texts = false)
    {
        var view = Rect(parent, "List", Vector2.Zero, viewSize);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Rect(view, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Rect(viewport, "Content", Vector2.Zero, Vector2.Zero);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, count * itemHeight);
        content.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var item = Rect(content, $"Item {i}", Vector2.Zero, new Vector2(viewSize.X, itemHeight - 4));
            item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1);
            item.Pivot = new Vector2(0.5f, 1);
            item.AnchoredPosition = new Vector2(0, -i * itemHeight);
            item.SceneObject.AddComponent<Image>().Color = ItemColor(i);
            if (!texts)
                continue;
            var label = Rect(item, "Label", Vector2.Zero, Vector2.Zero);
            label.Stretch();
            label.SceneObject.AddComponent<Text>().Value = $"Item {i} · 项目";
        }
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>Screen point of a rectangle's centre.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        var p = rect.TransformPoint(new Vector3(rect.Rect.Center, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps, one frame each, and releases at <paramref name="to"/>.</summary>
    public static void Drag(TestGame game, Vector2 from, Vector2 to, int steps)
    {
        Input.Feed(new InputEvent.ButtonChanged(0, true, from));
        game.Step();
        for (var i = 1; i <= steps; i++)
        {
            Input.Feed(new InputEvent.PointerMoved(Vector2.Lerp(from, to, i / (float)steps)));
            game.Step();
        }
        Input.Feed(new InputEvent.ButtonChanged(0, false, to));
        game.Step();
    }

    public static Color Pixel(byte[] pixels, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public static bool Near(Color expected, Color actual, float tolerance = 0.05f) =>
        MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < tolerance;
}
