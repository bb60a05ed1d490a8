using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>A floor of a room the player furnishes: its height and id.</summary>
public sealed class DiyGround : Component
{
    public float floor;
    public int id;

    public void Init(float floor, int id) => (this.floor, this.id) = (floor, id);
}
