/*
 * Turns world, viewport and screen points into offsets from a canvas's centre. World and screen
 * points are first brought to viewport shares, and ViewportToCanvasPosition then scales these by
 * the canvas's SizeDelta.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>World, viewport and screen points as positions on a canvas, measured from its centre.</summary>
public static class CanvasPositioningExtensions
{
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        // With neither a live camera nor a main one the result is zero, which reads the same as
        // the centre.
        var seen = camera.IsAlive() ? camera : Camera.Main;
        return seen is null ? Vector3.Zero : canvas.ViewportToCanvasPosition(seen.WorldToViewportPoint(worldPosition));
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition) =>
        Screen.Width <= 0 || Screen.Height <= 0
            ? Vector3.Zero
            : canvas.ViewportToCanvasPosition(new Vector3(screenPosition.X / Screen.Width, screenPosition.Y / Screen.Height, 0));

    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = canvas.RectTransform.SizeDelta;
        // On an 800 by 600 canvas, viewport (1, 0.25) gives (400, -150, 0).
        return new Vector3((viewportPosition.X - 0.5f) * size.X, (viewportPosition.Y - 0.5f) * size.Y, 0);
    }
}
