namespace Quarrio.Client.Updater;

/// <summary>
/// BundlesComplete: closes a download pass. A pass that got everything takes the server's version as the local
/// one; an in-game request hears its result once and ends here; any other pass goes on to LoadBundleFiles.
/// </summary>
public sealed class BundleComplete : BundleBehaviorsBase
{
    public override void BundleBehaviorsRun()
    {
        var controller = _owner.DownLoadController!;
        controller.RefreshProgressInfo();
        var stopped = controller.IsDownLoadStoped;
        var inGame = _owner.IsDownloadBundleRes;
        // A version taken while bundles are missing or obsolete files remain would keep later passes from
        // comparing again, and what is missing would never come.
        var complete = !stopped && controller.DownLoadCount == 0 && controller.RefusedDownloads.Count == 0 && _owner.DeleteBundleConfigs.Count == 0;
        if (!inGame && complete)
            _owner.OnUpdateBundleConfigs();
        var (present, total) = (controller.HasDownloadSize, controller.TotalDownloadSize);
        var callback = _owner.OnDownloadBundleRes;
        if (inGame)
        {
            _owner.IsDownloadBundleRes = false;
            _owner.OnDownloadBundleRes = null;
            _owner.OnDownloadFail = null;
        }
        // Reset before calling back, so that a request started inside the callback keeps its queue.
        controller.ClearProgressInfo();
        if (inGame)
            callback?.Invoke(stopped ? BundleCode.DownloadCancel : BundleCode.DownloadDone, present, total);
        else
            ChangeState(BundleState.LoadBundleFiles);
    }
}
