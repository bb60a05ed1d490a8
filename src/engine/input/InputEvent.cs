using System.Numerics;

namespace Quarrio.Engine;

/// <summary>What a host or a test feeds in; the frame's input is worked out from these in the input step.</summary>
public abstract record InputEvent
{
    public sealed record PointerMoved(Vector2 Position) : InputEvent;

    public sealed record ButtonChanged(int Button, bool Down, Vector2 Position) : InputEvent;

    public sealed record Wheel(float Delta, Vector2 Position) : InputEvent;

    public sealed record KeyChanged(Key Key, bool Down) : InputEvent;

    public sealed record Finger(long Id, Vector2 Position, TouchPhase Phase) : InputEvent;

    /// <summary>Focus went: every held button, key and finger is let go.</summary>
    public sealed record FocusLost : InputEvent;
}
