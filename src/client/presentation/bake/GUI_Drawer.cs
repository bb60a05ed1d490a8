using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>A debug grid's cell: width, height, gap between cells and margin from the window's top left.</summary>
public record struct DrawRect(float m_w, float m_h, float m_gap, float m_margin);

/// <summary>
/// Immediate-mode debug controls placed in cell (idX, idY) of a grid; call them every frame from
/// <see cref="IImmediateGui.OnImmediateGui"/>. The grid counts from the window's top left.
/// </summary>
public static class GUI_Drawer
{
    public static DrawRect m_def = new(150, 30, 10, 10);

    /// <summary>The default text style; the controls draw in the engine's own look.</summary>
    public static readonly object M_DefStyle = new();

    public static Rect GetDefRect(int idX, int idY, float hScale = 1, float wScale = 1) => new(
        m_def.m_margin + (m_def.m_w + m_def.m_gap) * idX,
        m_def.m_margin + (m_def.m_gap + m_def.m_h) * idY,
        m_def.m_w * wScale,
        m_def.m_h * hScale);

    public static bool DrawBtn(int idX, string text, int idY = 0, float hScale = 1, float wScale = 1) =>
        ImmediateGui.Button(OnScreen(idX, idY, hScale, wScale), text);

    public static void DrawLabel(int idX, string text, int idY = 0, float hScale = 1, float wScale = 1) =>
        ImmediateGui.Label(OnScreen(idX, idY, hScale, wScale), text);

    public static float DrawHSlider(int idX, float value, float leftValue, float rightValue, int idY = 0, float hScale = 1, float wScale = 1) =>
        ImmediateGui.HorizontalSlider(OnScreen(idX, idY, hScale, wScale), value, leftValue, rightValue);

    public static float DrawVSlider(int idX, float value, float topValue, float bottomValue, int idY = 0, float hScale = 1, float wScale = 1) =>
        ImmediateGui.VerticalSlider(OnScreen(idX, idY, hScale, wScale), value, topValue, bottomValue);

    public static bool DrawToogle(int idX, bool value, string text, int idY = 0, float hScale = 1, float wScale = 1) =>
        ImmediateGui.Toggle(OnScreen(idX, idY, hScale, wScale), value, text);

    // The immediate interface counts screen pixels from the bottom left.
    static Rect OnScreen(int idX, int idY, float hScale, float wScale)
    {
        var cell = GetDefRect(idX, idY, hScale, wScale);
        return new Rect(cell.X, Screen.Height - cell.YMax, cell.Width, cell.Height);
    }
}
