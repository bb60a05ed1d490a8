/*
 * Computes one bidirectional level per UTF-16 unit by passing the text to the native library as
 * UTF-32 code points. Levels returns zeros without a native call when NeedsBidi finds no character
 * in its ranges. Otherwise it joins surrogate pairs, notes where each code point starts, and
 * spreads the returned levels back over the units. If the library or its entry point is missing, a
 * static flag makes later calls return zeros at once.
 */
using System.Runtime.InteropServices;

namespace Quarrio.Engine.UI;

/// <summary>Bidirectional levels of a paragraph from the system's FriBiDi: even runs left to right, odd right to left.</summary>
internal static unsafe partial class Bidi
{
    const uint ParagraphNeutral = 0x40;
    static bool unavailable;

    [DllImport("libfribidi.so.0", EntryPoint = "fribidi_log2vis")]
    static extern sbyte Log2Vis(uint* text, int length, uint* baseDirection, uint* visual, int* logicalToVisual, int* visualToLogical, sbyte* levels);

    /// <summary>One level per UTF-16 unit of the text; all 0 when the text has nothing right to left.</summary>
    public static byte[] Levels(ReadOnlySpan<char> text)
    {
        var levels = new byte[text.Length];
        if (unavailable || !NeedsBidi(text))
            return levels;
        var codepoints = new uint[text.Length];
        var unitOf = new int[text.Length];
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // For a letter, a surrogate pair and a letter, unitOf starts 0, 1, 3 and count ends at
            // 3.
            unitOf[count] = i;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoints[count++] = (uint)char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else
            {
                codepoints[count++] = text[i];
            }
        }
        var result = new sbyte[count];
        try
        {
            var direction = ParagraphNeutral;
            fixed (uint* source = codepoints)
            fixed (sbyte* output = result)
            {
                // A zero return signals failure; levels is still all zeros here, so the text
                // counts as left to right.
                if (Log2Vis(source, count, &direction, null, null, null, output) == 0)
                    return levels;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("libfribidi is missing: right-to-left text is shown in logical order");
            return levels;
        }
        for (var c = 0; c < count; c++)
        {
            var end = c + 1 < count ? unitOf[c + 1] : text.Length;
            // Both halves of a surrogate pair get the same level, and a negative level becomes 0
            // before the cast to byte.
            for (var i = unitOf[c]; i < end; i++)
                levels[i] = (byte)Math.Max((sbyte)0, result[c]);
        }
        return levels;
    }

    static bool NeedsBidi(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF' or >= '\u200E' and <= '\u200F' or >= '\u202A' and <= '\u202E')
                return true;
        }
        return false;
    }
}
