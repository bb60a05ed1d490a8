/*
 * Converts between encoded pictures and RGBA textures through SkiaSharp. Decoding and encoding
 * both pass through an unpremultiplied Rgba8888 bitmap and reverse the row order on the way, so a
 * picture keeps its orientation over a round trip. Input that is too short or not recognised gives
 * null.
 */
using SkiaSharp;

namespace Quarrio.Engine;

/// <summary>PNG and JPEG in and out of textures. Pictures are stored top row first; textures bottom row first.</summary>
internal static class ImageCodec
{
    public static Texture? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8)
            return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        // The header gives the size, so a picture no texture can hold is turned down before its
        // pixel memory is allocated.
        if (codec is null || !Texture.CanHold(codec.Info.Width, codec.Info.Height))
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        // A picture cut off partway still becomes a texture.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            return null;
        var texture = new Texture(info.Width, info.Height);
        var source = bitmap.GetPixelSpan();
        var target = texture.RawPixels;
        var rowBytes = info.Width * 4;
        // With a height of 4, source row 0 lands in target row 3. The source steps by the bitmap's
        // own RowBytes, which may exceed width * 4.
        for (var y = 0; y < info.Height; y++)
            source.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(target.Slice((info.Height - 1 - y) * rowBytes, rowBytes));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Decodes no pixels, so the beginning of a picture can be enough.
    /// </summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> start)
    {
        if (start.Length < 8)
            return null;
        using var data = SKData.CreateCopy(start);
        using var codec = SKCodec.Create(data);
        return codec is null ? null : (codec.Info.Width, codec.Info.Height);
    }

    public static byte[] EncodePng(Texture texture) => EncodePng(texture.RawPixels, texture.Width, texture.Height);

    public static byte[] EncodePng(ReadOnlySpan<byte> bottomUpRgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var target = bitmap.GetPixelSpan();
        var rowBytes = width * 4;
        for (var y = 0; y < height; y++)
            bottomUpRgba.Slice((height - 1 - y) * rowBytes, rowBytes).CopyTo(target.Slice(y * bitmap.RowBytes, rowBytes));
        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = image.Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }
}
