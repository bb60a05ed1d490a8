using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>A component that draws immediate-mode widgets: it is asked to draw them again every frame.</summary>
public interface IImmediateGui
{
    void OnImmediateGui();
}

/// <summary>
/// Immediate-mode labels, buttons, sliders and toggles: called from <see cref="IImmediateGui.OnImmediateGui"/>, each
/// call shows its widget for this frame only and answers from the pointer. Rectangles are in screen pixels from the
/// bottom left. The widgets are drawn over every canvas from a pool, so a steady frame allocates nothing.
/// </summary>
public static partial class ImmediateGui
{
    static readonly List<IImmediateGui> Drawers = [];
    static readonly List<IImmediateGui> Drawing = [];
    static bool added;
    static Canvas? overlay;
    static bool drawing;
    static Vector2? pressedAt;

    /// <summary>Font size of labels and buttons, in pixels.</summary>
    public static float FontSize { get; set; } = 22;

    public static Color TextColor { get; set; } = Color.White;

    public static Color ButtonColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.85f);

    /// <summary>Starts asking the component to draw each frame; a component asks for itself when enabled.</summary>
    public static void Register(IImmediateGui drawer)
    {
        EnsureAdded();
        if (!Drawers.Contains(drawer))
            Drawers.Add(drawer);
    }

    public static void Unregister(IImmediateGui drawer) => Drawers.Remove(drawer);

    static void EnsureAdded()
    {
        if (added)
            return;
        added = true;
        Runtime.AddSystem(FrameStage.Animation, DrawAll);
    }

    static void DrawAll()
    {
        BeginFrame();
        drawing = true;
        Drawing.Clear();
        Drawing.AddRange(Drawers);
        foreach (var drawer in Drawing)
        {
            if (drawer is Component component && !component.IsActiveAndEnabled)
                continue;
            try
            {
                drawer.OnImmediateGui();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        drawing = false;
        EndFrame();
        if (Input.GetMouseButtonUp(0))
            pressedAt = null;
    }

    /// <summary>A line of text in the rectangle, left-aligned and vertically centred.</summary>
    public static void Label(Rect rect, string text)
    {
        var label = NextLabel(rect);
        label.Value = text;
    }

    /// <summary>A button with a caption; true in the frame in which a click that began on it ends on it.</summary>
    public static bool Button(Rect rect, string text)
    {
        NextButton(rect, text);
        return Clicked(rect);
    }

    static bool Clicked(Rect rect) =>
        Pressed(rect) && Input.GetMouseButtonUp(0) && rect.Contains(Input.MousePosition);

    /// <summary>Whether the press now held, or released this frame, began in the rectangle.</summary>
    static bool Pressed(Rect rect)
    {
        if (Input.GetMouseButtonDown(0) && rect.Contains(Input.MousePosition))
            pressedAt = Input.MousePosition;
        return pressedAt is { } down && rect.Contains(down) && (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0));
    }

    static void CheckDrawing()
    {
        if (!drawing)
            throw new InvalidOperationException("immediate-mode widgets are drawn only from OnImmediateGui");
    }

    static Canvas Overlay()
    {
        if (overlay.IsAlive())
            return overlay;
        var holder = new SceneObject("Immediate interface");
        Scenes.KeepAcrossLoads(holder);
        overlay = holder.AddComponent<Canvas>();
        overlay.SortingOrder = short.MaxValue;
        return overlay;
    }

    static void Place(RectTransform rect, Rect area)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(area.X, area.Y);
        rect.SizeDelta = new Vector2(area.Width, area.Height);
    }
}
