using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>
/// Shaped text in its rectangle: wrapped or not, aligned, optionally shrunk to fit, with colour markup.
/// Characters the font lacks come from the system's fonts; right-to-left scripts are ordered as read.
/// </summary>
public class Text : Graphic
{
    [Stored] string text = "";
    [Stored] Font? font;
    [Stored] float fontSize = 28;
    [Stored] TextAnchor alignment = TextAnchor.UpperLeft;
    [Stored] HorizontalWrap horizontalWrap = HorizontalWrap.Wrap;
    [Stored] VerticalWrap verticalWrap = VerticalWrap.Truncate;
    [Stored] float lineSpacing = 1;
    [Stored] bool richText = true;
    [Stored] bool bestFit;
    [Stored] float minSize = 10;
    [Stored] float maxSize = 40;
    [Stored] bool bold;
    [Stored] bool italic;

    readonly TextLayout layout = new();
    TextGenerationSettings laidOut;
    bool hasLayout;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            SetDirty();
        }
    }

    /// <summary>Sets the text; a content event binding can call this by name.</summary>
    public void SetText(string value) => Value = value;

    public Font Font
    {
        get => font.IsAlive() ? font : Font.Default;
        set
        {
            font = value;
            SetDirty();
        }
    }

    public float FontSize { get => fontSize; set { fontSize = value; SetDirty(); } }

    public TextAnchor Alignment { get => alignment; set { alignment = value; SetDirty(); } }

    public HorizontalWrap HorizontalWrap { get => horizontalWrap; set { horizontalWrap = value; SetDirty(); } }

    public VerticalWrap VerticalWrap { get => verticalWrap; set { verticalWrap = value; SetDirty(); } }

    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; SetDirty(); } }

    public bool RichText { get => richText; set { richText = value; SetDirty(); } }

    public bool BestFit { get => bestFit; set { bestFit = value; SetDirty(); } }

    public float MinSize { get => minSize; set { minSize = value; SetDirty(); } }

    public float MaxSize { get => maxSize; set { maxSize = value; SetDirty(); } }

    public bool Bold { get => bold; set { bold = value; SetDirty(); } }

    public bool Italic { get => italic; set { italic = value; SetDirty(); } }

    /// <summary>The width the text needs on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth => Layout().PreferredWidth;

    /// <summary>The height the text needs at the rectangle's width.</summary>
    public float PreferredHeight => Layout().PreferredHeight;

    public int LineCount => Layout().LineCount;

    /// <summary>How many characters (UTF-16 units, markup excluded) are shown.</summary>
    public int VisibleCharacterCount => Layout().VisibleCharacters;

    /// <summary>The glyphs as laid out, left to right along each line, for tests and effects.</summary>
    internal IReadOnlyList<TextLayout.Quad> Glyphs => Layout().Quads;

    /// <summary>The font size best fit chose, or the font size.</summary>
    public float UsedFontSize => Layout().UsedSize;

    float RenderScale
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Max(0.01f, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        }
    }

    TextLayout Layout()
    {
        var settings = new TextGenerationSettings(text, Font, fontSize, Color, alignment, horizontalWrap, verticalWrap, lineSpacing, richText, bestFit, minSize, maxSize, RectTransform.Size, RenderScale, bold, italic);
        if (!hasLayout || settings != laidOut)
        {
            layout.Build(settings);
            laidOut = settings;
            hasLayout = true;
        }
        return layout;
    }

    protected internal override void Build(InterfaceMesh mesh)
    {
        var rect = RectTransform.Rect;
        var built = Layout();
        foreach (var quad in built.Quads)
        {
            var min = quad.Min + rect.Min;
            var max = quad.Max + rect.Min;
            if (quad.Slant == 0)
            {
                mesh.AddQuad(quad.Page, min, max, quad.UVMin, quad.UVMax, quad.Color);
                continue;
            }
            var lean = (max.Y - min.Y) * quad.Slant;
            mesh.AddQuad(quad.Page, min, new Vector2(min.X + lean, max.Y), new Vector2(max.X + lean, max.Y), new Vector2(max.X, min.Y),
                quad.UVMin, new Vector2(quad.UVMin.X, quad.UVMax.Y), quad.UVMax, new Vector2(quad.UVMax.X, quad.UVMin.Y), quad.Color);
        }
    }
}
