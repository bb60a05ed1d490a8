using EngineBundle = Quarrio.Engine.Content.Bundle;

namespace Quarrio.Client.Assets.Web;

/// <summary>An open web bundle with its number of holders; <see cref="unload"/> runs once it is closed.</summary>
public sealed class LoadedAssetBundle(EngineBundle assetBundle)
{
    public EngineBundle m_AssetBundle = assetBundle;

    public int m_ReferencedCount = 1;

    public event Action? unload;

    internal void OnUnload() => unload?.Invoke();
}
