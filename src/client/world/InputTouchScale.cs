using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// Zooms the content of a scroll view with two fingers, or the mouse wheel, around the pinch point, keeping the
/// content inside the viewport. Sits on the content itself; scrolling pauses while two fingers are down.
/// </summary>
[Script]
public sealed class InputTouchScale : Component
{
    [Script] public float maxScale = 1.3f;
    [Script] public float minScale = 0.6f;
    [Script] public ScrollRect? m_scrollRect;
    [Script] public float fRate = 1000;
    [Script] public float smoothSpeed = 10;

    Touch previousFirst;
    Touch previousSecond;
    float currentZoom = 1;
    Vector3 wheelTargetScale;
    bool isZoomEnabled = true;

    [Script]
    public void SetEnableZoomStatus(bool enable) => isZoomEnabled = enable;

    RectTransform Rect => (RectTransform)Transform;

    protected override void OnFrame()
    {
        if (!isZoomEnabled || !m_scrollRect.IsAlive())
            return;
        if (Input.WheelDelta != 0)
            HandleMouseZoom();
        var pinching = TwoFingers(out var first, out var second);
        m_scrollRect.Horizontal = !pinching;
        m_scrollRect.Vertical = !pinching;
        if (!pinching)
            return;
        if (second.Phase == TouchPhase.Began)
        {
            (previousFirst, previousSecond) = (first, second);
            return;
        }
        var change = Vector2.Distance(first.Position, second.Position) - Vector2.Distance(previousFirst.Position, previousSecond.Position);
        currentZoom = Mathx.Clamp(currentZoom + change / fRate, minScale, maxScale);
        var scale = Rect.LocalScale.X;
        scale += (currentZoom - scale) * Mathx.Clamp(Time.DeltaTime * smoothSpeed, 0, 1);
        Scale(scale, (first.Position + second.Position) / 2);
        AdjustPosition(scale);
        (previousFirst, previousSecond) = (first, second);
    }

    // A finger lifted this frame still shows as an ended touch; it no longer pinches.
    static bool TwoFingers(out Touch first, out Touch second)
    {
        (first, second) = (default, default);
        var found = 0;
        foreach (var touch in Input.AllTouches)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            if (found++ == 0)
                first = touch;
            else
                second = touch;
            if (found == 2)
                return true;
        }
        return false;
    }

    /// <summary>The wheel zooms by its axis (a tenth a notch), within the limits, around the pointer.</summary>
    internal void HandleMouseZoom()
    {
        if (wheelTargetScale == Vector3.Zero)
            wheelTargetScale = Rect.LocalScale;
        var scale = Mathx.Clamp(wheelTargetScale.X + Input.WheelAxis, minScale, maxScale);
        Scale(scale, Input.MousePosition);
        wheelTargetScale = Rect.LocalScale;
    }

    /// <summary>Scales the content to <paramref name="scale"/> while the content under the screen point stays put.</summary>
    internal void Scale(float scale, Vector2 screenPoint)
    {
        var rect = Rect;
        var present = rect.LocalScale.X;
        var p = LocalPoint(rect, screenPoint);
        rect.LocalScale = new Vector3(scale, scale, 1);
        if (present == 0)
            return;
        var local = rect.LocalPosition;
        rect.LocalPosition = new Vector3(local.X + p.X - p.X / present * scale, local.Y + p.Y - p.Y / present * scale, local.Z);
    }

    /// <summary>Keeps the scaled content from leaving more than its overhang beyond the viewport.</summary>
    internal void AdjustPosition(float scale)
    {
        if (m_scrollRect?.Content is not { } content)
            return;
        var viewport = m_scrollRect.Viewport ?? (RectTransform)m_scrollRect.Transform;
        var size = content.Rect.Size;
        var view = viewport.Rect.Size;
        var mx = MathF.Max(0, (size.X * scale - view.X) / 2);
        var my = MathF.Max(0, (size.Y * scale - view.Y) / 2);
        var at = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(Math.Clamp(at.X, -mx, mx), Math.Clamp(at.Y, -my, my));
    }

    /// <summary>The screen point in the rectangle's own plane and coordinates, seen by the canvas's camera (none: screen pixels).</summary>
    static Vector2 LocalPoint(RectTransform rect, Vector2 screenPoint)
    {
        var camera = rect.GetComponentInParent<Canvas>()?.WorldCamera;
        Vector3 world;
        if (camera.IsAlive())
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            var normal = rect.Forward;
            var facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f)
                return Vector2.Zero;
            world = ray.GetPoint(Vector3.Dot(rect.Position - ray.Origin, normal) / facing);
        }
        else
        {
            world = new Vector3(screenPoint, rect.Position.Z);
        }
        var local = rect.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
