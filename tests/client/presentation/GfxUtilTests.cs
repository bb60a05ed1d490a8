/*
 * Checks the colour packing and pixel-array scaling of BAT_GfxUtil on arrays small enough to work
 * out by hand, with no window or game running.
 */
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

public class GfxUtilTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, unchecked((int)0xFFFFFFFF))]
    [InlineData(1f, 0f, 0f, 0.5f, unchecked((int)0xFF00007F))]
    public void Colours_pack_red_first(float r, float g, float b, float a, int packed)
    {
        // Half alpha is 127.5 of 255 and must pack as 0x7F, so the fraction is cut off, not
        // rounded up.
        Assert.Equal(packed, BAT_GfxUtil.ColorToInt(new Color(r, g, b, a)));
        Assert.Equal(BAT_GfxUtil.ColorToInt(BAT_GfxUtil.IntToColor(packed)), packed);
    }

    [Fact]
    public void Resizing_4x4_to_2x2_takes_every_second_pixel()
    {
        var src = Enumerable.Range(0, 16).Select(i => new Color(i / 255f, 0, 0, 1)).ToArray();
        var dst = new Color[4];
        BAT_GfxUtil.ImageResize(src, 4, 4, dst, 2, 2);
        // Red times 255 gives back the source index: output pixel (1, 1) comes from source (2, 2),
        // which is 2 * 4 + 2 = 10.
        Assert.Equal([0, 2, 8, 10], dst.Select(c => (int)MathF.Round(c.R * 255)));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(-1, 2)]
    public void A_zero_or_negative_size_leaves_the_output_alone(int newW, int newH)
    {
        var dst = new[] { Color.Red, Color.Red };
        BAT_GfxUtil.ImageResize([Color.White], 1, 1, dst, newW, newH);
        BAT_GfxUtil.ImageShrink([Color.White], 1, 1, dst, newW, newH);
        Assert.Equal([Color.Red, Color.Red], dst);
    }

    [Fact]
    public void Shrinking_averages_every_pixel_of_the_box_also_after_transparent_black_ones()
    {
        var clear = new Color(0, 0, 0, 0);
        var dst = new Color[1];
        // One opaque white pixel among four gives 1 / 4 = 0.25 in both alpha and red.
        BAT_GfxUtil.ImageShrink([clear, clear, clear, Color.White], 2, 2, dst, 1, 1);
        Assert.InRange(dst[0].A, 0.2f, 0.3f);
        Assert.InRange(dst[0].R, 0.2f, 0.3f);
    }
}
