using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Text helpers for interface texts.</summary>
public static class TextExtend
{
    /// <summary>
    /// Sets the text, cut to what its rectangle shows: when not all of <paramref name="value"/> fits, the first
    /// characters that fit less two, then "....".
    /// </summary>
    public static void SetTextWithEllipsis(this Text text, string value)
    {
        value ??= "";
        text.Value = value;
        var visible = text.VisibleCharacterCount;
        // With fewer than two characters shown there is nothing to cut back to: the dots alone stand for the text.
        text.Value = visible < value.Length ? value[..Math.Max(0, visible - 2)] + "...." : value;
    }
}
