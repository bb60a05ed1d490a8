using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Services.Device;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// Decides which bundle downloads of a pass run at a time: at most <see cref="DownloadSize"/> at once, the rest
/// waiting in arrival order, none started that would overrun the storage measured at the start of the pass.
/// Failed downloads are tried again after their pause; the transfers run as routines of this component.
/// </summary>
public sealed partial class BundleDownLoadController : Component
{
    readonly List<BundleDownLoad> _downloadList = [];
    readonly Queue<BundleDownLoad> _preDownloadQueue = new();
    readonly List<BundleDownLoad> _removeList = [];
    readonly Dictionary<BundleDownLoad, Routine> running = [];
    readonly List<BundleDownLoad> refused = [];
    bool _isDownloadStart;
    bool _isNotEnoughMemory;
    bool _isDownloadFinished;
    long _availableMemory;
    long _currentUseMemory;

    /// <summary>The manager whose pass this is; its in-game callbacks are cleared by a stop.</summary>
    internal BundleManager? Owner { get; set; }

    /// <summary>The most downloads active at once; 1 or more.</summary>
    public int DownloadSize { get; set; } = 16;

    public bool IsDownloadStart
    {
        get => _isDownloadStart;
        set => _isDownloadStart = value;
    }

    /// <summary>A download could not start within the storage budget, or a write found the disk full.</summary>
    public bool IsNotEnoughMemory => _isNotEnoughMemory;

    public bool IsDownLoadFinished => _isDownloadFinished;

    public bool IsDownLoadStoped { get; private set; }

    /// <summary>Counts the passes: a reset or a stop begins a new one, and what was asked in the last one lapses.</summary>
    public int Pass { get; private set; }

    /// <summary>Some download failed often enough that the player should be asked; <see cref="RetryAfterAnswer"/> goes on.</summary>
    public bool NeedsAnswer => _downloadList.Any(d => d.NeedsAnswer && !d.IsRefused);

    /// <summary>Downloads dropped from the pass because their names lead outside their folder.</summary>
    public IReadOnlyList<BundleDownLoad> RefusedDownloads => refused;

    public float Progress { get; private set; }

    public long HasDownloadSize { get; private set; }

    public long TotalDownloadSize { get; private set; }

    public long LeftDownloadSize => TotalDownloadSize - HasDownloadSize;

    public int DownLoadCount => _downloadList.Count + _preDownloadQueue.Count;

    public Dictionary<string, DownLoadFileInfo> DownLoadFiles { get; } = new(StringComparer.Ordinal);

    internal IReadOnlyList<BundleDownLoad> Active => _downloadList;

    internal IEnumerable<BundleDownLoad> Waiting => _preDownloadQueue;

    /// <summary>One file's bytes present and listed.</summary>
    public sealed class DownLoadFileInfo(long downloadSize, long totalSize)
    {
        public long downloadSize = downloadSize;
        public long totalSize = totalSize;

        public void Set(long downloadSize, long totalSize)
        {
            this.downloadSize = downloadSize;
            this.totalSize = totalSize;
        }
    }

    public void OnInit()
    {
    }

    /// <summary>Starts a new pass: measures the budget and empties everything. Running transfers are dropped, not stopped.</summary>
    public void ClearProgressInfo()
    {
        var free = VexorNativeUtil.Instance?.GetCanMemory() ?? -1;
        // A device that cannot tell its free space sets no limit, rather than refusing every download.
        _availableMemory = free < 0 ? long.MaxValue : free;
        _currentUseMemory = 0;
        _isDownloadStart = _isNotEnoughMemory = _isDownloadFinished = false;
        IsDownLoadStoped = false;
        Pass++;
        Progress = 0;
        HasDownloadSize = TotalDownloadSize = 0;
        _downloadList.Clear();
        _preDownloadQueue.Clear();
        running.Clear();
        refused.Clear();
        DownLoadFiles.Clear();
    }

    public void AddDownLoadFile(JsonObject bundleConfigJson, string bundleVersion) => Add(new BundleDownLoad(bundleConfigJson, bundleVersion));

    /// <summary>Queues an in-game download of a manifest record; its completion hands the same record back.</summary>
    public void AddDownLoadFile(AssetBundleManifestInfo.ABInfo abInfo) => Add(new BundleDownLoad(abInfo));

    internal void Add(BundleDownLoad download)
    {
        if (_downloadList.Count < DownloadSize)
            _downloadList.Add(download);
        else
            _preDownloadQueue.Enqueue(download);
        SetFileToDownLoadFiles(download.BundleName, download.CacheSize, download.DownloadSize);
    }

    /// <summary>
    /// One check, once a frame while the pass downloads. A finished download calls the completion of its kind:
    /// a bundle-list entry <paramref name="completed"/>, an in-game download <paramref name="inGameCompleted"/>.
    /// </summary>
    public void OnCheckDownLoad(Action<string, long, long>? progress, Action<string, JsonObject?>? completed, Action<string, AssetBundleManifestInfo.ABInfo>? inGameCompleted = null)
    {
        var now = Time.RealtimeSinceStartup;
        foreach (var download in _downloadList)
        {
            if (download.IsRefused)
            {
                _removeList.Add(download);
                continue;
            }
            // A transfer still winding up is not started a second time.
            if (download.DownloadState != BundleLoadState.Finished && running.TryGetValue(download, out var routine) && !routine.IsDone)
                continue;
            switch (download.DownloadState)
            {
                case BundleLoadState.UnLoad:
                    if (_availableMemory < _currentUseMemory + download.DownloadSize)
                    {
                        _isNotEnoughMemory = true;
                        break;
                    }
                    _currentUseMemory += download.DownloadSize;
                    Start(download, progress, completed, inGameCompleted);
                    break;
                case BundleLoadState.ReLoad:
                    if (download.IsDiskFull)
                        _isNotEnoughMemory = true;
                    else if (!download.NeedsAnswer && now >= download.NextAttemptAt)
                        Start(download, progress, completed, inGameCompleted);
                    break;
                case BundleLoadState.Finished:
                    _currentUseMemory -= download.DownloadSize;
                    _removeList.Add(download);
                    break;
            }
        }
        foreach (var download in _removeList)
        {
            _downloadList.Remove(download);
            running.Remove(download);
            if (download.IsRefused)
                refused.Add(download);
            SetNextDownLoad();
        }
        _removeList.Clear();
        if (_downloadList.Count == 0 && _preDownloadQueue.Count == 0)
            _isDownloadFinished = true;
    }

    void Start(BundleDownLoad download, Action<string, long, long>? progress, Action<string, JsonObject?>? completed, Action<string, AssetBundleManifestInfo.ABInfo>? inGameCompleted) =>
        running[download] = StartRoutine(download.OnSendInternal(progress, completed, inGameCompleted));

    /// <summary>Moves the first waiting download that fits the budget into the active list.</summary>
    public void SetNextDownLoad()
    {
        var waiting = _preDownloadQueue.Count;
        for (var i = 0; i < waiting; i++)
        {
            var next = _preDownloadQueue.Dequeue();
            if (_currentUseMemory + next.DownloadSize < _availableMemory)
            {
                _downloadList.Add(next);
                return;
            }
            _preDownloadQueue.Enqueue(next);
        }
        // Nothing active and nothing fits: take the first anyway, so the start test reports the lack of space
        // instead of the pass waiting for ever.
        if (_downloadList.Count == 0 && _preDownloadQueue.Count > 0)
            _downloadList.Add(_preDownloadQueue.Dequeue());
    }

    /// <summary>
    /// Stores one file's bytes present and listed. More than listed (a stale partial file, say) counts as the listed
    /// size, so that the sums never pass the total.
    /// </summary>
    public void SetFileToDownLoadFiles(string bundleName, long downloadSize, long totalSize)
    {
        downloadSize = Math.Clamp(downloadSize, 0, Math.Max(0, totalSize));
        if (DownLoadFiles.TryGetValue(bundleName, out var info))
            info.Set(downloadSize, totalSize);
        else
            DownLoadFiles[bundleName] = new DownLoadFileInfo(downloadSize, totalSize);
    }

    public void RefreshProgressInfo()
    {
        HasDownloadSize = TotalDownloadSize = 0;
        Progress = 0;
        foreach (var info in DownLoadFiles.Values)
        {
            HasDownloadSize += info.downloadSize;
            TotalDownloadSize += info.totalSize;
        }
        if (TotalDownloadSize > 0)
            Progress = HasDownloadSize / (float)TotalDownloadSize;
    }

    /// <summary>After the player's answer to a question about failing downloads: try them again at once.</summary>
    public void RetryAfterAnswer()
    {
        foreach (var download in _downloadList)
            download.ResetFailures();
        _isNotEnoughMemory = false;
    }

    /// <summary>Cancels the pass: running transfers are aborted and their partial files deleted; the sums stay.</summary>
    public void StopDownLoad()
    {
        IsDownLoadStoped = true;
        Pass++;
        foreach (var download in _downloadList)
            download.StopWebRequest();
        _downloadList.Clear();
        _preDownloadQueue.Clear();
        running.Clear();
        if (Owner.IsAlive())
        {
            Owner.OnDownloadFail = null;
            Owner.OnDownloadBundleRes = null;
        }
    }
}
