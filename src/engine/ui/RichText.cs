/*
 * Splits rich text into the characters to show and a parallel array with one style for each of
 * them. Parse walks the source once and hands whatever stands between a '<' and the next '>' to
 * Apply, which updates the open colours, sizes and bold and italic counts. A tag Apply accepts is
 * dropped from the text; one it refuses leaves its '<' as an ordinary character. Nothing is kept
 * between calls, so tags left open simply run to the end of the string.
 */
using System.Text;

namespace Quarrio.Engine.UI;

/// <summary>
/// Reads the markup of rich text: &lt;color=#RRGGBB&gt; or &lt;color=red&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt;,
/// each closed by its end tag. Anything else that looks like a tag stays as text.
/// </summary>
internal static class RichText
{
    public readonly record struct Style(Color Color, bool Bold, bool Italic, float Size);

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new(1, 1, 0),
        ["orange"] = new(1, 0.647f, 0),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["purple"] = new(0.5f, 0, 0.5f),
        ["brown"] = new(0.647f, 0.165f, 0.165f),
    };

    /// <summary>The plain text and one style per UTF-16 unit.</summary>
    public static (string Text, Style[] Styles) Parse(string source, Style basic, bool markup)
    {
        if (!markup || !source.Contains('<'))
            return (source, Enumerable.Repeat(basic, source.Length).ToArray());
        var text = new StringBuilder(source.Length);
        var styles = new List<Style>(source.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // Bold and italic are on or off, so a nesting count is enough; colours and sizes need
        // stacks to bring back the outer value.
        var bold = 0;
        var italic = 0;
        for (var i = 0; i < source.Length; i++)
        {
            if (source[i] == '<')
            {
                var end = source.IndexOf('>', i + 1);
                if (end > i)
                {
                    // In "1 < 2 <b>x" the first '<' pairs with the far '>', giving " 2 <b", which
                    // is refused. Only that '<' is kept as text, and the scan still finds the real
                    // tag later.
                    var tag = source[(i + 1)..end];
                    if (Apply(tag, colors, sizes, ref bold, ref italic))
                    {
                        // The loop's own increment then steps past the '>'.
                        i = end;
                        continue;
                    }
                }
            }
            text.Append(source[i]);
            // Markup can add bold or italic to the basic style but cannot take them away.
            styles.Add(new Style(colors.Count > 0 ? colors.Peek() : basic.Color, bold > 0 || basic.Bold, italic > 0 || basic.Italic, sizes.Count > 0 ? sizes.Peek() : basic.Size));
        }
        return (text.ToString(), [.. styles]);
    }

    static bool Apply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic)
    {
        switch (tag)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                // Stopping at zero keeps a stray end tag from cancelling the next opening one.
                bold = Math.Max(0, bold - 1);
                return true;
            case "i":
                italic++;
                return true;
            case "/i":
                italic = Math.Max(0, italic - 1);
                return true;
            case "/color":
                colors.TryPop(out _);
                return true;
            case "/size":
                sizes.TryPop(out _);
                return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"', '\'');
            // A hex value counts only with its leading '#'; anything else must be a known name, in
            // any case.
            if (Color.TryParseHex(value, out var color) && value.StartsWith('#') || Named.TryGetValue(value, out color))
            {
                colors.Push(color);
                return true;
            }
            return false;
        }
        // Invariant culture makes "1.5" read the same on every machine. Zero, negative and NaN
        // sizes fail the test and stay as text.
        if (tag.StartsWith("size=", StringComparison.Ordinal) && float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
