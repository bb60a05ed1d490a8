namespace Quarrio.Engine;

/// <summary>
/// The settings of a walker that path finding would move: its speed, acceleration, size and how it avoids
/// others. The engine has no navigation meshes and moves nothing; the settings are kept and stored.
/// </summary>
public sealed class NavigationAgent : Component
{
    [Stored] float speed = 3.5f;
    [Stored] float acceleration = 8;
    [Stored] float height = 2;
    [Stored] float radius = 0.5f;
    [Stored] ObstacleAvoidance avoidanceQuality = ObstacleAvoidance.High;

    public float Speed { get => speed; set => speed = value; }

    public float Acceleration { get => acceleration; set => acceleration = value; }

    public float Height { get => height; set => height = value; }

    public float Radius { get => radius; set => radius = value; }

    public ObstacleAvoidance AvoidanceQuality { get => avoidanceQuality; set => avoidanceQuality = value; }
}
