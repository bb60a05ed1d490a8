/*
 * Turns values into culture-free text and back, for the preference store that enciphers the text
 * in between. Of picks a format by the value's run-time type, and TryParse picks a parser by the
 * type asked for. When TryParse answers false, the caller asks IsKnown whether the type has no
 * parser or the text was bad.
 */
using System.Globalization;

namespace Quarrio.Client.Core;

/// <summary>The stored text of a preference value and its parse by type: invariant, 15 digits for doubles and 7 for floats.</summary>
static class SafetyText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The double and float arms must stand before the IFormattable one, or their fixed digit
    /// counts would not apply. Rounding is part of the format: 0.1 + 0.2 is stored as 0.3. A
    /// DateTime loses its fractions of a second.
    /// </summary>
    public static string Of(object value) => value switch
    {
        string text => text,
        bool flag => flag ? "True" : "False",
        double number => number.ToString("G15", Invariant),
        float number => number.ToString("G7", Invariant),
        DateTime moment => moment.ToString(Invariant),
        IFormattable formattable => formattable.ToString(null, Invariant),
        _ => value.ToString() ?? "",
    };

    /// <summary>Whether the type has a parse here; the others keep the caller's default.</summary>
    public static bool IsKnown(Type type) => type != typeof(sbyte) && type != typeof(decimal);

    public static bool TryParse(string text, Type type, out object? value)
    {
        // Integer allows outer spaces and a leading sign but no separators, so "1,234" fails for
        // an int, while the real style reads it as 1234.
        const NumberStyles integer = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float | NumberStyles.AllowThousands;
        value = null;
        // Each case matches only if its guard parses the text. A failed guard falls on to the
        // shared case near the end, which must list these type codes, or bad text would reach the
        // default and be returned as a success.
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean when bool.TryParse(text.Trim(), out var flag):
                value = flag;
                return true;
            // The text is not trimmed, so a single space is a valid char; empty or longer text
            // fails.
            case TypeCode.Char when text.Length == 1:
                value = text[0];
                return true;
            case TypeCode.Byte when byte.TryParse(text, integer, Invariant, out var b):
                value = b;
                return true;
            case TypeCode.Int16 when short.TryParse(text, integer, Invariant, out var s):
                value = s;
                return true;
            case TypeCode.UInt16 when ushort.TryParse(text, integer, Invariant, out var us):
                value = us;
                return true;
            case TypeCode.Int32 when int.TryParse(text, integer, Invariant, out var i):
                value = i;
                return true;
            case TypeCode.UInt32 when uint.TryParse(text, integer, Invariant, out var ui):
                value = ui;
                return true;
            case TypeCode.Int64 when long.TryParse(text, integer, Invariant, out var l):
                value = l;
                return true;
            case TypeCode.UInt64 when ulong.TryParse(text, integer, Invariant, out var ul):
                value = ul;
                return true;
            // An overflow reads as infinity here; it is a failure unless the text says infinity (or is NaN, as stored).
            case TypeCode.Single when float.TryParse(text, real, Invariant, out var f) && (float.IsFinite(f) || IsNonFiniteText(text)):
                // For example, "1e39" is too large for a float and fails here, though it parses as
                // a double.
                value = f;
                return true;
            case TypeCode.Double when double.TryParse(text, real, Invariant, out var d) && (double.IsFinite(d) || IsNonFiniteText(text)):
                value = d;
                return true;
            case TypeCode.DateTime when DateTime.TryParse(text, Invariant, DateTimeStyles.None, out var moment):
                value = moment;
                return true;
            case TypeCode.Boolean or TypeCode.Char or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32
                or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.DateTime or TypeCode.SByte or TypeCode.Decimal:
                return false;
            default:
                // Strings and types without a code of their own, such as object, get the text
                // itself and count as parsed.
                value = text;
                return true;
        }
    }

    /// <summary>
    /// Stripping the sign lets "-Infinity" pass. The match is case-sensitive, so "infinity" is not
    /// accepted.
    /// </summary>
    static bool IsNonFiniteText(string text) => text.Trim().TrimStart('-', '+') is "Infinity" or "∞" or "NaN";
}
