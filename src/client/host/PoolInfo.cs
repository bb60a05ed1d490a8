using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>How a pool of scene objects is to be made: its name, its template and its size.</summary>
public sealed class PoolInfo
{
    public string poolName = "";
    public Template? prefab;
    public int poolSize;
    public bool fixedSize;
}
