using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>Who receives one-finger drags on the island map.</summary>
[Script]
public enum DragMode
{
    Camera = 0,
    Building = 1,
    Backpack = 2,
}
