namespace Quarrio.Engine;

/// <summary>A colour of four bytes, red, green, blue and alpha, as vertices carry it.</summary>
public struct Color32(byte r, byte g, byte b, byte a)
{
    public byte R = r;
    public byte G = g;
    public byte B = b;
    public byte A = a;

    /// <summary>Red in the lowest byte, alpha in the highest, as interface vertices store it.</summary>
    public readonly uint Packed => (uint)(R | G << 8 | B << 16 | A << 24);

    public static Color32 FromPacked(uint packed) => new((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));

    public readonly Color ToColor() => Color.FromBytes(R, G, B, A);

    public override readonly string ToString() => $"RGBA({R}, {G}, {B}, {A})";
}
