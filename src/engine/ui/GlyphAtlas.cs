using System.Numerics;
using SkiaSharp;

namespace Quarrio.Engine.UI;

/// <summary>
/// Rasterised glyphs shared by all text, packed into pages of 1024 × 1024. A glyph is drawn once per
/// typeface, glyph and pixel size; pages are white with the coverage in alpha, which they hold alone.
/// </summary>
internal static class GlyphAtlas
{
    const int PageSize = 1024;
    const int Padding = 1;

    internal readonly record struct Glyph(Texture? Page, Vector2 UVMin, Vector2 UVMax, Vector2 Offset, Vector2 Size);

    static readonly Dictionary<(nint Typeface, ushort Glyph, int Size, bool Bold), Glyph> Cache = [];
    static readonly List<CoverageTexture> Pages = [];
    static int cursorX = PageSize;
    static int cursorY;
    static int rowHeight;
    static readonly HashSet<CoverageTexture> Dirty = [];

    /// <summary>The glyph's place in the atlas and its quad relative to the pen on the baseline, y up, in pixels.</summary>
    public static Glyph Get(SKTypeface typeface, ushort glyph, int pixelSize, bool bold)
    {
        var key = (typeface.Handle, glyph, pixelSize, bold);
        if (Cache.TryGetValue(key, out var found))
            return found;
        found = Rasterise(typeface, glyph, pixelSize, bold);
        Cache[key] = found;
        return found;
    }

    /// <summary>Uploads the pages that gained glyphs since the last call.</summary>
    public static void ApplyChanges()
    {
        foreach (var page in Dirty)
            page.Apply();
        Dirty.Clear();
    }

    static Glyph Rasterise(SKTypeface typeface, ushort glyph, int pixelSize, bool bold)
    {
        using var font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, Subpixel = true, Embolden = bold };
        using var path = font.GetGlyphPath(glyph);
        if (path is null || path.IsEmpty)
            return default;
        var bounds = path.Bounds;
        var width = (int)MathF.Ceiling(bounds.Right) - (int)MathF.Floor(bounds.Left) + 2 * Padding;
        var height = (int)MathF.Ceiling(bounds.Bottom) - (int)MathF.Floor(bounds.Top) + 2 * Padding;
        if (width <= 0 || height <= 0 || width > PageSize || height > PageSize)
            return default;
        var left = MathF.Floor(bounds.Left) - Padding;
        var top = MathF.Floor(bounds.Top) - Padding;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill })
        {
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }
        var (page, x, y) = Place(width, height);
        var coverage = bitmap.GetPixelSpan();
        for (var row = 0; row < height; row++)
        {
            // Bitmap rows run downwards; texture rows upwards.
            coverage.Slice(row * bitmap.RowBytes, width).CopyTo(page.Coverage.AsSpan((y + height - 1 - row) * PageSize + x));
        }
        Dirty.Add(page);
        var uvMin = new Vector2((float)x / PageSize, (float)y / PageSize);
        var uvMax = new Vector2((float)(x + width) / PageSize, (float)(y + height) / PageSize);
        // In y-up space the quad's bottom is the bitmap's last row.
        var offset = new Vector2(left, -(top + height));
        return new Glyph(page, uvMin, uvMax, offset, new Vector2(width, height));
    }

    static (CoverageTexture Page, int X, int Y) Place(int width, int height)
    {
        if (cursorX + width > PageSize)
        {
            cursorX = 0;
            cursorY += rowHeight;
            rowHeight = 0;
        }
        if (Pages.Count == 0 || cursorY + height > PageSize)
        {
            var page = new CoverageTexture(PageSize, PageSize) { Name = $"glyphs {Pages.Count}", FilterMode = FilterMode.Bilinear };
            Pages.Add(page);
            cursorX = cursorY = rowHeight = 0;
        }
        var placed = (Pages[^1], cursorX, cursorY);
        cursorX += width;
        rowHeight = Math.Max(rowHeight, height);
        return placed;
    }
}
