using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>One corner of a laid-out glyph: position in the generator's pixels, texture coordinate, colour.</summary>
public readonly record struct TextVertex(Vector3 Position, Vector2 UV, Color Color, Texture Page);

/// <summary>What text is laid out with: a text component's settings, in an area and at pixels per unit of the caller's.</summary>
public readonly record struct TextGenerationSettings(
    string Text,
    Font Font,
    float FontSize,
    Color Color,
    TextAnchor Alignment,
    HorizontalWrap Horizontal,
    VerticalWrap Vertical,
    float LineSpacing,
    bool RichText,
    bool BestFit,
    float MinSize,
    float MaxSize,
    Vector2 Area,
    float PixelsPerUnit,
    bool Bold,
    bool Italic);

/// <summary>
/// Lays text out on request and hands the result back as vertices, four a glyph, for components that build
/// their own mesh from it. Positions are relative to the area's lower-left corner, in pixels, that is canvas
/// units times the pixels per unit asked for.
/// </summary>
public sealed class TextGenerator
{
    readonly TextLayout layout = new();
    readonly List<TextVertex> vertices = [];

    /// <summary>While set, the glyph pages a layout fills are not announced as rebuilt; callers must clear it again.</summary>
    public static bool FontTextureRebuildSuppressed { get; set; }

    public IReadOnlyList<TextVertex> Vertices => vertices;

    public int LineCount => layout.LineCount;

    /// <summary>
    /// Characters up to the end of the last line shown, in UTF-16 units, markup excluded: spaces where lines
    /// break count, and so does white space after the last character when everything before it is shown.
    /// </summary>
    public int CharacterCountVisible { get; private set; }

    /// <summary>Lays the text out; false when the settings cannot be laid out (no font, a negative size).</summary>
    public bool Populate(in TextGenerationSettings settings)
    {
        vertices.Clear();
        if (!settings.Font.IsAlive() || settings.FontSize <= 0 || settings.PixelsPerUnit <= 0)
            return false;
        var ppu = settings.PixelsPerUnit;
        layout.Build(settings);
        CharacterCountVisible = layout.VisibleEnd;
        if (CharacterCountVisible > 0 && CharacterCountVisible <= settings.Text.Length && string.IsNullOrWhiteSpace(settings.Text[CharacterCountVisible..]))
            CharacterCountVisible = settings.Text.Length;
        foreach (var quad in layout.Quads)
        {
            var min = quad.Min * ppu;
            var max = quad.Max * ppu;
            var lean = (max.Y - min.Y) * quad.Slant;
            vertices.Add(new(new Vector3(min.X, min.Y, 0), quad.UVMin, quad.Color, quad.Page));
            vertices.Add(new(new Vector3(min.X + lean, max.Y, 0), new Vector2(quad.UVMin.X, quad.UVMax.Y), quad.Color, quad.Page));
            vertices.Add(new(new Vector3(max.X + lean, max.Y, 0), quad.UVMax, quad.Color, quad.Page));
            vertices.Add(new(new Vector3(max.X, min.Y, 0), new Vector2(quad.UVMax.X, quad.UVMin.Y), quad.Color, quad.Page));
        }
        return true;
    }

    /// <summary>The settings of a text component for an area of its choosing.</summary>
    public static TextGenerationSettings SettingsOf(Text text, Vector2 area, float pixelsPerUnit) => new(
        text.Value, text.Font, text.FontSize, text.Color, text.Alignment, text.HorizontalWrap, text.VerticalWrap, text.LineSpacing,
        text.RichText, text.BestFit, text.MinSize, text.MaxSize, area, pixelsPerUnit, text.Bold, text.Italic);

    /// <summary>A point in canvas units moved onto the nearest whole pixel.</summary>
    public static Vector2 PixelSnap(Vector2 point, float pixelsPerUnit) =>
        new(MathF.Round(point.X * pixelsPerUnit) / pixelsPerUnit, MathF.Round(point.Y * pixelsPerUnit) / pixelsPerUnit);
}
