namespace Quarrio.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// An RGBA picture, 8 bits a channel, row 0 at the bottom. Pixels live in memory; <see cref="Apply"/>
/// sends changes to the graphics card before the next draw.
/// </summary>
public class Texture : EngineObject
{
    byte[] pixels;

    /// <summary>A picture that lives only on the graphics card: its memory copy stays empty.</summary>
    private protected Texture(int width, int height, bool gpuOnly)
    {
        if (!CanHold(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} x {height} pixels cannot be made");
        Width = width;
        Height = height;
        pixels = gpuOnly ? [] : new byte[width * height * 4];
    }

    public Texture(int width, int height)
    {
        if (!CanHold(width, height))
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} x {height} pixels cannot be made");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>Raised on a change of <see cref="Version"/>; the graphics layer uploads again.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>The graphics card's copy, owned by the renderer.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>The pixels, four bytes each (R, G, B, A), rows from the bottom.</summary>
    public Span<byte> RawPixels => pixels;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            return;
        Write((y * Width + x) * 4, color);
    }

    void Write(int i, Color color)
    {
        var packed = color.ToRgba32();
        pixels[i] = (byte)packed;
        pixels[i + 1] = (byte)(packed >> 8);
        pixels[i + 2] = (byte)(packed >> 16);
        pixels[i + 3] = (byte)(packed >> 24);
    }

    /// <summary>All pixels, row by row from the bottom: index y × width + x.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    public Color[] GetPixels(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var result = new Color[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
                result[row * width + column] = GetPixel(x + column, y + row);
        }
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int width, int height, Color[] colors)
    {
        CheckBlock(x, y, width, height);
        if (colors.Length != width * height)
            throw new ArgumentException($"{colors.Length} colours for a block of {width} x {height}", nameof(colors));
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
                Write(((y + row) * Width + x + column) * 4, colors[row * width + column]);
        }
    }

    void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"the block ({x}, {y}, {width}, {height}) is not inside {Width} x {Height}");
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < pixels.Length; i += 4)
            Write(i, color);
    }

    /// <summary>Marks the pixels as changed, so the next draw uses them.</summary>
    public void Apply() => Version++;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} x {height} pixels cannot be made");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        Version++;
    }

    /// <summary>Reads a PNG or JPEG; null when the bytes are not a picture this program can read.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> bytes) => ImageCodec.Decode(bytes);

    /// <summary>Whether a texture of that many pixels can be made.</summary>
    public static bool CanHold(int width, int height) => width > 0 && height > 0 && (long)width * height <= 16384L * 16384;

    /// <summary>
    /// The width and height of a PNG or JPEG read from its first bytes alone, so that a picture too large to hold
    /// is refused before the rest of it is read; null when those bytes do not tell.
    /// </summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> start) => ImageCodec.ReadSize(start);

    public byte[] EncodeToPng() => ImageCodec.EncodePng(this);

    internal override void Dispose()
    {
        DisposeGpu();
        pixels = [];
    }

    private protected virtual void DisposeGpu()
    {
        Gpu.Release(this);
    }
}
