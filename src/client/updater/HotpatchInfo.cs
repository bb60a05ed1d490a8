/*
 * Holds what one application version is to run, filled by OnParse from an already decoded JSON
 * table. OnParse reads through Text and Integer, which throw on a wrong type instead of falling
 * back to a default.
 */
using System.Collections;

namespace Quarrio.Client.Updater;

/// <summary>One application version's entry of "HotpatchConfig.json".</summary>
public sealed class HotpatchInfo
{
    public string applicationVersion = "";
    public string? bundleVersion;
    public int isNewUpdate;
    public string appUrl = "";
    /// <summary>
    /// Stays -1 when the entry has no "DownloadSize", so an absent size differs from a listed 0.
    /// </summary>
    public int downloadSize = -1;

    /// <summary>Fills the entry; a member of the wrong type throws.</summary>
    public void OnParse(string version, Hashtable entry)
    {
        applicationVersion = version;
        bundleVersion = Text(entry, "BundleVersion");
        if (entry.ContainsKey("AppUrl"))
            appUrl = Text(entry, "AppUrl") ?? "";
        if (entry.ContainsKey("DownloadSize"))
            downloadSize = Integer(entry, "DownloadSize");
        if (entry.ContainsKey("IsNewUpdate"))
            isNewUpdate = Integer(entry, "IsNewUpdate");
    }

    static string? Text(Hashtable entry, string key) => entry[key] switch
    {
        null => null,
        string text => text,
        var other => throw new InvalidCastException($"\"{key}\" is {other.GetType().Name}, not a string"),
    };

    /// <summary>
    /// A missing key reads as null and throws here, which is why OnParse asks ContainsKey first.
    /// </summary>
    static int Integer(Hashtable entry, string key) => entry[key] is int value
        ? value
        : throw new InvalidCastException($"\"{key}\" is {entry[key]?.GetType().Name ?? "null"}, not an integer");
}
