namespace Quarrio.Engine;

public enum RenderTextureFormat
{
    /// <summary>The platform's usual colour format: 8 bits a channel here.</summary>
    Default,
    ARGB32,
    ARGBFloat,
}

/// <summary>What a render target is made of: size, depth bits (0, 16 or 24), colour format and samples.</summary>
public record struct RenderTextureDescriptor(int Width, int Height, RenderTextureFormat Format = RenderTextureFormat.ARGB32, int DepthBits = 24, int SampleCount = 1)
{
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Float targets hold linear values; 8-bit ones are stored as written.</summary>
    public bool Linear { get; set; }
}

/// <summary>
/// A texture that cameras and command buffers draw into. Its pixels live on the graphics card; a multisampled
/// one is resolved before it is read or sampled. <see cref="ReadPixels"/> brings them back with their alpha.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(RenderTextureDescriptor descriptor)
        : base(Math.Max(1, descriptor.Width), Math.Max(1, descriptor.Height), gpuOnly: true)
    {
        if (descriptor.DepthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(descriptor), descriptor.DepthBits, "a render target has 0, 16, 24 or 32 depth bits");
        Descriptor = descriptor with { Width = Width, Height = Height, SampleCount = Math.Clamp(descriptor.SampleCount, 1, 8) };
        FilterMode = descriptor.Filter;
        WrapMode = WrapMode.Clamp;
        Name = $"RenderTexture {Width}x{Height}";
    }

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : this(new RenderTextureDescriptor(width, height, format, depthBits))
    {
    }

    public RenderTextureDescriptor Descriptor { get; }

    public int DepthBits => Descriptor.DepthBits;

    public RenderTextureFormat Format => Descriptor.Format;

    public int SampleCount => Descriptor.SampleCount;

    /// <summary>The target drawn into by <see cref="Graphics.Blit(Texture, RenderTexture?, Material?, int)"/> and
    /// <see cref="Graphics.DrawMeshNow"/>; null is the window.</summary>
    public static RenderTexture? Active
    {
        get => active.IsAlive() ? active : null;
        set
        {
            active = value;
            if (Gpu.IsReady)
                Gpu.BindTarget(Active);
        }
    }

    static RenderTexture? active;

    internal object? GpuTarget { get; set; }

    /// <summary>Set when drawn into; a multisampled target resolves before it is read.</summary>
    internal bool NeedsResolve { get; set; }

    /// <summary>Copies the pixels into a new texture, RGBA with rows from the bottom; nothing is uploaded.</summary>
    public Texture ReadPixels()
    {
        var texture = new Texture(Width, Height) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
        if (Gpu.IsReady && this.IsAlive())
            Gpu.ReadTarget(this, texture.RawPixels);
        return texture;
    }

    /// <summary>Reads the pixels as floats, four a pixel, for float targets whose values leave 0..1.</summary>
    public float[] ReadFloats()
    {
        var values = new float[Width * Height * 4];
        if (Gpu.IsReady && this.IsAlive())
            Gpu.ReadTargetFloats(this, values);
        return values;
    }

    public void Release() => DestroyImmediate(this);

    private protected override void DisposeGpu()
    {
        if (ReferenceEquals(active, this))
            Active = null;
        Gpu.Release(this);
    }
}
