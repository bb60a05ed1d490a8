using Quarrio.Engine.Content;

namespace Quarrio.Client.Assets;

/// <summary>An open bundle with the number of holders it has; its owners decide when a count at 0 closes it.</summary>
public sealed class AssetBundleInfo(Bundle? assetBundle)
{
    public Bundle? m_AssetBundle = assetBundle;

    public int m_ReferencedCount = 1;

    public void AddAssetBundleCount() => m_ReferencedCount++;

    public void RemoveAssetBundleCount() => m_ReferencedCount--;
}
