namespace Quarrio.Engine;

/// <summary>
/// The settings of a body that physics would move: its mass, whether gravity pulls it and whether only its
/// transform moves it. The engine simulates no forces, so nothing reads them yet; they are kept and stored.
/// </summary>
public sealed class RigidBody : Component
{
    [Stored] float mass = 1;
    [Stored] bool useGravity = true;
    [Stored] bool isKinematic;

    public float Mass { get => mass; set => mass = value; }

    public bool UseGravity { get => useGravity; set => useGravity = value; }

    public bool IsKinematic { get => isKinematic; set => isKinematic = value; }
}
