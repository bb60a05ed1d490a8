using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>Pixel helpers: a process-wide pixel cache, 32-bit colour packing and fixed-point resampling.</summary>
[Script("bat.util.BAT_GfxUtil")]
public static class BAT_GfxUtil
{
    public const float Div255 = 0.003921569f;

    public static readonly Dictionary<Texture, Color[]> M_PixelsCache = [];

    /// <summary>The texture's pixels, read once per texture; none for no texture.</summary>
    [Script]
    public static Color[]? GetPixels(Texture? texture)
    {
        if (texture is null)
            return null;
        if (!M_PixelsCache.TryGetValue(texture, out var pixels))
        {
            pixels = texture.GetPixels();
            M_PixelsCache[texture] = pixels;
        }
        return pixels;
    }

    [Script]
    public static void ClearPixelsCache() => M_PixelsCache.Clear();

    /// <summary>Red in the top byte, alpha in the lowest.</summary>
    [Script]
    public static int ColorToInt(Color c) =>
        ((int)(c.R * 255) << 24) | ((int)(c.G * 255) << 16) | ((int)(c.B * 255) << 8) | (int)(c.A * 255);

    [Script]
    public static Color IntToColor(int packed) => new(
        ((packed >> 24) & 0xFF) * Div255,
        ((packed >> 16) & 0xFF) * Div255,
        ((packed >> 8) & 0xFF) * Div255,
        (packed & 0xFF) * Div255);

    /// <summary>Per byte channel p2 + (p1 - p2) x t / 256, with t = w1 x 256 / (w1 + w2), two channels at a time.</summary>
    [Script]
    public static int PixelWeightedAverage(int p1, int w1, int p2, int w2)
    {
        var t = w1 + w2 == 0 ? 0 : w1 * 256 / (w1 + w2);
        return Blend(p1, p2, t);
    }

    static int Blend(int p1, int p2, int t)
    {
        const int Mask = 0x00FF00FF;
        var (a1, b1) = (p1 & Mask, (p1 >> 8) & Mask);
        var (a2, b2) = (p2 & Mask, (p2 >> 8) & Mask);
        var a = (a2 + (((a1 - a2) * t) >> 8)) & Mask;
        var b = (b2 + (((b1 - b2) * t) >> 8)) & Mask;
        return a | (b << 8);
    }

    /// <summary>Nearest-neighbour resampling in 16.16 fixed point; nothing when either new size is 0 or less.</summary>
    [Script]
    public static void ImageResize(Color[] src, int w, int h, Color[] dst, int newW, int newH)
    {
        if (newW <= 0 || newH <= 0)
            return;
        var stepY = (h << 16) / newH;
        var stepX = w * 65536 / newW;
        var y = 0;
        for (var i = 0; i < newH; i++, y += stepY)
        {
            var row = y >> 16;
            var x = 0;
            for (var j = 0; j < newW; j++, x += stepX)
                dst[i * newW + j] = src[w * row + (x >> 16)];
        }
    }

    /// <summary>
    /// Box-filter reduction in 16.16 fixed point; nothing when either new size is 0 or less. The box's first pixel
    /// starts the average and each later one is blended in with weight 1 / (k + 1), whatever its value.
    /// </summary>
    [Script]
    public static void ImageShrink(Color[] src, int w, int h, Color[] dst, int newW, int newH)
    {
        if (newW <= 0 || newH <= 0)
            return;
        var stepY = (h << 16) / newH;
        var stepX = w * 65536 / newW;
        for (var i = 0; i < newH; i++)
        {
            var (top, bottom) = ((i * stepY) >> 16, ((i + 1) * stepY) >> 16);
            for (var j = 0; j < newW; j++)
            {
                var (left, right) = ((j * stepX) >> 16, ((j + 1) * stepX) >> 16);
                var average = 0;
                var k = 0;
                for (var r = top; r < bottom; r++)
                {
                    for (var c = left; c < right; c++, k++)
                    {
                        var pixel = ColorToInt(src[r * w + c]);
                        average = k == 0 ? pixel : Blend(average, pixel, k * 256 / (k + 1));
                    }
                }
                dst[i * newW + j] = IntToColor(average);
            }
        }
    }
}
