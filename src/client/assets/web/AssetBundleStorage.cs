/*
 * Answers questions about the registry's entries and changes them by bundle name. Single-entry
 * changes take one of two paths: Set alters an entry in memory only, while Saved also writes its
 * preference record, so flag changes outlast the app and plain values wait for the next save.
 * Lookups by Find treat an unknown name as a bundle with no state. Adding, removing or replacing
 * entries touches neither records nor cached files.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Assets.Web;

/// <summary>
/// The registry of bundles fetched from the web on first need, with each one's state. The list ships in the app;
/// the state survives restarts as one preference record per bundle, written whenever a bundle's flags change.
/// </summary>
public sealed partial class AssetBundleStorage : DataAsset
{
    public StringBundlePair bundles = new();

    public bool IsExistBundle(string name) => bundles.ContainsKey(name);

    public bool ContainsKey(string name) => bundles.ContainsKey(name);

    public bool IsLevelDownloaded(string name) => bundles.Find(name) is { IsDownloaded: true };

    public bool IsLevelInProgress(string name) => bundles.Find(name) is { IsDownloading: true };

    /// <summary>
    /// The indexer logs an unknown name, besides the answer of -1.
    /// </summary>
    public int GetVersion(string name) => bundles[name]?.Version ?? -1;

    public string GetMD5(string name) => bundles.Find(name)?.MD5 ?? "0";

    public float GetSize(string name) => bundles.Find(name)?.Size ?? 0;

    /// <summary>
    /// SetLevelDownloaded leaves Progress as it was, so the flag wins: a downloaded bundle stored
    /// at 0.4 still reports 1.
    /// </summary>
    public float GetProgress(string name) => bundles.Find(name) is not { } bundle ? 0 : bundle.IsDownloaded ? 1 : bundle.Progress;

    public void SetMD5(string name, string md5) => Set(name, b => b.MD5 = md5);

    public void SetSize(string name, float size) => Set(name, b => b.Size = size);

    public void SetProgress(string name, float progress) => Set(name, b => b.Progress = progress);

    /// <summary>
    /// Until the entry is saved again its record holds the old version, and UpdateInfoNew would
    /// then delete the cached copy unless both are in build.
    /// </summary>
    public void SetVersion(string name, int version) => Set(name, b => b.Version = version);

    // The plain setters go through the indexer, which logs a name the registry lacks.
    void Set(string name, Action<Bundle> change)
    {
        if (bundles[name] is { } bundle)
            change(bundle);
    }

    public void SetLevelDownloaded(string name) => Saved(name, b => (b.IsDownloaded, b.IsDownloading) = (true, false));

    public void SetLevelNoDownloaded(string name) => Saved(name, b => (b.IsDownloaded, b.IsDownloading) = (false, false));

    public void DownloadLevel(string name) => Saved(name, b => b.IsDownloading = true);

    public void RemoveLevelFromInprogress(string name) => Saved(name, b => b.IsDownloading = false);

    public void ResetBundle(string name) => Saved(name, b => (b.IsDownloaded, b.IsDownloading, b.Progress) = (false, false, 0));

    /// <summary>
    /// The record keeps the in-build flag, so a later UpdateInfoNew counts the bundle as downloaded
    /// while the versions match.
    /// </summary>
    public void SetInBuild(string name) => Saved(name, b => (b.IsInBuild, b.IsDownloaded) = (true, true));

    void Saved(string name, Action<Bundle> change)
    {
        // Returning here keeps SaveBundle from writing an empty record for an unknown name.
        if (bundles.Find(name) is not { } bundle)
            return;
        change(bundle);
        SaveBundle(name);
    }

    /// <summary>
    /// Ends the in-progress marks alone; IsDownloaded and Progress stay, and each entry is written
    /// even if it did not change.
    /// </summary>
    public void ResetAllDownload()
    {
        foreach (var bundle in bundles)
        {
            bundle.IsDownloading = false;
            SaveBundle(bundle.Name);
        }
    }

    /// <summary>
    /// Writes no records, so UpdateInfoNew can bring the saved state back. In-build bundles are
    /// left as they are.
    /// </summary>
    public void ResetBundleToDefaultInEditor()
    {
        foreach (var bundle in bundles.Where(b => !b.IsInBuild))
            (bundle.IsDownloaded, bundle.IsDownloading, bundle.Progress) = (false, false, 0);
    }

    public void NewBundle(string name) => bundles.Add(new Bundle(name, false));

    public void NewBundle(string name, bool isDownloaded, bool isDownloading, float progress, bool isInBuild, string md5, float size, int version) =>
        bundles.Add(new Bundle(name, isDownloaded, isDownloading, progress, isInBuild, md5, size, version));

    public void CreateNewBundleInfo() => bundles = new StringBundlePair();

    public void RemoveBundle(string name)
    {
        if (bundles.Find(name) is { } bundle)
            bundles.RemoveItem(bundle);
    }

    public int Count => bundles.Count;

    public int LevelInProgressCount => FindAllInProgress();

    public int FindAllInProgress() => bundles.Count(b => b.IsDownloading);

    public int LevelToCopyCount => bundles.Count(b => b.IsInBuild);

    public string[] LevelsInBuild => [.. bundles.Where(b => b.IsInBuild).Select(b => b.Name)];

    public string[] LevelInProgress => [.. bundles.Where(b => b.IsDownloading).Select(b => b.Name)];

    /// <summary>
    /// With two entries of one name the first version is kept: a at 1, then a at 2, gives 1 and a
    /// log line.
    /// </summary>
    public Dictionary<string, int> GetVersionDictionary()
    {
        var versions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var bundle in bundles)
        {
            if (!versions.TryAdd(bundle.Name, bundle.Version))
                Log.Error("GetVersionDictionary 2  重复添加  bundleName:" + bundle.Name);
        }
        return versions;
    }

    public void SetAllVersion(Dictionary<string, int> versions)
    {
        foreach (var (name, version) in versions)
        {
            // ContainsKey is asked first so that the indexer does not meet an unknown name below.
            if (bundles.ContainsKey(name))
                bundles[name]!.Version = version;
            else
                Log.Error("bundles pair.Key notExist = " + name);
        }
    }
}
