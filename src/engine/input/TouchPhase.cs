namespace Quarrio.Engine;

/// <summary>Where a finger is in its touch.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
