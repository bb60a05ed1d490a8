namespace Quarrio.Engine;

/// <summary>
/// A white picture whose only content is its coverage, one byte a pixel, rows from the bottom: what text draws
/// from. The graphics card holds it in one channel and reads it back as white with that coverage in alpha, so it
/// costs a quarter of an RGBA picture in memory and on the card. It has no RGBA pixels to read or write.
/// </summary>
internal sealed class CoverageTexture : Texture
{
    public CoverageTexture(int width, int height)
        : base(width, height, gpuOnly: true) => Coverage = new byte[width * height];

    /// <summary>The coverage of each pixel, 0 clear to 255 covered: index y × width + x.</summary>
    public byte[] Coverage { get; }
}
