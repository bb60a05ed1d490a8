namespace Quarrio.Client.Updater;

/// <summary>The build side's upload queue: at most four uploads at once, failed ones posted again by later checks.</summary>
public sealed class BundleUploadController
{
    const int _maxSendCount = 4;

    readonly HashSet<string> _uploadURLs = new(StringComparer.Ordinal);
    readonly List<BundleFileUpLoad> _upLoadList = [];
    readonly Queue<BundleFileUpLoad> _preUploadQueue = new();
    readonly List<BundleFileUpLoad> _removeList = [];

    /// <summary>True when a check found nothing active and nothing waiting, until the next file is added.</summary>
    public bool UploadFinished { get; private set; }

    public int UploadCount => _upLoadList.Count + _preUploadQueue.Count;

    public string UpLoadList_Name() => _upLoadList.Count > 0 ? _upLoadList[0].fileName : "";

    public BundleFileUpLoad AddUploadFile(FileInfo file, string upLoadUrl, string userName, string password)
    {
        var upload = new BundleFileUpLoad(file, upLoadUrl, userName, password);
        if (!_uploadURLs.Add(upload.ServerUrl))
            Quarrio.Engine.Log.Error($"uploaded twice: {upload.ServerUrl}");
        if (_upLoadList.Count < _maxSendCount)
            _upLoadList.Add(upload);
        else
            _preUploadQueue.Enqueue(upload);
        // A file added after the queue drained is not sent yet.
        UploadFinished = false;
        return upload;
    }

    /// <summary>One check, to be called repeatedly.</summary>
    public void OnCheckUpload()
    {
        foreach (var upload in _upLoadList)
        {
            switch (upload.UpLoadState)
            {
                case BundleLoadState.UnLoad:
                    upload.OnEnter();
                    break;
                case BundleLoadState.InLoad:
                    upload.OnUpdate();
                    break;
                case BundleLoadState.Finished:
                    upload.OnFinished();
                    _removeList.Add(upload);
                    break;
            }
        }
        foreach (var upload in _removeList)
        {
            _upLoadList.Remove(upload);
            upload.OnRelease();
            if (_preUploadQueue.Count > 0)
                _upLoadList.Add(_preUploadQueue.Dequeue());
        }
        _removeList.Clear();
        if (_upLoadList.Count == 0 && _preUploadQueue.Count == 0)
            UploadFinished = true;
    }
}
