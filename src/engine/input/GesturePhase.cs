namespace Quarrio.Engine;

/// <summary>Where a continuous gesture stands; the numbers are what scripts compare.</summary>
public enum GesturePhase
{
    None = 0,
    Started = 1,
    Updated = 2,
    Ended = 3,
}
