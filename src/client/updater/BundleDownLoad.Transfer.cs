using System.Collections;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

public sealed partial class BundleDownLoad
{
    static int placedInFrame = -1;

    /// <summary>The transfer of a bundle-list download.</summary>
    public IEnumerator OnSend(Action<string, long, long>? progress, Action<string, JsonObject?>? listCompleted) =>
        OnSendInternal(progress, listCompleted, null);

    /// <summary>The transfer of an in-game download.</summary>
    public IEnumerator OnSend(Action<string, long, long>? progress, Action<string, AssetBundleManifestInfo.ABInfo>? inGameCompleted) =>
        OnSendInternal(progress, null, inGameCompleted);

    /// <summary>
    /// The transfer, as a routine of the scheduler: resumes the temporary file, checks the digest and puts the
    /// bundle in place. Progress receives (name, bytes present, listed size). Completion goes by the download's
    /// kind: an in-game download calls <paramref name="inGameCompleted"/> with its manifest record, any other
    /// <paramref name="listCompleted"/> with its list entry.
    /// </summary>
    public IEnumerator OnSendInternal(Action<string, long, long>? progress, Action<string, JsonObject?>? listCompleted, Action<string, AssetBundleManifestInfo.ABInfo>? inGameCompleted = null)
    {
        if (IsRefused)
            yield break;
        // Another transfer still writes this file (one dropped by a reset): wait until it has let go.
        while (!TemporaryFilesInUse.Add(_saveLocalTmpPath!))
        {
            if (_isWebRequestStoped)
                yield break;
            yield return null;
        }
        IEnumerator? steps = null;
        try
        {
            steps = Transfer(progress, listCompleted, inGameCompleted);
            while (true)
            {
                bool more;
                try
                {
                    more = steps.MoveNext();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Fail($"{_saveLocalTmpPath}: {e.Message}", gained: false, diskFull: DiskFull.Caused(e));
                    CloseFile(false);
                    yield break;
                }
                if (!more)
                    yield break;
                yield return steps.Current;
            }
        }
        finally
        {
            CloseFile(false);
            TemporaryFilesInUse.Remove(_saveLocalTmpPath!);
        }
    }

    IEnumerator Transfer(Action<string, long, long>? progress, Action<string, JsonObject?>? listCompleted, Action<string, AssetBundleManifestInfo.ABInfo>? inGameCompleted)
    {
        var temporary = _saveLocalTmpPath!;
        _isWebRequestStoped = false;
        if (!File.Exists(temporary))
        {
            // Making a file waits for a disk busy with the other downloads, sometimes tens of milliseconds: a new
            // one is made on a worker, the transfer counting as running meanwhile, and opened here once it exists.
            if (_bundleSize > 0)
                _downloadState = BundleLoadState.InLoad;
            var making = Task.Run(() =>
            {
                Directory.CreateDirectory(Path.GetDirectoryName(temporary)!);
                using (new FileStream(temporary, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            });
            yield return making;
            making.GetAwaiter().GetResult();
            if (_isWebRequestStoped)
                yield break;
        }
        fileStream = new FileStream(temporary, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var have = fileStream.Length;
        _cacheSize = have;
        var before = have;
        if (have < _bundleSize)
        {
            _downloadState = BundleLoadState.InLoad;
            handler = new MyDownloadHandler(fileStream, have, _bundleSize);
            // Counted from the file, not added up: an answer of the whole file starts it again from zero.
            var receiver = handler;
            handler.SetOnReceiveData(_ =>
            {
                _cacheSize = receiver.Present;
                progress?.Invoke(_bundleName, _cacheSize, _bundleSize);
            });
            _request = new WebRequest(_downLoadUrl) { Timeout = AttemptSeconds, Receiver = handler };
            if (progress is not null && have > 0)
                progress(_bundleName, have, _bundleSize);
            _request.SetRequestHeader("Range", $"bytes={have}-{_bundleSize}");
            fileStream.Position = have;
            _request.Send();
            while (!_request.IsDone)
                yield return null;
        }

        if (_isWebRequestStoped)
        {
            Log.Error($"_isWebRequestStoped _bundleName = {_bundleName}");
            CloseFile(true);
            yield break;
        }
        var failed = _request is not null && (_request.IsNetworkError || _request.IsHttpError || handler!.Refusal is not null);
        if (failed && handler?.Overran != true)
        {
            var reason = handler?.Refusal ?? _request!.Error;
            Log.Warning($"下载超时重新下载:{_downLoadUrl} ({reason})");
            CloseFile(true);
            _cacheSize = File.Exists(temporary) ? new FileInfo(temporary).Length : 0;
            Fail(reason ?? "failed", gained: _cacheSize > before, diskFull: handler?.DiskFull == true);
            yield return null;
            yield break;
        }

        // Too many bytes count as a wrong digest: the file is discarded and fetched again in full. The digest and
        // the flush to disk read and write the whole file, so they run on a worker while frames go on.
        var stream = fileStream!;
        fileStream = null;
        CloseFile(false);
        var overran = handler?.Overran == true;
        var check = Task.Run(() =>
        {
            using (stream)
            {
                stream.Flush(flushToDisk: true);
                return overran ? "" : BundleUtils.BuildFileMd5(stream);
            }
        });
        yield return check;
        var digest = check.GetAwaiter().GetResult();
        if (digest != _bundleMd5)
        {
            Log.Warning($"bundle \"{_bundleName}\": digest \"{digest}\" is not the listed \"{_bundleMd5}\"; fetching it again");
            File.Delete(temporary);
            _cacheSize = 0;
            Fail("digest mismatch", gained: false, diskFull: false);
            yield break;
        }
        // One finished bundle a frame takes its place: each rewrites the local list inside the call.
        while (placedInFrame == Time.FrameCount)
            yield return null;
        placedInFrame = Time.FrameCount;
        if (!File.Exists(temporary))
        {
            Fail("the temporary file is gone", gained: false, diskFull: false);
            yield break;
        }
        // A rename, too, can wait tens of milliseconds for a disk busy with the other downloads. Should the transfer
        // be stopped meanwhile, the bundle lies in place unlisted, and the next pass fetches it again.
        var placing = Task.Run(CopyTmpToLocalPath);
        yield return placing;
        placing.GetAwaiter().GetResult();
        _downloadState = BundleLoadState.Finished;
        FailedAttempts = 0;
        if (_abInfo is not null)
            inGameCompleted?.Invoke(_bundleName, _abInfo);
        else
            listCompleted?.Invoke(_bundleName, _bundleConfigJson);
        yield return null;
    }

    void Fail(string reason, bool gained, bool diskFull)
    {
        _downloadState = BundleLoadState.ReLoad;
        IsDiskFull = diskFull;
        FailedAttempts = gained ? 0 : FailedAttempts + 1;
        NextAttemptAt = Time.RealtimeSinceStartup + BundleManager.RetryPauses.After(FailedAttempts);
        if (BundleManager.Instance is { } manager && manager.IsAlive())
            manager.OnDownloadFail?.Invoke();
        if (diskFull)
            Log.Error($"bundle \"{_bundleName}\": no space left to write it: {reason}");
    }

    /// <summary>Aborts a running transfer, deletes its temporary file, and winds its routine up.</summary>
    public void StopWebRequest()
    {
        if (_request is null)
        {
            // Stopped while its new file is being made: the transfer must not begin.
            if (_downloadState == BundleLoadState.InLoad)
                _isWebRequestStoped = true;
            return;
        }
        if (!_request.IsDone)
        {
            handler?.Stop();
            _request.Abort();
            Log.Error($"_saveLocalTmpPath:{_saveLocalTmpPath}");
            CloseFile(false);
            DeleteFileWithDelay();
        }
        _isWebRequestStoped = true;
    }

    public void CloseFile(bool flush)
    {
        if (fileStream is not null)
        {
            if (flush)
                fileStream.Flush(flushToDisk: true);
            fileStream.Dispose();
            fileStream = null;
            Log.Info($"关闭文件 : {_bundleName}");
        }
        if (_request is not null)
        {
            _request.Dispose();
            _request = null;
        }
    }

    /// <summary>Renames the verified temporary file over the bundle in use.</summary>
    public void CopyTmpToLocalPath()
    {
        if (_saveLocalTmpPath is null || !File.Exists(_saveLocalTmpPath))
            return;
        Directory.CreateDirectory(Path.GetDirectoryName(_saveLocalPath)!);
        File.Move(_saveLocalTmpPath, _saveLocalPath!, overwrite: true);
    }

    public void DeleteFileWithDelay()
    {
        try
        {
            if (_saveLocalTmpPath is not null && File.Exists(_saveLocalTmpPath))
                File.Delete(_saveLocalTmpPath);
        }
        catch (IOException e)
        {
            Log.Warning("无法删除文件: " + e.Message);
        }
    }
}
