using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine;

/// <summary>
/// Text standing in the world, such as a name over a building: laid out like interface text (markup, fallback
/// fonts, right-to-left scripts), rasterised into a picture of its own and drawn as one quad facing −z. The quad is
/// <see cref="FontSize"/> pixels to <see cref="PixelsPerUnit"/> world units, placed so that the point of its box that
/// <see cref="Alignment"/> names sits at the object. It draws with the transparent renderers, ordered among them by
/// its sorting order.
/// </summary>
public sealed class WorldText : Renderer
{
    static Material? defaultMaterial;

    [Stored] string text = "";
    [Stored] Font? font;
    [Stored] float fontSize = 32;
    [Stored] float pixelsPerUnit = 100;
    [Stored] Color color = Color.White;
    [Stored] TextAnchor alignment = TextAnchor.MiddleCenter;
    [Stored] float lineSpacing = 1;
    [Stored] bool richText = true;
    [Stored] bool bold;
    [Stored] bool italic;

    readonly TextLayout layout = new();
    TextGenerationSettings laidOut;
    bool built;
    Texture? picture;
    Mesh? quad;
    MaterialPropertyBlock? block;

    public string Value { get => text; set => text = value ?? ""; }

    public Font Font { get => font.IsAlive() ? font : Font.Default; set => font = value; }

    /// <summary>The size of the glyphs in the picture, in pixels.</summary>
    public float FontSize { get => fontSize; set => fontSize = value; }

    /// <summary>How many of the picture's pixels make one world unit.</summary>
    public float PixelsPerUnit { get => pixelsPerUnit; set => pixelsPerUnit = value; }

    public Color Color { get => color; set => color = value; }

    /// <summary>How lines align with each other, and which point of the text's box sits at the object.</summary>
    public TextAnchor Alignment { get => alignment; set => alignment = value; }

    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    public bool RichText { get => richText; set => richText = value; }

    public bool Bold { get => bold; set => bold = value; }

    public bool Italic { get => italic; set => italic = value; }

    /// <summary>The picture the text was rasterised into; null while there is nothing to show.</summary>
    public Texture? Picture => Rebuild() ? picture : null;

    public override Bounds Bounds => GetDrawn(out var mesh, out var matrix) ? mesh.Bounds.Transformed(matrix) : new Bounds(Transform.Position, default);

    internal override bool GetDrawn(out Mesh mesh, out Matrix4x4 matrix)
    {
        matrix = Transform.LocalToWorld;
        var drawn = Rebuild();
        mesh = quad!;
        if (!drawn)
            return false;
        if (SharedMaterial is null)
        {
            defaultMaterial = defaultMaterial.IsAlive() ? defaultMaterial : new Material(Shader.Unlit) { RenderQueue = 3000, Name = "WorldText-Default" };
            SharedMaterial = defaultMaterial;
        }
        block ??= new MaterialPropertyBlock();
        if (block.GetTexture("_MainTex") != picture)
        {
            block.SetTexture("_MainTex", picture);
            block.SetColor("_Color", Color.White);
            SetPropertyBlock(block);
        }
        return true;
    }

    TextGenerationSettings Settings(Vector2 area) => new(text, Font, fontSize, color, alignment, HorizontalWrap.Overflow, VerticalWrap.Overflow,
        lineSpacing, richText, false, fontSize, fontSize, area, 1, bold, italic);

    /// <summary>Lays out and rasterises again when a setting changed; false when there is nothing to draw.</summary>
    bool Rebuild()
    {
        if (text.Length == 0 || fontSize <= 0 || pixelsPerUnit <= 0)
            return false;
        var wanted = Settings(default);
        if (built && wanted with { Area = laidOut.Area } == laidOut)
            return picture.IsAlive() && quad.IsAlive();
        // The box is the text's own size, so that alignment places lines inside it and the box around the object.
        layout.Build(wanted);
        var box = new Vector2(layout.PreferredWidth, layout.PreferredHeight);
        laidOut = Settings(box);
        layout.Build(laidOut);
        built = true;
        if (layout.Quads.Count == 0)
        {
            DestroyPicture();
            return false;
        }
        Rasterise(box);
        return true;
    }

    void Rasterise(Vector2 box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var glyph in layout.Quads)
        {
            var lean = (glyph.Max.Y - glyph.Min.Y) * glyph.Slant;
            min = Vector2.Min(min, glyph.Min);
            max = Vector2.Max(max, glyph.Max + new Vector2(MathF.Max(0, lean), 0));
        }
        // Whole pixels with a clear border, so that bilinear sampling does not bleed the edge glyphs.
        var origin = new Vector2(MathF.Floor(min.X) - 1, MathF.Floor(min.Y) - 1);
        var width = Math.Clamp((int)MathF.Ceiling(max.X - origin.X) + 1, 1, 8192);
        var height = Math.Clamp((int)MathF.Ceiling(max.Y - origin.Y) + 1, 1, 8192);
        if (!picture.IsAlive())
            picture = new Texture(width, height) { Name = "WorldText" };
        else if (picture.Width != width || picture.Height != height)
            picture.Resize(width, height);
        // Clear pixels keep the text's colour, so that filtering at the glyphs' edges fades them rather than darkens them.
        picture.Fill(color with { A = 0 });
        var pixels = picture.RawPixels;
        foreach (var glyph in layout.Quads)
            Stamp(pixels, width, height, glyph, origin);
        picture.Apply();

        var pivot = Pivot(alignment) * box;
        var lower = (origin - pivot) / pixelsPerUnit;
        var upper = (origin + new Vector2(width, height) - pivot) / pixelsPerUnit;
        quad = quad.IsAlive() ? quad : new Mesh { Name = "WorldText" };
        quad.Vertices = [new(lower.X, lower.Y, 0), new(lower.X, upper.Y, 0), new(upper.X, upper.Y, 0), new(upper.X, lower.Y, 0)];
        quad.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        quad.UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        quad.RecalculateBounds();
    }

    static Vector2 Pivot(TextAnchor anchor) => new((int)anchor % 3 * 0.5f, 1 - (int)anchor / 3 * 0.5f);

    /// <summary>Copies one glyph's coverage from its atlas page, in its colour, over what is there.</summary>
    static void Stamp(Span<byte> pixels, int width, int height, in TextLayout.Quad glyph, Vector2 origin)
    {
        var page = (CoverageTexture)glyph.Page;
        var source = page.Coverage;
        var (pageWidth, pageHeight) = (page.Width, page.Height);
        var sourceX = (int)MathF.Round(glyph.UVMin.X * pageWidth);
        var sourceY = (int)MathF.Round(glyph.UVMin.Y * pageHeight);
        var columns = (int)MathF.Round((glyph.UVMax.X - glyph.UVMin.X) * pageWidth);
        var rows = (int)MathF.Round((glyph.UVMax.Y - glyph.UVMin.Y) * pageHeight);
        var left = (int)MathF.Round(glyph.Min.X - origin.X);
        var bottom = (int)MathF.Round(glyph.Min.Y - origin.Y);
        var tint = glyph.Color;
        for (var row = 0; row < rows; row++)
        {
            var y = bottom + row;
            if ((uint)y >= (uint)height)
                continue;
            var lean = (int)MathF.Round(row * glyph.Slant);
            for (var column = 0; column < columns; column++)
            {
                var x = left + column + lean;
                if ((uint)x >= (uint)width)
                    continue;
                var coverage = source[(sourceY + row) * pageWidth + sourceX + column] / 255f * tint.A;
                if (coverage <= 0)
                    continue;
                var i = (y * width + x) * 4;
                // "Over", in straight alpha: glyphs rarely overlap, but an accent on its letter does.
                var below = pixels[i + 3] / 255f;
                var alpha = coverage + below * (1 - coverage);
                pixels[i] = Blend(tint.R, pixels[i], coverage, below, alpha);
                pixels[i + 1] = Blend(tint.G, pixels[i + 1], coverage, below, alpha);
                pixels[i + 2] = Blend(tint.B, pixels[i + 2], coverage, below, alpha);
                pixels[i + 3] = (byte)MathF.Round(alpha * 255);
            }
        }
    }

    static byte Blend(float top, byte bottom, float coverage, float below, float alpha) =>
        (byte)MathF.Round(Math.Clamp((top * coverage + bottom / 255f * below * (1 - coverage)) / alpha, 0, 1) * 255);

    void DestroyPicture()
    {
        DestroyImmediate(picture);
        DestroyImmediate(quad);
        picture = null;
        quad = null;
    }

    protected override void OnDestroyed() => DestroyPicture();
}
