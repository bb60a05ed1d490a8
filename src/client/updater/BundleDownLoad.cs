using System.Globalization;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// One bundle file's download: into a temporary file, resumed from what an earlier attempt left there, checked
/// against the listed MD5 digest and only then renamed over the bundle in use.
/// </summary>
public sealed partial class BundleDownLoad
{
    /// <summary>Seconds for one whole attempt; a large bundle finishes by resuming.</summary>
    public const int AttemptSeconds = 8;

    /// <summary>Attempts in a row that gain no bytes or fail the digest before the player is asked.</summary>
    public const int AttemptsBeforeAsking = 4;

    // One writer per temporary file, also across a scheduler reset that dropped a running transfer.
    static readonly HashSet<string> TemporaryFilesInUse = new(StringComparer.Ordinal);

    readonly JsonObject? _bundleConfigJson;
    readonly AssetBundleManifestInfo.ABInfo? _abInfo;
    readonly string _downLoadUrl;
    readonly string? _saveLocalPath;
    readonly string? _saveLocalTmpPath;
    readonly string _bundleMd5;
    FileStream? fileStream;
    WebRequest? _request;
    MyDownloadHandler? handler;
    bool _isWebRequestStoped;

    /// <summary>A download of a bundle-list entry from the server folder of that bundle version.</summary>
    public BundleDownLoad(JsonObject bundleConfigJson, string bundleVersion)
        : this(
            Text(bundleConfigJson, BundleUtils.BundleName),
            RelativePath(bundleConfigJson),
            BundleUtils.LocalFolder,
            BundleUtils.GetDownLoadFileURL(bundleVersion, RelativePath(bundleConfigJson)),
            Size(bundleConfigJson),
            Text(bundleConfigJson, BundleUtils.BundleMd5))
    {
        _bundleConfigJson = bundleConfigJson;
    }

    /// <summary>An in-game download of a manifest record, from the server folder of the record's own version.</summary>
    public BundleDownLoad(AssetBundleManifestInfo.ABInfo abInfo)
        : this(
            abInfo.bundleName ?? "",
            abInfo.bundleName ?? "",
            BundleUtils.ABLocalFolder,
            BundleUtils.GetDownLoadABInfoURL(abInfo.version, abInfo.bundleName ?? ""),
            abInfo.size,
            abInfo.md5 ?? "")
    {
        _abInfo = abInfo;
    }

    /// <summary>
    /// A download of <paramref name="relativePath"/> into <paramref name="folder"/>, with its partial file in
    /// "TmpFiles" below it. A name from outside that is rooted or leads out of the folder is refused here, before
    /// anything is created: the download then counts as failed and never runs.
    /// </summary>
    internal BundleDownLoad(string name, string relativePath, string folder, string url, long size, string md5)
    {
        _bundleName = name;
        _downLoadUrl = url;
        _bundleSize = size;
        _bundleMd5 = md5;
        _saveLocalPath = Files.Confine(folder, relativePath);
        _saveLocalTmpPath = Files.Confine(Path.Combine(folder, "TmpFiles"), relativePath);
        if (_saveLocalPath is null || _saveLocalTmpPath is null || relativePath.EndsWith('/'))
        {
            Log.Error($"bundle \"{name}\": the path \"{relativePath}\" leads outside {folder}; not downloaded");
            _saveLocalPath = _saveLocalTmpPath = null;
            _downloadState = BundleLoadState.ReLoad;
            FailedAttempts = AttemptsBeforeAsking;
            return;
        }
        _cacheSize = File.Exists(_saveLocalTmpPath) ? new FileInfo(_saveLocalTmpPath).Length : 0;
    }

    BundleLoadState _downloadState;
    string _bundleName;
    long _bundleSize;
    long _cacheSize;

    public BundleLoadState DownloadState => _downloadState;

    public string BundleName
    {
        get => _bundleName;
        set => _bundleName = value;
    }

    public long BundleSize
    {
        get => _bundleSize;
        set => _bundleSize = value;
    }

    public long DownloadSize => _bundleSize;

    /// <summary>Bytes present in the temporary file.</summary>
    public long CacheSize
    {
        get => _cacheSize;
        set => _cacheSize = value;
    }

    public JsonObject? BundleConfigJson => _bundleConfigJson;

    public string DownLoadUrl => _downLoadUrl;

    /// <summary>The bundle in use, or null when its name was refused.</summary>
    public string? SaveLocalPath => _saveLocalPath;

    public string? SaveLocalTmpPath => _saveLocalTmpPath;

    /// <summary>The name leads outside the download folder; this download can never succeed.</summary>
    public bool IsRefused => _saveLocalPath is null;

    /// <summary>Attempts in a row that gained no bytes or failed the digest; one that gains bytes starts again from 0.</summary>
    public int FailedAttempts { get; private set; }

    /// <summary>Real time before which a failed download should not be tried again.</summary>
    public float NextAttemptAt { get; private set; }

    /// <summary>Enough attempts failed that the player should be asked before more are made.</summary>
    public bool NeedsAnswer => FailedAttempts >= AttemptsBeforeAsking;

    /// <summary>The last attempt could not write for lack of space.</summary>
    public bool IsDiskFull { get; private set; }

    /// <summary>After the player's answer: try again at once, with the count of failures cleared.</summary>
    public void ResetFailures()
    {
        if (IsRefused)
            return;
        FailedAttempts = 0;
        NextAttemptAt = 0;
        IsDiskFull = false;
    }

    internal static string Text(JsonObject entry, string key) =>
        entry[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : "";

    // Read from the number's text: a value built in memory holds its own CLR type and converts to no other.
    static long Size(JsonObject entry)
    {
        if (entry[BundleUtils.BundleSize] is not JsonValue value || value.GetValueKind() != System.Text.Json.JsonValueKind.Number)
            return 0;
        var text = value.ToJsonString();
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size))
            return size;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && real == Math.Floor(real) && Math.Abs(real) < 9e18 ? (long)real : 0;
    }

    /// <summary>Where a list entry lives below its folder: its sub-folder, if any, and its name.</summary>
    internal static string RelativePath(JsonObject entry)
    {
        var subPath = Text(entry, BundleUtils.BundleSubPath);
        var name = Text(entry, BundleUtils.BundleName);
        return subPath.Length > 0 ? subPath + "/" + name : name;
    }
}
