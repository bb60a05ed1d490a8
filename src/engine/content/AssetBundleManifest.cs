namespace Quarrio.Engine.Content;

/// <summary>
/// The list of every bundle of a bundle set and the full dependency list of each, stored as the asset
/// "AssetBundleManifest" in the set's own manifest bundle.
/// </summary>
public sealed class AssetBundleManifest : DataAsset
{
    /// <summary>One bundle of the set: its name and every bundle it needs, directly or not.</summary>
    public sealed class Record
    {
        public string name = "";
        public string[] dependencies = [];
    }

    public List<Record> bundles = [];

    public string[] GetAllAssetBundles() => [.. bundles.Select(b => b.name)];

    public string[] GetAllDependencies(string assetBundleName) =>
        bundles.FirstOrDefault(b => string.Equals(b.name, assetBundleName, StringComparison.Ordinal))?.dependencies ?? [];
}
