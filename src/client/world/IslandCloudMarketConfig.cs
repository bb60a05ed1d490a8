using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>A cell of the cloud market on the island map and the region block it opens.</summary>
[Script]
public sealed class IslandCloudMarketConfig : IslandGridObject
{
    [Script] public string regionBlockId = "";

    [Script]
    public void SetRegionBlockId(string value) => regionBlockId = value;

    [Script]
    public string GetRegionBlockId() => regionBlockId;
}
