namespace Quarrio.Engine;

/// <summary>The shape a navigation obstacle blocks.</summary>
public enum ObstacleShape
{
    Capsule = 0,
    Box = 1,
}
