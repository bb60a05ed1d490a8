using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>A cached native panel: told when it is shown again and when it is hidden.</summary>
public abstract class CachePanelInterface : Component
{
    public virtual void Init()
    {
    }

    public virtual void Reset()
    {
    }
}
