using Quarrio.Engine;

namespace Quarrio.Client.Assets;

/// <summary>
/// The list of every bundle the game may open or download during play, with its direct dependencies,
/// digest, size, version and whether it ships with the app or is on the device. Lookups are exact.
/// </summary>
public sealed partial class AssetBundleManifestInfo : DataAsset
{
    /// <summary>One bundle of the manifest; the field order is the cache file's.</summary>
    public sealed class ABInfo
    {
        public string? bundleName;
        public string[]? dependencies;
        public string? md5;
        public long size;
        public int version;
        public bool isInBuild;
        public bool isDownloaded;
    }

    public List<ABInfo> bundles = [];

    Dictionary<string, ABInfo>? _bundleDict;

    // The manifest objects whose server records were appended already, so a repeated merge adds none.
    internal bool serverRecordsMerged;

    Dictionary<string, ABInfo> Lookup
    {
        get
        {
            if (_bundleDict is not null)
                return _bundleDict;
            _bundleDict = new Dictionary<string, ABInfo>(StringComparer.Ordinal);
            foreach (var record in bundles ?? [])
            {
                if (record is not null && !string.IsNullOrEmpty(record.bundleName))
                    _bundleDict[record.bundleName] = record;
            }
            return _bundleDict;
        }
    }

    public ABInfo? GetABInfo(string name) => Lookup.GetValueOrDefault(name);

    /// <summary>The stored direct dependencies; never null.</summary>
    public string[] GetDependencies(string name) => GetABInfo(name)?.dependencies ?? [];

    public string GetMD5(string name) => GetABInfo(name)?.md5 ?? "";

    public long GetSize(string name) => GetABInfo(name)?.size ?? 0;

    public int GetVersion(string name) => GetABInfo(name)?.version ?? 0;

    public bool GetIsDownloaded(string name) => GetABInfo(name)?.isDownloaded ?? false;

    public void SetDependencies(string name, string[]? dependencies) => Change(name, r => r.dependencies = dependencies);

    public void SetMD5(string name, string? md5) => Change(name, r => r.md5 = md5);

    public void SetSize(string name, long size) => Change(name, r => r.size = size);

    public void SetVersion(string name, int version) => Change(name, r => r.version = version);

    public void SetIsDownloaded(string name, bool isDownloaded) => Change(name, r => r.isDownloaded = isDownloaded);

    public void SaveABInfo(string name)
    {
    }

    void Change(string name, Action<ABInfo> change)
    {
        if (GetABInfo(name) is { } record)
            change(record);
    }

    /// <summary>
    /// Appends copies of the other manifest's records, each marked downloaded. A name in both is then listed
    /// twice, and lookups made afterwards find the later copy.
    /// </summary>
    public void CopyFrom(AssetBundleManifestInfo? other)
    {
        if (other?.bundles is null)
            return;
        bundles ??= [];
        foreach (var record in other.bundles)
        {
            if (record is null)
                continue;
            bundles.Add(new ABInfo
            {
                bundleName = record.bundleName,
                dependencies = record.dependencies is null ? [] : [.. record.dependencies],
                md5 = record.md5,
                size = record.size,
                version = record.version,
                isInBuild = record.isInBuild,
                isDownloaded = true,
            });
        }
        // Lookups made before the merge must see the appended records too.
        _bundleDict = null;
    }
}
