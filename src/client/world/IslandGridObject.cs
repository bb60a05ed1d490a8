using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// What every object of the island map's grid carries: an id and a cell that the scripts set and read on each
/// kind of map object; scripts do not see the shared base itself.
/// </summary>
public abstract class IslandGridObject : Component
{
    [Script] public int id;
    [Script] public int gridPosX;
    [Script] public int gridPosY;

    [Script]
    public void SetId(int value) => id = value;

    [Script]
    public int GetId() => id;

    [Script]
    public void SetGridPos(int x, int y)
    {
        gridPosX = x;
        gridPosY = y;
    }

    [Script]
    public int GetGridPosX() => gridPosX;

    [Script]
    public int GetGridPosY() => gridPosY;

    /// <summary>
    /// The sprite order that puts nearer cells over farther ones and higher objects under lower ones of a cell.
    /// The sum is taken in 32-bit floats and rounded half to even, as the stored orders were made.
    /// </summary>
    internal static int DepthOrder(int gridX, int gridY, float height)
    {
        var a = (float)((gridX + gridY) * -1000) + height * -100f;
        return (int)Math.Round((double)a, MidpointRounding.ToEven);
    }

    /// <summary>The sprite renderer of the child "Icon", or none.</summary>
    private protected SpriteRenderer? FindIcon() => Transform.Find("Icon")?.SceneObject.GetComponent<SpriteRenderer>();
}
