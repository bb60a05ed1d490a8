using System.Numerics;

namespace Quarrio.Engine;

/// <summary>Where a ray met a collider; the distance is along the ray from its origin, in world units.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;
}
