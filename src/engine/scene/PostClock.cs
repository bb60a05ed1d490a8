namespace Quarrio.Engine;

/// <summary>The clock that a delayed post counts its delay on.</summary>
public enum PostClock
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Game,

    /// <summary>Real time since start-up: runs on while the game is paused or slowed.</summary>
    Real,
}
