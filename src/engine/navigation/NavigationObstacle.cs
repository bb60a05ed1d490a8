using System.Numerics;

namespace Quarrio.Engine;

/// <summary>
/// The settings of something navigation agents would walk around, and of the hole it would carve into the
/// walkable area once it stands still. Nothing is carved or avoided; the settings are kept and stored.
/// </summary>
public sealed class NavigationObstacle : Component
{
    [Stored] ObstacleShape shape = ObstacleShape.Box;
    [Stored] Vector3 center;
    [Stored] float height = 1;
    [Stored] float radius = 0.5f;
    [Stored] bool carving;
    [Stored] float carvingMoveThreshold = 0.1f;
    [Stored] float carvingTimeToStationary = 0.5f;
    [Stored] bool carveOnlyStationary = true;

    public ObstacleShape Shape { get => shape; set => shape = value; }

    public Vector3 Center { get => center; set => center = value; }

    public float Height { get => height; set => height = value; }

    public float Radius { get => radius; set => radius = value; }

    /// <summary>Whether the obstacle cuts itself out of the walkable area instead of only being steered around.</summary>
    public bool Carving { get => carving; set => carving = value; }

    /// <summary>How far it must move before its hole is carved anew.</summary>
    public float CarvingMoveThreshold { get => carvingMoveThreshold; set => carvingMoveThreshold = value; }

    /// <summary>How long it must stand still before it counts as stationary.</summary>
    public float CarvingTimeToStationary { get => carvingTimeToStationary; set => carvingTimeToStationary = value; }

    public bool CarveOnlyStationary { get => carveOnlyStationary; set => carveOnlyStationary = value; }
}
