using System.Numerics;

namespace Quarrio.Engine;

/// <summary>Two solid colliders that touch, as seen from the one receiving it: <see cref="Collider"/> is the other.</summary>
public sealed record Collision(Collider Collider, Collider Own, Vector3 Point)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;
}
