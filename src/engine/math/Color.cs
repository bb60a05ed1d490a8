/*
 * Holds a colour as four floats and converts it to and from bytes and hex text, and to a packed
 * integer. Arithmetic leaves its results unclamped, while the 8-bit conversions clamp each channel
 * before scaling and rounding. Hex text runs from red to alpha, whereas ToRgba32 puts red in the
 * lowest byte.
 */
using System.Globalization;
using System.Numerics;

namespace Quarrio.Engine;

/// <summary>A colour of four floats from 0 to 1, not premultiplied.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Only t is clamped, so the result stays between the two colours.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color a, float b) => new(a.R * b, a.G * b, a.B * b, a.A * b);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The colour as 8-bit channels packed as R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24.</summary>
    public uint ToRgba32()
    {
        // Clamping first keeps a channel within its 8 bits, so it can't spill into its neighbour.
        static uint Channel(float v) => (uint)MathF.Round(Mathx.Clamp01(v) * 255);
        return Channel(R) | Channel(G) << 8 | Channel(B) << 16 | Channel(A) << 24;
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA", the leading "#" optional.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        var hex = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        // Each short digit is doubled, "F80" becoming "FF8800", and the six-digit path does the
        // rest.
        if (hex.Length == 3)
        {
            Span<char> wide = stackalloc char[6];
            for (var i = 0; i < 3; i++)
                wide[2 * i] = wide[2 * i + 1] = hex[i];
            return TryParseHex(new string(wide), out color);
        }
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            return false;
        // Opaque alpha is appended so both lengths unpack alike: FF8800 becomes FF8800FF.
        if (hex.Length == 6)
            value = value << 8 | 0xff;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Alpha is written even when opaque, giving eight digits that TryParseHex reads back.
    /// </summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");

    static int Byte(float v) => (int)MathF.Round(Mathx.Clamp01(v) * 255);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.000}, {G:0.000}, {B:0.000}, {A:0.000})");
}
