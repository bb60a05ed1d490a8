namespace Quarrio.Engine;

/// <summary>The steps of one frame, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>Input, gestures and pointer events.</summary>
    Input,

    /// <summary>Messages and completions posted since the last frame.</summary>
    Messages,

    /// <summary>Started hooks of components enabled since the last frame.</summary>
    Starts,

    /// <summary>Fixed steps and contacts; systems here run once per fixed step.</summary>
    FixedStep,

    Frame,

    /// <summary>Routines and delayed calls.</summary>
    Routines,

    /// <summary>Tweens, animators and particles.</summary>
    Animation,

    LateFrame,

    Draw,

    EndOfFrame,

    Destruction,
}
