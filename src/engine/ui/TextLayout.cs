/*
 * Turns a string and its settings into positioned glyph quads plus measurements. Build parses the
 * markup, picks a size, and calls Lay, which splits the text into paragraphs, shapes each into
 * clusters and wraps those into lines; Place then aligns the lines and fills Quads. Work between
 * parsing and placing is in pixels, and results are divided by the scale at the end. Clusters stay
 * in reading order until Finish closes a line and reorders it for display. Each Build replaces the
 * previous results in the same instance.
 */
using System.Numerics;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quarrio.Engine.UI;

/// <summary>
/// Lays text out in a box: markup, font fallback per character, bidirectional levels, shaping, line
/// breaking, alignment and best fit. Positions are in the box's units with the origin at its bottom left;
/// glyphs are drawn at <see cref="TextGenerationSettings.PixelsPerUnit"/> pixels per unit so they stay sharp.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>One glyph's quad; <see cref="Index"/> is the UTF-16 index in the text without markup where its cluster starts.</summary>
    public readonly record struct Quad(Texture Page, Vector2 Min, Vector2 Max, Vector2 UVMin, Vector2 UVMax, Color Color, float Slant, int Index, ushort Glyph);

    /// <summary>
    /// The smallest piece that wrapping and reordering move: one or more glyphs that the shaper
    /// ties to the same characters. Start and End count from the paragraph's beginning, and Offset
    /// is where that paragraph starts in the whole text.
    /// </summary>
    sealed class Cluster
    {
        public int Start;
        public int End;
        public int Offset;
        public float Width;
        /// <summary>
        /// The bidirectional level: odd means right to left, even left to right.
        /// </summary>
        public byte Level;
        public SKTypeface Typeface = null!;
        public int PixelSize;
        public bool Bold;
        public bool Italic;
        public Color Color;
        public float Ascent;
        public float Descent;
        /// <summary>
        /// X is the glyph's distance from the cluster's left edge, so a cluster can be moved
        /// without touching its glyphs.
        /// </summary>
        public readonly List<(ushort Glyph, float X, float Y)> Glyphs = [];
        public bool IsSpace;
        /// <summary>
        /// Allows a line break on either side even without a space.
        /// </summary>
        public bool BreakAround;
    }

    sealed class Line
    {
        public readonly List<Cluster> Clusters = [];
        public float Width;
        public float Ascent;
        public float Descent;
        public float Height;
    }

    public List<Quad> Quads { get; } = [];

    public float PreferredWidth { get; private set; }

    public float PreferredHeight { get; private set; }

    public int LineCount { get; private set; }

    public int VisibleCharacters { get; private set; }

    /// <summary>One past the last character shown, in UTF-16 units of the text without markup; spaces at line breaks count.</summary>
    public int VisibleEnd { get; private set; }

    /// <summary>The size the text was laid out at; with best fit, the one that fitted.</summary>
    public float UsedSize { get; private set; }

    public void Build(in TextGenerationSettings settings)
    {
        Quads.Clear();
        var scale = settings.PixelsPerUnit > 0 ? settings.PixelsPerUnit : 1;
        var (plain, styles) = RichText.Parse(settings.Text ?? "", new RichText.Style(settings.Color, settings.Bold, settings.Italic, settings.FontSize), settings.RichText);
        // An infinite width means the test in Wrap never breaks a line; only newlines do.
        var width = settings.Horizontal == HorizontalWrap.Wrap ? settings.Area.X * scale : float.PositiveInfinity;
        var size = settings.FontSize;
        if (settings.BestFit && settings.Area.Y > 0)
            size = FitSize(settings, plain, styles, scale, width);
        UsedSize = size;
        var lines = Lay(plain, styles, settings.Font, size, settings.FontSize, scale, width, settings.LineSpacing);
        // The preferred width is that of the unwrapped text, so wrapped text is laid out a second
        // time without a limit. The preferred height still comes from the wrapped lines, including
        // those Place may cut off.
        var unwrapped = settings.Horizontal == HorizontalWrap.Wrap ? Lay(plain, styles, settings.Font, size, settings.FontSize, scale, float.PositiveInfinity, settings.LineSpacing) : lines;
        PreferredWidth = unwrapped.Count == 0 ? 0 : unwrapped.Max(l => l.Width) / scale;
        PreferredHeight = lines.Sum(l => l.Height) / scale;
        Place(lines, settings, scale);
    }

    /// <summary>
    /// Binary search over whole sizes, which relies on larger sizes not fitting once a smaller one
    /// fails. From 10 to 40 it tries 25 first, then 33 if that fits or 17 if not. When nothing
    /// fits, the minimum is returned.
    /// </summary>
    float FitSize(in TextGenerationSettings settings, string plain, RichText.Style[] styles, float scale, float width)
    {
        var low = (int)MathF.Max(1, MathF.Floor(settings.MinSize));
        var high = (int)MathF.Max(low, MathF.Floor(settings.MaxSize));
        var best = low;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var lines = Lay(plain, styles, settings.Font, middle, settings.FontSize, scale, width, settings.LineSpacing);
            var limit = settings.Horizontal == HorizontalWrap.Wrap ? width : settings.Area.X * scale;
            // Half a pixel of tolerance keeps rounding from rejecting a size that fits. Widths are
            // checked even when wrapping, because a single cluster wider than the box still gets a
            // line.
            var fits = lines.Sum(l => l.Height) <= settings.Area.Y * scale + 0.5f && lines.All(l => l.Width <= limit + 0.5f);
            if (fits)
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return best;
    }

    static List<Line> Lay(string text, RichText.Style[] styles, Font font, float size, float baseSize, float scale, float width, float lineSpacing)
    {
        var lines = new List<Line>();
        var start = 0;
        // The comparison includes the text's length so that empty text gives one line and a
        // trailing newline gives an empty last one: "a\n" makes two lines.
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            var clusters = Shape(text, start, end, styles, font, size, baseSize, scale);
            Wrap(clusters, width, lines, font, size * scale, lineSpacing);
            start = end + 1;
        }
        return lines;
    }

    static List<Cluster> Shape(string text, int start, int end, RichText.Style[] styles, Font font, float size, float baseSize, float scale)
    {
        var clusters = new List<Cluster>();
        if (end <= start)
            return clusters;
        var paragraph = text.AsSpan(start, end - start);
        var levels = Bidi.Levels(paragraph);
        var runStart = 0;
        SKTypeface? runFace = null;
        var i = 0;
        while (i < paragraph.Length)
        {
            var codepoint = CodepointAt(paragraph, i, out var units);
            // White space stays with the typeface before it, so a space between words does not
            // split a run.
            var face = char.IsWhiteSpace(paragraph[i]) && runFace is not null ? runFace : Font.For(font.Typeface, codepoint);
            // A run must share typeface, level, weight, slant and size, because it is shaped in
            // one call. Colour is left out and read per cluster later, so recolouring part of a
            // word does not disturb its shaping.
            if (runFace is not null && (face.Handle != runFace.Handle || levels[i] != levels[runStart] || !SameShaping(styles[start + i], styles[start + runStart])))
            {
                ShapeRun(text, start, runStart, i, levels[runStart], runFace, styles, size, baseSize, scale, clusters);
                runStart = i;
            }
            runFace = face;
            i += units;
        }
        if (runFace is not null)
            ShapeRun(text, start, runStart, paragraph.Length, levels[runStart], runFace, styles, size, baseSize, scale, clusters);
        // Right-to-left runs come out of the shaper in visual order. Sorting by Start restores
        // reading order, which the End values below and the breaking in Wrap depend on.
        clusters.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        for (var c = 0; c < clusters.Count; c++)
        {
            // A cluster reaches to the start of the next one, so a ligature of two characters
            // counts as two.
            clusters[c].End = c + 1 < clusters.Count ? clusters[c + 1].Start : end - start;
            clusters[c].Offset = start;
        }
        return clusters;
    }

    static bool SameShaping(RichText.Style a, RichText.Style b) => a.Bold == b.Bold && a.Size == b.Size && a.Italic == b.Italic;

    // A shaper reads its typeface's whole font file into memory, megabytes for a font of Chinese, so each typeface
    // keeps one for as long as it lives instead of every run of text making its own.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SKTypeface, SKShaper> Shapers = [];

    static SKShaper Shaper(SKTypeface face) => Shapers.GetValue(face, static f => new SKShaper(f));

    static void ShapeRun(string text, int paragraphStart, int from, int to, byte level, SKTypeface face, RichText.Style[] styles, float size, float baseSize, float scale, List<Cluster> clusters)
    {
        var style = styles[paragraphStart + from];
        // A <size> tag scales the text against the component's own size, as the box's best fit scales that.
        var runSize = style.Size == baseSize ? size : style.Size * size / MathF.Max(1, baseSize);
        // Glyphs are made at whole pixel sizes of at least 1. With a base size of 28 shrunk to 14,
        // a tag of 56 gives 28 units, or 42 pixels at a scale of 1.5.
        var pixelSize = Math.Max(1, (int)MathF.Round(runSize * scale));
        using var skFont = new SKFont(face, pixelSize) { Subpixel = true, Embolden = style.Bold };
        var shaper = Shaper(face);
        using var buffer = new HarfBuzzSharp.Buffer();
        // The whole string is passed with a range, so the cluster numbers that come back index the
        // full text; paragraphStart is subtracted from them below.
        buffer.AddUtf16(text, paragraphStart + from, to - from);
        // Set before the guess, which fills in only what is still unset, so the direction follows
        // the bidirectional level.
        buffer.Direction = level % 2 == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        var result = shaper.Shape(buffer, 0, 0, skFont);
        var metrics = skFont.Metrics;
        var count = result.Codepoints.Length;
        var groups = new List<Cluster>();
        Cluster? current = null;
        for (var g = 0; g < count; g++)
        {
            var clusterIndex = (int)result.Clusters[g] - paragraphStart;
            var x = result.Points[g].X;
            // The shaper gives positions, not advances. Points at 0, 10 and 18 with a total width
            // of 30 give advances of 10, 8 and 12.
            var advance = (g + 1 < count ? result.Points[g + 1].X : result.Width) - x;
            if (current is null || current.Start != clusterIndex)
            {
                // Clamped so that the lookups of style and character stay inside the text.
                var at = paragraphStart + Math.Clamp(clusterIndex, 0, text.Length - paragraphStart - 1);
                current = new Cluster
                {
                    Start = clusterIndex,
                    Level = level,
                    Typeface = face,
                    PixelSize = pixelSize,
                    Bold = style.Bold,
                    Italic = style.Italic,
                    Color = styles[at].Color,
                    Ascent = -metrics.Ascent,
                    Descent = metrics.Descent,
                    IsSpace = char.IsWhiteSpace(text[at]),
                    BreakAround = BreaksAnywhere(text[at]),
                };
                groups.Add(current);
            }
            // The width before this glyph's advance is added is its X within the cluster.
            current.Glyphs.Add(((ushort)result.Codepoints[g], current.Width, result.Points[g].Y));
            current.Width += advance;
        }
        clusters.AddRange(groups);
    }

    /// <summary>The code point at <paramref name="index"/>; a lone surrogate counts as U+FFFD.</summary>
    static int CodepointAt(ReadOnlySpan<char> text, int index, out int units)
    {
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(text[index], text[index + 1]);
        }
        units = 1;
        return char.IsSurrogate(text[index]) ? 0xFFFD : text[index];
    }

    // Scripts written without spaces may break between any two characters.
    static bool BreaksAnywhere(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u0E00' and <= '\u0E7F' or >= '\u3000' and <= '\u303F';

    static void Wrap(List<Cluster> clusters, float width, List<Line> lines, Font font, float pixelSize, float lineSpacing)
    {
        var line = new Line();
        var lastBreak = -1;
        var lineWidth = 0f;
        for (var i = 0; i < clusters.Count; i++)
        {
            var cluster = clusters[i];
            // Spaces may run past the edge, since Finish trims them. An empty line accepts a
            // cluster that is too wide, otherwise the text could not advance.
            if (!cluster.IsSpace && line.Clusters.Count > 0 && lineWidth + cluster.Width > width)
            {
                // Cuts at the last allowed break, or right before this cluster if there was none.
                // With clusters 10 wide and a width of 45, "ab cde" overflows at d: the cut falls
                // after the space, c is carried down and d follows it.
                var cut = lastBreak >= 0 ? lastBreak : line.Clusters.Count;
                var carried = line.Clusters.GetRange(cut, line.Clusters.Count - cut);
                line.Clusters.RemoveRange(cut, line.Clusters.Count - cut);
                Finish(line, lines, font, pixelSize, lineSpacing);
                line = new Line();
                foreach (var c in carried)
                {
                    if (line.Clusters.Count == 0 && c.IsSpace)
                        continue;
                    line.Clusters.Add(c);
                }
                lineWidth = line.Clusters.Sum(c => c.Width);
                lastBreak = -1;
            }
            if (line.Clusters.Count == 0 && cluster.IsSpace && lines.Count > 0 && i > 0 && clusters[i - 1].IsSpace)
                continue;
            line.Clusters.Add(cluster);
            lineWidth += cluster.Width;
            var next = i + 1 < clusters.Count ? clusters[i + 1] : null;
            // Stored as a count of clusters, so it is the index where the next line's part begins.
            if (cluster.IsSpace || cluster.BreakAround || next is { BreakAround: true })
                lastBreak = line.Clusters.Count;
        }
        // Runs for an empty paragraph too, which gives blank lines their height.
        Finish(line, lines, font, pixelSize, lineSpacing);
    }

    static void Finish(Line line, List<Line> lines, Font font, float pixelSize, float lineSpacing)
    {
        using var primary = new SKFont(font.Typeface, pixelSize);
        var metrics = primary.Metrics;
        // Skia reports ascent as negative above the baseline, hence the sign. The main font sets
        // the least height, and taller fallback or enlarged glyphs can only raise it.
        line.Ascent = -metrics.Ascent;
        line.Descent = metrics.Descent;
        foreach (var c in line.Clusters)
        {
            line.Ascent = MathF.Max(line.Ascent, c.Ascent);
            line.Descent = MathF.Max(line.Descent, c.Descent);
        }
        // Trimming has to come before Reorder, while the end of the list is still the end in
        // reading order.
        var end = line.Clusters.Count;
        while (end > 0 && line.Clusters[end - 1].IsSpace)
            end--;
        line.Width = 0;
        for (var i = 0; i < end; i++)
            line.Width += line.Clusters[i].Width;
        // Trailing spaces take no room at the line's end, whichever side that is.
        line.Clusters.RemoveRange(end, line.Clusters.Count - end);
        // A line spacing of zero or less counts as 1.
        line.Height = (line.Ascent + line.Descent + MathF.Max(0, metrics.Leading)) * (lineSpacing > 0 ? lineSpacing : 1);
        Reorder(line.Clusters);
        lines.Add(line);
    }

    /// <summary>Puts a line's clusters in the order they are seen, reversing runs from the highest level down.</summary>
    static void Reorder(List<Cluster> clusters)
    {
        if (clusters.Count == 0)
            return;
        var highest = clusters.Max(c => c.Level);
        // Without an odd level this is int.MaxValue, so the loop does not run and left-to-right
        // lines stay as they are.
        var lowestOdd = clusters.Where(c => c.Level % 2 == 1).Select(c => (int)c.Level).DefaultIfEmpty(int.MaxValue).Min();
        // For clusters A b c 1 2 D at levels 0 1 1 2 2 0, level 2 reverses the digits and level 1
        // then reverses b to 2, giving A 1 2 c b D with the digits readable again.
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            var i = 0;
            while (i < clusters.Count)
            {
                if (clusters[i].Level < level)
                {
                    i++;
                    continue;
                }
                var j = i;
                while (j < clusters.Count && clusters[j].Level >= level)
                    j++;
                clusters.Reverse(i, j - i);
                i = j;
            }
        }
    }

    void Place(List<Line> lines, in TextGenerationSettings settings, float scale)
    {
        var area = settings.Area * scale;
        var total = lines.Sum(l => l.Height);
        // Relies on the order of TextAnchor, three columns to a row: LowerCenter is 7, so column 1
        // and row 2.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        // Y grows upwards, so this is the top edge of the first line. In the middle row, an area
        // of 100 and lines totalling 40 start at 70, leaving 30 above and below.
        var top = row switch
        {
            0 => area.Y,
            1 => (area.Y + total) / 2,
            _ => total,
        };
        var y = top;
        var visibleLines = 0;
        var visibleCharacters = 0;
        var visibleEnd = 0;
        foreach (var line in lines)
        {
            // Stops at the first line that would pass the bottom by more than half a pixel, but
            // the first line is shown even if it is too tall.
            if (settings.Vertical == VerticalWrap.Truncate && y - line.Height < -0.5f && visibleLines > 0)
                break;
            var baseline = y - line.Ascent;
            var x = column switch
            {
                0 => 0f,
                1 => (area.X - line.Width) / 2,
                _ => area.X - line.Width,
            };
            foreach (var cluster in line.Clusters)
            {
                foreach (var (glyphId, gx, gy) in cluster.Glyphs)
                {
                    var glyph = GlyphAtlas.Get(cluster.Typeface, glyphId, cluster.PixelSize, cluster.Bold);
                    // A glyph without a page adds no quad, but its cluster still moves x and
                    // counts as visible.
                    if (glyph.Page is null)
                        continue;
                    // The shaper's Y points down while the box's points up, so it is subtracted.
                    var min = new Vector2(x + gx + glyph.Offset.X, baseline - gy + glyph.Offset.Y);
                    var max = min + glyph.Size;
                    // The quad stays upright and only records the slant; whoever builds vertices
                    // from it applies the lean.
                    Quads.Add(new Quad(glyph.Page, min / scale, max / scale, glyph.UVMin, glyph.UVMax, cluster.Color, cluster.Italic ? 0.2f : 0, cluster.Offset + cluster.Start, glyphId));
                }
                x += cluster.Width;
                visibleCharacters += cluster.End - cluster.Start;
                // Clusters are in display order here, so the last one need not end last in the
                // text; the maximum finds the true end.
                visibleEnd = Math.Max(visibleEnd, cluster.Offset + cluster.End);
            }
            y -= line.Height;
            visibleLines++;
        }
        GlyphAtlas.ApplyChanges();
        LineCount = visibleLines;
        VisibleCharacters = visibleCharacters;
        VisibleEnd = visibleEnd;
    }
}
