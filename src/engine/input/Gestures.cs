using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Runs the gesture recognizers in the input step, from real touches (the left mouse button is finger 0) and
/// from the desktop's stand-ins: the right or middle button drags as two fingers and the wheel pinches.
/// </summary>
public static class Gestures
{
    /// <summary>The finger numbers of the two fingers that the right or middle mouse button stands for.</summary>
    internal const int MouseFirstFinger = 1000;

    static readonly List<GestureRecognizer> Recognizers = [];
    static readonly List<GestureFinger> Touches = [];
    static readonly List<GestureFinger> MouseFingers = [];
    static readonly List<GestureRecognizer> Running = [];
    static bool subscribed;
    static bool mouseHeld;
    static Vector2 mouseLast;
    static bool ordered = true;

    /// <summary>Screen density used to turn pixels into centimetres when the screen reports none.</summary>
    public static float Dpi { get; set; } = 96;

    /// <summary>Pixels of finger gap that one wheel notch stands for.</summary>
    public static float WheelPinchPixels { get; set; } = 20;

    public static float PixelsToCentimetres(float pixels) => pixels / (Dpi > 0 ? Dpi : 96) * 2.54f;

    public static float CentimetresToPixels(float centimetres) => centimetres / 2.54f * (Dpi > 0 ? Dpi : 96);

    /// <summary>The enabled recognizers that send the message, in the order they were enabled.</summary>
    public static GestureRecognizer[] FindByMessage(string messageName) => [.. Recognizers.Where(r => r.MessageName == messageName)];

    /// <summary>Real touches of this frame, the left button included.</summary>
    internal static IReadOnlyList<GestureFinger> Fingers => Touches;

    /// <summary>The right or middle button's two fingers, both at the pointer; empty while neither is held.</summary>
    internal static IReadOnlyList<GestureFinger> MouseTwoFingers => MouseFingers;

    internal static float Now => Time.UnscaledTime;

    internal static void Add(GestureRecognizer recognizer)
    {
        if (!subscribed)
        {
            Input.Updated += Update;
            Input.EnsureSystem();
            subscribed = true;
        }
        Recognizers.Add(recognizer);
        ordered = false;
    }

    internal static void Remove(GestureRecognizer recognizer) => Recognizers.Remove(recognizer);

    static void Update()
    {
        Touches.Clear();
        foreach (var touch in Input.AllTouches)
            Touches.Add(new GestureFinger(touch.FingerId, touch.Position, touch.Phase));
        UpdateMouseFingers();
        if (!ordered)
        {
            // Finger downs first, so that a script hears of the finger before the drag it starts; finger ups last.
            Recognizers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            ordered = true;
        }
        Running.Clear();
        Running.AddRange(Recognizers);
        foreach (var recognizer in Running)
        {
            if (recognizer.IsActiveAndEnabled)
                recognizer.Process();
        }
        Running.Clear();
    }

    static void UpdateMouseFingers()
    {
        MouseFingers.Clear();
        var held = Input.GetMouseButton(1) || Input.GetMouseButton(2);
        var position = Input.MousePosition;
        TouchPhase phase;
        if (held && !mouseHeld)
            phase = TouchPhase.Began;
        else if (held)
            phase = position != mouseLast ? TouchPhase.Moved : TouchPhase.Stationary;
        else if (mouseHeld)
            phase = TouchPhase.Ended;
        else
            return;
        mouseHeld = held;
        mouseLast = position;
        MouseFingers.Add(new GestureFinger(MouseFirstFinger, position, phase));
        MouseFingers.Add(new GestureFinger(MouseFirstFinger + 1, position, phase));
    }
}
