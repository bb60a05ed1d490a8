using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>A wall of a room the player furnishes: its id and size.</summary>
public sealed class DiyWall : Component
{
    public int id;
    public Vector3 size;

    public void Init(int id, Vector3 size) => (this.id, this.size) = (id, size);
}
