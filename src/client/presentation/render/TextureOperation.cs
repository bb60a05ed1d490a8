/*
 * Works on textures in two independent ways. GetPictuerFromAlpha stays on the CPU: it scans the
 * raw pixels for the bounds of everything not fully transparent, grows that window to the
 * requested minimum and proportion, then copies it pixel by pixel. ReSetTextureSize uses the GPU
 * instead, drawing the texture on a quad into a temporary render target and reading that back.
 * Both return a new texture and leave the source's pixels alone.
 */
using System.Globalization;
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Cropping a picture around its opaque pixels, and redrawing a texture at another size.</summary>
[Script]
public static class TextureOperation
{
    static string Text(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2})");

    /// <summary>
    /// A new texture of the window around the source's opaque pixels, at least <paramref name="width"/> by
    /// <paramref name="height"/>, centred on them; widened to keep the proportion when asked. Not uploaded.
    /// </summary>
    [Script]
    public static Texture GetPictuerFromAlpha(int width, int height, Texture source, bool scaleToScale, float heightMax)
    {
        // -1 means nothing found yet. A fully transparent source leaves all four at -1, and the
        // result is then transparent throughout. The four vectors only feed the log.
        var (minX, maxX, minY, maxY) = (-1, -1, -1, -1);
        Vector2 up = default, left = default, right = default, down = default;
        var pixels = source.RawPixels;
        for (var x = 0; x < source.Width; x++)
        {
            for (var y = 0; y < source.Height; y++)
            {
                // Four bytes per pixel, row after row, with alpha last; any alpha above 0 counts
                // as opaque.
                if (pixels[(y * source.Width + x) * 4 + 3] == 0)
                    continue;
                if (minX < 0 || x < minX)
                    (minX, left) = (x, new Vector2(x, y));
                if (maxX < 0 || x > maxX)
                    (maxX, right) = (x, new Vector2(x, y));
                if (minY < 0 || y < minY)
                    (minY, up) = (y, new Vector2(x, y));
                if (maxY < 0 || y > maxY)
                    (maxY, down) = (y, new Vector2(x, y));
            }
        }
        Log.Info("tempUp = " + Text(up) + " ; tempLeft = " + Text(left) + " ; tempRight = " + Text(right) + " ; tempDown = " + Text(down));
        float spanX = maxX - minX, spanY = maxY - minY;
        float originX = minX, originY = minY;
        // The span is one less than the pixel count, so + 2 leaves one spare column and row:
        // opaque columns 10 to 19 give span 9 and cutWidth 11, covering 10 to 20.
        int cutWidth = (int)spanX + 2, cutHeight = (int)spanY + 2;
        if (spanX < width)
        {
            cutWidth = width;
            // Centres the wider window on the opaque span, possibly at a half pixel: columns 10 to
            // 19 with width 20 give 10 + 4.5 - 10 = 4.5.
            originX = minX + spanX / 2 - width / 2;
        }
        if (spanY < height)
        {
            cutHeight = height;
            originY = minY + spanY / 2 - height / 2;
        }
        if (heightMax > 0 && scaleToScale)
        {
            // The width the window would have once scaled to heightMax. With width 100, heightMax
            // 200 and a window of 100 by 600, the scale is 3 and the ratio 33.3, below 51. Then t
            // is 3 * 50 = 150, the origin moves left by 26 and cutWidth becomes 152, so the added
            // 52 columns are split evenly.
            var ratio = cutWidth / (cutHeight / heightMax);
            if (ratio < width / 2 + 1)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"[GetPictuerFromAlpha] tempWidth = {ratio} ; cuttingHeight = {cutHeight} ; heightMax = {heightMax} ; cuttingWidth = {cutWidth}"));
                var t = (int)(cutHeight / heightMax * (width / 2));
                originX -= (t - cutWidth + 2) / 2;
                cutWidth = t + 2;
            }
        }
        var result = new Texture(cutWidth, cutHeight) { WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Point };
        var output = result.RawPixels;
        // Holds the last colour copied, which pixels outside the source reuse with alpha 0; before
        // the first copy it is black.
        byte r = 0, g = 0, b = 0;
        for (var i = 0; i < cutWidth; i++)
        {
            for (var j = 0; j < cutHeight; j++)
            {
                var (sx, sy) = (originX + i, originY + j);
                var o = (j * cutWidth + i) * 4;
                // Tested before the cast, which rounds towards zero: -0.5 would otherwise pass as
                // column 0.
                if (sx >= 0 && sy >= 0 && sx < source.Width && sy < source.Height)
                {
                    var s = ((int)sy * source.Width + (int)sx) * 4;
                    (r, g, b) = (pixels[s], pixels[s + 1], pixels[s + 2]);
                    (output[o], output[o + 1], output[o + 2], output[o + 3]) = (r, g, b, pixels[s + 3]);
                }
                else
                {
                    (output[o], output[o + 1], output[o + 2], output[o + 3]) = (r, g, b, 0);
                }
            }
        }
        Log.Info("tempUpLeft = " + Text(new Vector2(originX, originY + cutHeight)) + " ; tempUpRight = " + Text(new Vector2(originX + cutWidth, originY + cutHeight))
            + " ; tempDownLeft = " + Text(new Vector2(originX, originY)) + " ; tempDownRight = " + Text(new Vector2(originX + cutWidth, originY)));
        return result;
    }

    /// <summary>The texture drawn over a new target of the size and read back; the current target is left as it was.</summary>
    [Script]
    public static Texture ReSetTextureSize(Texture tex, int width, int height)
    {
        // A width or height of zero or less becomes 1.
        var target = new RenderTexture(new RenderTextureDescriptor(Math.Max(1, width), Math.Max(1, height), RenderTextureFormat.ARGB32, 24) { Filter = FilterMode.Point });
        var previous = RenderTexture.Active;
        RenderTexture.Active = target;
        Graphics.Clear(true, true, new Color(0, 0, 0, 0));
        var material = new Material(PresentationShaders.Get("Unlit/Transparent")) { MainTexture = tex };
        var quad = new Mesh();
        // Each corner's UV equals its position, so the whole texture is stretched over the target
        // and its proportion is not kept.
        quad.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        quad.UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        Graphics.DrawMeshNow(quad, Matrix4x4.Identity, Matrix4x4.Identity, Graphics.UnitSquare, material);
        var result = target.ReadPixels();
        result.Apply();
        // Put the previous target back before this one goes, so nothing later reads a released target.
        RenderTexture.Active = previous;
        target.Release();
        // The quad and material exist for this one draw; tex stays with the caller.
        EngineObject.DestroyImmediate(quad);
        EngineObject.DestroyImmediate(material);
        return result;
    }
}
