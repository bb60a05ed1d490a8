using SkiaSharp;

namespace Quarrio.Engine.UI;

/// <summary>
/// A typeface for text: one from the content, or one of the system's by family name. Characters it lacks
/// come from the system's fonts, so every language the machine has fonts for can be shown.
/// </summary>
public sealed class Font : EngineObject
{
    static Font? defaultFont;
    static readonly Dictionary<(string Family, int Codepoint), SKTypeface?> FallbackCache = [];

    Font(string name, SKTypeface typeface)
    {
        Name = name;
        Typeface = typeface;
    }

    internal SKTypeface Typeface { get; }

    /// <summary>
    /// Starts the font system on a worker thread: the system's font list and the fallback fonts of the common
    /// scripts, so that the first frame with text does not wait for them.
    /// </summary>
    public static Task WarmUp() => Task.Run(static () =>
    {
        var primary = Default.Typeface;
        foreach (var codepoint in new[] { 'A', '中', 'م', 'ก', '한', 'あ', 'Ж' })
            For(primary, codepoint);
    });

    public string Family => Typeface.FamilyName;

    public static Font Default => defaultFont ??= FromFamily("DejaVu Sans");

    /// <summary>A system font by family; the system's default when the family is not installed.</summary>
    public static Font FromFamily(string family) =>
        new(family, SKTypeface.FromFamilyName(family) ?? SKTypeface.Default);

    /// <summary>A font from TrueType or OpenType bytes; null when they are not a font.</summary>
    public static Font? FromBytes(string name, byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        var typeface = SKTypeface.FromData(data);
        return typeface is null ? null : new Font(name, typeface);
    }

    static readonly List<(SKTypeface Face, SKFont Probe)> Fallbacks = [];
    static readonly Dictionary<nint, SKFont> Probes = [];

    /// <summary>
    /// The typeface that shows the character: the primary one, else one of the fallbacks found so far, else the
    /// one the system's font list names. Asking the system is slow, so what it answered is tried first next time.
    /// </summary>
    internal static SKTypeface For(SKTypeface primary, int codepoint)
    {
        lock (FallbackCache)
        {
            if (!Probes.TryGetValue(primary.Handle, out var probe))
                Probes[primary.Handle] = probe = new SKFont(primary);
            if (probe.ContainsGlyph(codepoint))
                return primary;
            var key = (primary.FamilyName, codepoint);
            if (FallbackCache.TryGetValue(key, out var cached))
                return cached ?? primary;
            foreach (var (face, fallbackProbe) in Fallbacks)
            {
                if (fallbackProbe.ContainsGlyph(codepoint))
                {
                    FallbackCache[key] = face;
                    return face;
                }
            }
            var found = SKFontManager.Default.MatchCharacter(primary.FamilyName, SKFontStyle.Normal, null, codepoint);
            FallbackCache[key] = found;
            if (found is not null && Fallbacks.All(f => f.Face.Handle != found.Handle))
                Fallbacks.Add((found, new SKFont(found)));
            return found ?? primary;
        }
    }
}
