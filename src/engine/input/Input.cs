using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// Mouse, keys and touches as of this frame. The left button also acts as finger 0; real touches pass through.
/// Buttons: 0 left, 1 right, 2 middle.
/// </summary>
public static class Input
{
    const int MouseFinger = 0;

    static readonly Queue<InputEvent> Pending = new();
    static readonly Lock Gate = new();
    static readonly bool[] Buttons = new bool[3];
    static readonly bool[] ButtonsDown = new bool[3];
    static readonly bool[] ButtonsUp = new bool[3];
    static readonly HashSet<Key> Keys = [];
    static readonly HashSet<Key> KeysDown = [];
    static readonly List<Touch> Touches = [];
    static readonly Dictionary<long, (int Id, Vector2 Position, Vector2 Start, TouchPhase Phase, bool Moved, TouchPhase? Pending)> Fingers = [];
    static readonly List<long> FingerIds = [];
    static readonly Dictionary<long, Vector2> Previous = [];
    static readonly List<InputEvent> Drained = [];
    static bool systemAdded;

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public static float WheelDelta { get; private set; }

    /// <summary>How far one notch moves <see cref="WheelAxis"/>.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    /// <summary>
    /// The wheel read as an axis, a tenth for each notch this frame: the step that components made for a phone's
    /// pinch and a desktop's wheel expect, where a whole notch would be far too coarse.
    /// </summary>
    public static float WheelAxis => WheelDelta * WheelAxisPerNotch;

    /// <summary>Whether the left button also makes touches.</summary>
    public static bool MouseAsTouch { get; set; } = true;

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    public static IReadOnlyList<Touch> AllTouches => Touches;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && Buttons[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && ButtonsDown[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && ButtonsUp[button];

    public static bool GetKey(Key key) => Keys.Contains(key);

    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);

    /// <summary>Queues an event for the next input step. Safe from any thread.</summary>
    public static void Feed(InputEvent input)
    {
        EnsureSystem();
        lock (Gate)
            Pending.Enqueue(input);
    }

    /// <summary>Raised in the input step after the frame's state is known; the pointer events run from here.</summary>
    public static event Action? Updated;

    internal static void EnsureSystem()
    {
        lock (Gate)
        {
            if (systemAdded)
                return;
            Runtime.AddSystem(FrameStage.Input, Update);
            systemAdded = true;
        }
    }

    static void Update()
    {
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        KeysDown.Clear();
        WheelDelta = 0;
        bool idle;
        lock (Gate)
            idle = Pending.Count == 0 && Fingers.Count == 0;
        if (idle)
        {
            Touches.Clear();
            RaiseUpdated();
            return;
        }
        // Fingers that ended last frame are gone; the others stand still until they move.
        FingerIds.Clear();
        FingerIds.AddRange(Fingers.Keys);
        foreach (var id in FingerIds)
        {
            var finger = Fingers[id];
            if (finger.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                Fingers.Remove(id);
            else if (finger.Pending is { } ending)
                Fingers[id] = finger with { Phase = ending, Pending = null };
            else
                Fingers[id] = finger with { Phase = TouchPhase.Stationary, Moved = false };
        }
        Previous.Clear();
        foreach (var (id, finger) in Fingers)
            Previous[id] = finger.Position;

        lock (Gate)
        {
            Drained.AddRange(Pending);
            Pending.Clear();
        }
        foreach (var input in Drained)
            Apply(input);
        Drained.Clear();

        Touches.Clear();
        foreach (var (id, finger) in Fingers)
        {
            var delta = Previous.TryGetValue(id, out var before) && finger.Phase != TouchPhase.Began ? finger.Position - before : Vector2.Zero;
            Touches.Add(new Touch(finger.Id, finger.Position, delta, finger.Phase, Time.UnscaledDeltaTime));
        }
        if (Touches.Count > 1)
            Touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        RaiseUpdated();
    }

    static void RaiseUpdated()
    {
        try
        {
            Updated?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static void Apply(InputEvent input)
    {
        switch (input)
        {
            case InputEvent.PointerMoved moved:
                MousePosition = moved.Position;
                if (MouseAsTouch && Buttons[0])
                    MoveFinger(-1, moved.Position, TouchPhase.Moved);
                break;
            case InputEvent.ButtonChanged button when button.Button is >= 0 and < 3:
                MousePosition = button.Position;
                if (Buttons[button.Button] == button.Down)
                    break;
                Buttons[button.Button] = button.Down;
                if (button.Down)
                    ButtonsDown[button.Button] = true;
                else
                    ButtonsUp[button.Button] = true;
                if (MouseAsTouch && button.Button == 0)
                    MoveFinger(-1, button.Position, button.Down ? TouchPhase.Began : TouchPhase.Ended);
                break;
            case InputEvent.Wheel wheel:
                WheelDelta += wheel.Delta;
                MousePosition = wheel.Position;
                break;
            case InputEvent.KeyChanged key:
                if (key.Down && Keys.Add(key.Key))
                    KeysDown.Add(key.Key);
                else if (!key.Down)
                    Keys.Remove(key.Key);
                break;
            case InputEvent.Finger finger:
                MoveFinger(finger.Id, finger.Position, finger.Phase);
                break;
            case InputEvent.FocusLost:
                for (var b = 0; b < 3; b++)
                {
                    if (Buttons[b])
                    {
                        Buttons[b] = false;
                        ButtonsUp[b] = true;
                    }
                }
                Keys.Clear();
                foreach (var (id, finger) in Fingers.ToArray())
                    Fingers[id] = finger with { Phase = TouchPhase.Canceled };
                break;
        }
    }

    static void MoveFinger(long id, Vector2 position, TouchPhase phase)
    {
        if (phase == TouchPhase.Began)
        {
            var number = id == -1 ? MouseFinger : NextId();
            Fingers[id] = (number, position, position, TouchPhase.Began, false, null);
            return;
        }
        if (!Fingers.TryGetValue(id, out var finger))
            return;
        // A finger that goes down and up within one frame is reported down now and up in the next frame.
        if (finger.Phase == TouchPhase.Began && phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Fingers[id] = finger with { Position = position, Pending = phase };
            return;
        }
        var newPhase = phase switch
        {
            TouchPhase.Ended or TouchPhase.Canceled => phase,
            _ when finger.Phase == TouchPhase.Began => TouchPhase.Began,
            _ => TouchPhase.Moved,
        };
        Fingers[id] = finger with { Position = position, Phase = newPhase, Moved = true };
    }

    static int NextId()
    {
        var id = 1;
        while (Fingers.Values.Any(f => f.Id == id))
            id++;
        return id;
    }
}
