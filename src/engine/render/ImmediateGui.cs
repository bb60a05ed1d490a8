using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine;

/// <summary>
/// Controls for debug screens, asked for anew every frame: each call draws its control over the frame and
/// answers from the pointer. Rectangles are in pixels from the top left of the window, as such screens lay
/// them out. A button answers true in the frame the pointer is released over it, having been pressed there.
/// </summary>
public static class ImmediateGui
{
    static readonly InterfaceMesh Mesh = new();
    static readonly Dictionary<string, TextLayout> Layouts = [];
    static Texture? white;
    static int pressedId = -1;
    static int frame = -1;
    static int nextId;
    static bool added;

    static readonly Color Face = new(0.25f, 0.27f, 0.3f, 0.9f);
    static readonly Color Hot = new(0.38f, 0.42f, 0.48f, 0.95f);
    static readonly Color Accent = new(0.35f, 0.62f, 0.95f, 1);

    public static bool Button(Rect rect, string text)
    {
        var (id, over) = Begin(rect);
        var held = pressedId == id && Input.GetMouseButton(0);
        Box(rect, held || over ? Hot : Face);
        Label(rect, text, TextAnchor.MiddleCenter);
        if (over && Input.GetMouseButtonDown(0))
            pressedId = id;
        var clicked = pressedId == id && over && Input.GetMouseButtonUp(0);
        if (Input.GetMouseButtonUp(0) && pressedId == id)
            pressedId = -1;
        return clicked;
    }

    public static void Label(Rect rect, string text) => Label(rect, text, TextAnchor.MiddleLeft);

    public static bool Toggle(Rect rect, bool value, string text)
    {
        var box = new Rect(rect.X, rect.Y + (rect.Height - 16) / 2, 16, 16);
        if (Button(box, value ? "x" : ""))
            value = !value;
        Label(new Rect(rect.X + 22, rect.Y, Math.Max(0, rect.Width - 22), rect.Height), text);
        return value;
    }

    /// <summary>A slider from <paramref name="left"/> at the left end to <paramref name="right"/> at the right.</summary>
    public static float HorizontalSlider(Rect rect, float value, float left, float right) => Slider(rect, value, left, right, horizontal: true);

    /// <summary>A slider from <paramref name="top"/> at the top to <paramref name="bottom"/> at the bottom.</summary>
    public static float VerticalSlider(Rect rect, float value, float top, float bottom) => Slider(rect, value, top, bottom, horizontal: false);

    static float Slider(Rect rect, float value, float start, float end, bool horizontal)
    {
        var (id, over) = Begin(rect);
        if (over && Input.GetMouseButtonDown(0))
            pressedId = id;
        if (pressedId == id)
        {
            var pointer = Pointer();
            var t = horizontal ? (pointer.X - rect.X) / Math.Max(1, rect.Width) : (pointer.Y - rect.Y) / Math.Max(1, rect.Height);
            value = start + (end - start) * Math.Clamp(t, 0, 1);
            if (!Input.GetMouseButton(0))
                pressedId = -1;
        }
        var span = end - start;
        var f = span == 0 ? 0 : Math.Clamp((value - start) / span, 0, 1);
        Box(rect, Face);
        Box(horizontal
            ? new Rect(rect.X + f * (rect.Width - 10), rect.Y, 10, rect.Height)
            : new Rect(rect.X, rect.Y + f * (rect.Height - 10), rect.Width, 10), Accent);
        return value;
    }

    /// <summary>The pointer in this class's coordinates: pixels from the top left.</summary>
    static Vector2 Pointer() => new(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);

    static (int Id, bool Over) Begin(Rect rect)
    {
        StartFrame();
        var p = Pointer();
        return (nextId++, p.X >= rect.X && p.X < rect.XMax && p.Y >= rect.Y && p.Y < rect.YMax);
    }

    static void StartFrame()
    {
        if (frame == Time.FrameCount)
            return;
        frame = Time.FrameCount;
        nextId = 0;
        Mesh.Clear();
        if (!added)
        {
            RenderSystem.AddOverlay(Draw);
            added = true;
        }
    }

    static void Box(Rect rect, Color color)
    {
        white ??= MakeWhite();
        Mesh.Matrix = Matrix4x4.Identity;
        Mesh.Clip = new Vector4(-1e6f, -1e6f, 1e6f, 1e6f);
        Mesh.Alpha = 1;
        Mesh.Tint = Color.White;
        Mesh.Material = null;
        var bottom = Screen.Height - rect.YMax;
        Mesh.AddQuad(white, new Vector2(rect.X, bottom), new Vector2(rect.XMax, bottom + rect.Height), Vector2.Zero, Vector2.One, color);
    }

    static void Label(Rect rect, string text, TextAnchor alignment)
    {
        StartFrame();
        if (string.IsNullOrEmpty(text) || rect.Width <= 0 || rect.Height <= 0)
            return;
        var key = text + "\u0001" + rect.Width + "x" + rect.Height + alignment;
        if (!Layouts.TryGetValue(key, out var layout))
        {
            layout = new TextLayout();
            layout.Build(new TextLayout.Settings(text, Font.Default, Math.Min(16, rect.Height * 0.6f), Color.White, alignment, HorizontalWrap.Wrap, VerticalWrap.Truncate, 1, false, false, 1, 16, rect.Size, 1, false, false));
            if (Layouts.Count > 256)
                Layouts.Clear();
            Layouts[key] = layout;
        }
        var origin = new Vector2(rect.X, Screen.Height - rect.YMax);
        foreach (var quad in layout.Quads)
            Mesh.AddQuad(quad.Page, quad.Min + origin, quad.Max + origin, quad.UVMin, quad.UVMax, quad.Color);
    }

    static Texture MakeWhite()
    {
        var texture = new Texture(1, 1) { Name = "white" };
        texture.Fill(Color.White);
        return texture;
    }

    // Drawn only in frames that asked for controls.
    static void Draw()
    {
        if (frame != Time.FrameCount || !Gpu.IsReady)
            return;
        Mesh.Finish();
        Gpu.DrawInterface(Mesh.Vertices, Mesh.Indices, Mesh.Batches);
    }
}
