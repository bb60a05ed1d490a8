using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>
/// Screen rectangles of interface elements, the share area above a bottom margin, and canvas points, with a size
/// correction for four phone models whose screens the interface was laid out against at another size.
/// </summary>
public static class GetScreenPostionFromUI
{
    static readonly string[] CorrectedModels = ["iPhone7,1", "iPhone8,2", "iPhone9,2", "iPhone9,4"];

    public static Vector2 iphone7POrIphone6PEorroPos = new(1080, 1920);
    public static Vector2 iphone7OrIsIphone6PAdapter = new(1242, 2208);
    public static float wideProportion;
    public static float heightProportion;
    public static float leftProportion;
    public static float bottomProportion;

    public static bool IsIphone7OrIsIphone6P => CorrectedModels.Contains(SystemInfo.DeviceModel, StringComparer.Ordinal);

    /// <summary>The element's screen rectangle; false, with the outputs untouched, without a camera or a canvas.</summary>
    public static bool GetScreenPostionPos(Camera? camera, RectTransform rectWoldPostion, Canvas? canvas, ref float left, ref float bottom, ref float width, ref float height)
    {
        if (!camera.IsAlive() || !canvas.IsAlive())
            return false;
        var c = ScreenPoint(rectWoldPostion.Position);
        var x = c.X;
        var y = c.Y;
        width = rectWoldPostion.Rect.Width * canvas.ScaleFactor;
        height = rectWoldPostion.Rect.Height * canvas.ScaleFactor;
        GetReallyPostion(ref x, ref y, ref width, ref height);
        left = x - width / 2;
        bottom = y - height / 2;
        return true;
    }

    public static void GetReallyPostion(ref float left, ref float bottom, ref float width, ref float height)
    {
        if (!IsIphone7OrIsIphone6P)
            return;
        var reference = iphone7POrIphone6PEorroPos;
        var corrected = iphone7OrIsIphone6PAdapter;
        wideProportion = width / reference.X;
        heightProportion = height / reference.Y;
        leftProportion = left / reference.X;
        bottomProportion = bottom / reference.Y;
        width = wideProportion * corrected.X;
        height = heightProportion * corrected.Y;
        left = leftProportion * corrected.X;
        bottom = bottomProportion * corrected.Y;
    }

    /// <summary>(width, height, bottom, top) of the area, a width and a quarter high, centred above <paramref name="heightBottom"/>.</summary>
    public static Vector4 GetFinishSharePositon(float heightBottom) => ShareArea(Screen.Width, Screen.Height, heightBottom);

    public static Vector4 GetCanvasSharePostion(float heightBottom, Canvas canvas)
    {
        // The canvas's pixel rectangle divided by its scale factor is its rectangle in canvas units.
        var size = canvas.RectTransform.Rect.Size;
        return ShareArea(size.X, size.Y, heightBottom);
    }

    static Vector4 ShareArea(float w, float h, float b)
    {
        var side = 1.25f * w;
        var centre = b + (h - b) / 2;
        var low = centre - side / 2;
        var high = centre + side / 2;
        var size = side;
        if (low < 0)
            size = h - b;
        float top;
        if (high > h)
        {
            size = h - (low > 0 ? low : b);
            top = h;
        }
        else
        {
            top = high;
        }
        return new Vector4(w, size, low < 0 ? b : low, top);
    }

    public static Vector2 GetSreenPosition(SceneObject obj, Canvas canvas)
    {
        var screen = ScreenPoint(obj.Transform.Position);
        return ToCanvasLocal(canvas, screen);
    }

    public static Vector2 GetSreenPositionUseTransform(SceneObject obj, Canvas canvas, Camera? camera)
    {
        var seen = camera.IsAlive() ? camera.WorldToScreenPoint(obj.Transform.Position) : obj.Transform.Position;
        var screen = new Vector2(seen.X, seen.Y);
        return ToCanvasLocal(canvas, screen);
    }

    // Canvases lay interface elements out in screen pixels, whichever camera draws them: their world position is their screen point.
    static Vector2 ScreenPoint(Vector3 world) => new(world.X, world.Y);

    static Vector2 ToCanvasLocal(Canvas canvas, Vector2 screen)
    {
        var local = canvas.RectTransform.InverseTransformPoint(new Vector3(screen, 0));
        return float.IsFinite(local.X) && float.IsFinite(local.Y) ? new Vector2(local.X, local.Y) : Vector2.Zero;
    }
}
