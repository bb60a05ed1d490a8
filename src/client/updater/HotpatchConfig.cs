using System.Collections;
using Quarrio.Client.Core;

namespace Quarrio.Client.Updater;

/// <summary>"HotpatchConfig.json": per application version, the bundle version to run and whether the store must update first.</summary>
public sealed class HotpatchConfig
{
    public List<HotpatchInfo> hotpatchInfos = [];

    /// <summary>Reads the file's text; text that is not an object of objects throws.</summary>
    public void OnParse(string text)
    {
        if (JsonUtils.jsonDecode(text) is not Hashtable root || !JsonUtils.lastDecodeSuccessful())
            throw new FormatException("HotpatchConfig.json: not a JSON object");
        foreach (DictionaryEntry member in root)
        {
            var info = new HotpatchInfo();
            info.OnParse((string)member.Key, member.Value as Hashtable
                ?? throw new InvalidCastException($"HotpatchConfig.json: \"{member.Key}\" is not an object"));
            hotpatchInfos.Add(info);
        }
    }

    public HotpatchInfo? GetHotpatchInfoByApplicationVersion(string applicationVersion) =>
        hotpatchInfos.FirstOrDefault(i => string.Equals(i.applicationVersion, applicationVersion, StringComparison.Ordinal));

    public HotpatchInfo? GetHotpatchInfoByBundleVersion(string bundleVersion) =>
        hotpatchInfos.FirstOrDefault(i => string.Equals(i.bundleVersion, bundleVersion, StringComparison.Ordinal));

    public string? GetBundleVersionByApplicationVersion(string applicationVersion) =>
        GetHotpatchInfoByApplicationVersion(applicationVersion)?.bundleVersion;
}
