/*
 * Scales a target image from touch or mouse input that OnFrame polls each frame while the pointer
 * is over this object. Two touches go to Pinch, which compares the fingers' distance now with that
 * between their recorded starting points; the wheel goes to Wheel. Both add their change to
 * _targetScale and keep the result between minScale and maxScale, and Wheel stores what it reached
 * as the next base.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Zooms an image by pinching or by the wheel while the pointer is over it, between two scales.</summary>
public sealed class ImageZoomAndPan : Component, IPointerEnter, IPointerExit
{
    const float PinchPixelsPerScale = 200;

    [Stored] public Image? targetImage;
    [Stored] public Vector3 _targetScale;
    [Stored] public float maxScale = 1.5f;
    [Stored] public float minScale = 1;
    public bool isDragging;
    public bool _isMove;
    public bool isPivot;

    // Where each finger of the pinch first touched, by finger id.
    readonly Dictionary<int, Vector2> pressedAt = [];

    public void OnPointerEnter(PointerEvent pointer) => _isMove = true;

    public void OnPointerExit(PointerEvent pointer) => _isMove = false;

    protected override void OnFrame()
    {
        // Runs before the early returns, so that Pinch finds an entry for both fingers; a finger
        // first seen after its Began phase is recorded where it is now.
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began || !pressedAt.ContainsKey(touch.FingerId))
                pressedAt[touch.FingerId] = touch.Position;
        }
        if (!_isMove || !targetImage.IsAlive())
            return;
        if (Input.TouchCount == 2)
        {
            Pinch(Input.GetTouch(0), Input.GetTouch(1));
            return;
        }
        if (Input.TouchCount == 1)
            return;
        // Reached without touches or with more than two; fingers still down are recorded afresh on
        // the next frame.
        pressedAt.Clear();
        if (Input.GetMouseButtonDown(0))
            isDragging = true;
        else if (Input.GetMouseButtonUp(0))
            isDragging = false;
        else if (!isDragging && Input.WheelAxis != 0)
            Wheel(Input.WheelAxis);
    }

    void Pinch(Touch a, Touch b)
    {
        var rect = targetImage!.RectTransform;
        var rawA = pressedAt[a.FingerId];
        var rawB = pressedAt[b.FingerId];
        // While isPivot is unset, the pivot is put under the midpoint of the fingers, so that the
        // image grows from there. Centring it first makes LocalPosition the image's middle, which
        // the formula below relies on.
        if (!isPivot)
        {
            isPivot = true;
            MovePivot(rect, new Vector2(0.5f, 0.5f));
            var m = (rawA + rawB) / 2;
            var halfW = Screen.Width / 2;
            var halfH = Screen.Height / 2;
            var p = rect.LocalPosition;
            var s = rect.Rect.Size;
            var k = rect.LocalScale.X;
            // Share of the scaled image at which the midpoint lies: on a screen 1000 wide, a
            // centred image 400 wide at scale 1 and a midpoint at 600 give (600 - 500 - 0 + 200) /
            // 400 = 0.75. A zero size or scale would divide by zero.
            if (s.X * k != 0 && s.Y * k != 0)
                MovePivot(rect, new Vector2((m.X - halfW - p.X + s.X * k / 2) / (s.X * k), (m.Y - halfH - p.Y + s.Y * k / 2) / (s.Y * k)));
        }
        // Measured from the start of the pinch, not from the last frame: fingers going from 300 to
        // 360 pixels apart add 0.3, so a base of 1 becomes 1.3.
        var d = (Vector2.Distance(a.Position, b.Position) - Vector2.Distance(rawA, rawB)) / PinchPixelsPerScale;
        var t = _targetScale;
        var x = d + t.X;
        rect.LocalScale = x < minScale ? new Vector3(minScale, minScale, 1) : x > maxScale ? new Vector3(maxScale, maxScale, 1) : new Vector3(d + t.X, d + t.Y, t.Z + 1);
    }

    // Moves the pivot without moving the image on screen.
    static void MovePivot(RectTransform rect, Vector2 pivot)
    {
        // Taking the pivot from 0.5 to 0.75 on a width of 400 at scale 1 shifts the position by
        // 100. The x scale serves both axes.
        var shift = (pivot - rect.Pivot) * (rect.Rect.Size * rect.LocalScale.X);
        rect.Pivot = pivot;
        var position = rect.Position;
        rect.Position = new Vector3(position.X + shift.X, position.Y + shift.Y, 0);
    }

    void Wheel(float a)
    {
        var rect = targetImage!.RectTransform;
        var t = _targetScale;
        // The x scale alone decides whether a limit applies, and a limit sets x and y alike.
        var b = a + t.X;
        rect.LocalScale = b < minScale ? new Vector3(minScale, minScale, 1) : b > maxScale ? new Vector3(maxScale, maxScale, 1) : new Vector3(a + t.X, a + t.Y, t.Z);
        _targetScale = rect.LocalScale;
    }
}
