using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// One event of a recognizer, delivered by its message name. Each recognizer reuses one event object, so a
/// handler that keeps values past its call copies them.
/// </summary>
public abstract class Gesture
{
    public GestureRecognizer? Recognizer { get; internal set; }

    public GesturePhase Phase { get; internal set; }

    /// <summary>Where the fingers are now: their centre, in pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 StartPosition { get; internal set; }

    /// <summary>Unscaled time at which the gesture began.</summary>
    public float StartTime { get; internal set; }

    /// <summary>Unscaled seconds since the gesture began.</summary>
    public float ElapsedTime { get; internal set; }

    public int FingerCount { get; internal set; }

    internal void Begin(Vector2 position, float time, int fingers)
    {
        StartPosition = position;
        Position = position;
        StartTime = time;
        ElapsedTime = 0;
        FingerCount = fingers;
        Phase = GesturePhase.None;
    }
}

/// <summary>Fingers moving together; movements are in pixels, y upward.</summary>
public sealed class DragGesture : Gesture
{
    /// <summary>Movement since the previous event; zero in the ended event.</summary>
    public Vector2 DeltaMove { get; internal set; }

    /// <summary>Movement since the fingers went down.</summary>
    public Vector2 TotalMove { get; internal set; }
}

/// <summary>Two fingers spreading or closing, or the mouse wheel.</summary>
public sealed class PinchGesture : Gesture
{
    /// <summary>Change of the gap between the fingers since the previous event, in pixels; positive when they spread.</summary>
    public float Delta { get; internal set; }

    /// <summary>The gap between the fingers now, in pixels.</summary>
    public float Gap { get; internal set; }
}

/// <summary>A short touch that hardly moved.</summary>
public sealed class TapGesture : Gesture;

/// <summary>A finger held still for a while.</summary>
public sealed class LongPressGesture : Gesture;

/// <summary>A finger that went down or up.</summary>
public abstract class FingerEvent : Gesture
{
    /// <summary>The finger's number: 0 for the first finger down, or the left mouse button.</summary>
    public int Finger { get; internal set; }
}

public sealed class FingerDownEvent : FingerEvent;

public sealed class FingerUpEvent : FingerEvent
{
    /// <summary>Seconds the finger was down.</summary>
    public float TimeHeldDown { get; internal set; }
}
