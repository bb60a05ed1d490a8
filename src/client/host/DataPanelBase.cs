using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>A native panel that takes data when shown and is reset before it is destroyed.</summary>
public abstract class DataPanelBase : Component
{
    public abstract void Init(object? data);

    public abstract void Reset();
}
