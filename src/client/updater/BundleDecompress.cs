using System.Collections;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// Decompress: copies the packaged archive into the persistent folder and unpacks it on a worker into the hot-patch
/// folder, reporting progress every frame. Failures reach the player: DiskFull for lack of space, otherwise
/// ResourceLost, whose answer starts the step again. The unpack counts as finished only once every file is written.
/// </summary>
public sealed class BundleDecompress : BundleBehaviorsBase
{
    public const float DecompressValue = 1.0f;
    public const float DecompressTotal = 2.0f;

    const int RequestSeconds = 15;
    const int ReadAttempts = 3;

    volatile float _decompressProgress;

    /// <summary>This run has unpacked the archive of the running version.</summary>
    internal static bool UnpackedThisRun { get; private set; }

    public static string ArchiveName => BundleUtils.Platform + BundleUtils.File_Suffix_1;

    static string PackagedArchive => BundleUtils.StreamingAssetsPath + "/" + ArchiveName;

    static string ArchiveCopy => BundleUtils.PersistentDataPath + "/" + ArchiveName;

    public override void BundleBehaviorsRun()
    {
        _decompressProgress = 0;
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        BundleManager.OnDecompressEnter?.Invoke();
        Tell(BundleCode.DecompressStart);
        yield return null;

        byte[]? archive = null;
        string? error = null;
        for (var attempt = 1; attempt <= ReadAttempts && archive is null; attempt++)
        {
            using var request = new WebRequest(PackagedArchive) { Timeout = RequestSeconds };
            yield return request.Send();
            if (string.IsNullOrEmpty(request.Error))
                archive = request.Bytes;
            else
                error = request.Error;
        }
        if (archive is null)
        {
            Log.Error($"{PackagedArchive}: {error}");
            if (error!.Contains("Disk full", StringComparison.Ordinal) || error.Contains("Out of memory", StringComparison.Ordinal))
                AskDiskFull();
            else
                AskResourceLost();
            yield break;
        }

        try
        {
            Core.Utils.LogWriteLock.EnterWriteLock();
            try
            {
                Files.WriteAtomically(ArchiveCopy, archive);
            }
            finally
            {
                Core.Utils.LogWriteLock.ExitWriteLock();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{ArchiveCopy}: {e.Message}");
            ReportFailure(e);
            yield break;
        }
        var worker = new Thread(OnDecompressThread) { IsBackground = true, Name = "archive unpack" };
        worker.Start(new List<string> { ArchiveCopy, BundleUtils.PersistentDataPath + "/" });
    }

    /// <summary>
    /// The worker: unpacks the copy, deletes it, and hands the end or the failure to the main thread. The hot-patch
    /// folder is given up only once the archive has passed its checks, so a damaged one leaves the device as it was.
    /// </summary>
    public void OnDecompressThread(object? paths)
    {
        var (copy, target) = paths is List<string> { Count: 2 } list ? (list[0], list[1]) : throw new ArgumentException("expected the copy and the target folder", nameof(paths));
        try
        {
            ZipUtils.UnPackFolder(copy, target, OnUnPackFolderProgress, static () =>
            {
                if (Directory.Exists(BundleUtils.LocalFolder))
                    BundleUtils.DeleteFolder(BundleUtils.LocalFolder);
            });
            File.Delete(copy);
        }
        catch (Exception e)
        {
            MainThreadDispatcher.RunOnMainThread(() =>
            {
                Log.Error($"{copy}: the unpack failed: {e.Message}");
                ReportFailure(e);
            });
            return;
        }
        MainThreadDispatcher.RunOnMainThread(() => StartRoutine(OnDecompressFilesFinished()));
    }

    public void OnUnPackFolderProgress(float progress) => _decompressProgress = progress;

    public void OnDecompressFileProgress(long fileSize, long processed) =>
        _decompressProgress = processed / (float)fileSize * (DecompressValue / DecompressTotal);

    public IEnumerator OnDecompressFilesFinished()
    {
        BundleManager.SetBundleDecompress(true);
        UnpackedThisRun = true;
        BundleLoadLocalConfig.NoteUnpacked();
        BundleManager.OnDecompressFinished?.Invoke();
        Tell(BundleCode.DecompressDone);
        yield return null;
        ChangeState(BundleState.LoadLocalConfig);
    }

    protected override void OnFrame()
    {
        if (_owner is null || _owner.CurrentState != BundleState.Decompress)
            return;
        var progress = _decompressProgress;
        if (progress <= 1)
        {
            BundleManager.OnDecompressProgress?.Invoke(progress);
            Tell(BundleCode.Decompressing, progress);
        }
    }

    void ReportFailure(Exception e)
    {
        if (Core.DiskFull.Caused(e))
            AskDiskFull();
        else
            AskResourceLost();
    }

    void AskDiskFull() => OnMessage(BundleCode.DiskFull, _ => Core.Utils.KillApplication(), []);

    void AskResourceLost() => OnMessage(BundleCode.ResourceLost, _ => ChangeState(BundleState.Decompress), []);
}
