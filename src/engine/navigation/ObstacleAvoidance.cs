namespace Quarrio.Engine;

/// <summary>How carefully a navigation agent would steer around others.</summary>
public enum ObstacleAvoidance
{
    None = 0,
    Low = 1,
    Medium = 2,
    Good = 3,
    High = 4,
}
