using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>An obstacle of the island map, such as a rock: its cell, a key the scripts give it and its depth order.</summary>
[Script]
public sealed class IslandObstacleConfig : IslandGridObject
{
    [Script] public string key = "";
    [Script] public SpriteRenderer? sr;

    protected override void OnCreated() => sr = FindIcon();

    [Script]
    public void SetKey(string value) => key = value;

    [Script]
    public string GetKey() => key;

    [Script]
    public void SetOrder(int order)
    {
        if (sr.IsAlive())
            sr.SortingOrder = order;
    }

    [Script]
    public void RefreshSortingOrder()
    {
        if (sr.IsAlive())
            sr.SortingOrder = DepthOrder(gridPosX, gridPosY, Transform.Position.Y) + gridPosY;
    }
}
