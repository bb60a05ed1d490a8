using System.Text.Json;
using System.Text.Json.Serialization;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Assets;

/// <summary>The manifest cache file, which keeps each record's downloaded flag across runs.</summary>
public sealed partial class AssetBundleManifestInfo
{
    public const string CacheFileName = "AssetBundleManifestInfo.json";

    public static string CachePath => BundleUtils.LocalFolder + "/" + CacheFileName;

    /// <summary>A new record from the JSON text of one element of the cache file.</summary>
    public static ABInfo? GetAbInfoByStr(string text) => JsonSerializer.Deserialize(text, ManifestCacheJson.Default.ABInfo);

    /// <summary>The cache file's records by name, a later one replacing an earlier; empty when missing or unreadable.</summary>
    public static Dictionary<string, ABInfo> GetCacheAbInfoData()
    {
        var cached = new Dictionary<string, ABInfo>(StringComparer.Ordinal);
        var path = CachePath;
        if (!File.Exists(path))
            return cached;
        try
        {
            var records = JsonSerializer.Deserialize(File.ReadAllText(path), ManifestCacheJson.Default.ListABInfo) ?? [];
            foreach (var record in records)
            {
                if (record is not null && !string.IsNullOrEmpty(record.bundleName))
                    cached[record.bundleName] = record;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("加载AssetBundle清单失败: " + e.Message);
        }
        return cached;
    }

    /// <summary>Takes each record's downloaded flag from the cache file, unless its version changed.</summary>
    public void UpdateInfo()
    {
        var cached = GetCacheAbInfoData();
        foreach (var record in bundles ?? [])
        {
            if (record?.bundleName is not { } name || !cached.TryGetValue(name, out var old))
                continue;
            if (record.isInBuild && old.isInBuild)
                record.isDownloaded = true;
            else if (old.version == record.version)
                record.isDownloaded = old.isDownloaded;
            else
                record.isDownloaded = false;
        }
    }

    /// <summary>Writes every record to the cache file in one atomic replacement; a failure keeps the previous file.</summary>
    public void SaveToFile()
    {
        try
        {
            var text = JsonSerializer.Serialize(bundles ?? [], ManifestCacheJson.Default.ListABInfo);
            Directory.CreateDirectory(BundleUtils.LocalFolder);
            Files.WriteAtomically(CachePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("保存AssetBundle清单失败: " + e.Message);
        }
    }
}

/// <summary>Generated readers and writers for the cache file: public fields, written indented.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(AssetBundleManifestInfo.ABInfo))]
[JsonSerializable(typeof(List<AssetBundleManifestInfo.ABInfo>))]
internal sealed partial class ManifestCacheJson : JsonSerializerContext;
