using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>CheckNetWork: a network is needed; on carrier data outside the game the player is asked first.</summary>
public sealed class BundleCheckNetWork : BundleBehaviorsBase
{
    public override void BundleBehaviorsRun()
    {
        if (!U2NetStatus.IsNetAvailable)
        {
            AskThenRetry(BundleCode.NetUnavailable, BundleState.CheckNetWork);
            return;
        }
        if (U2NetStatus.IsMobileSignals && !_owner.IsInGame)
        {
            var controller = _owner.DownLoadController!;
            controller.RefreshProgressInfo();
            var left = controller.TotalDownloadSize - controller.HasDownloadSize;
            OnMessage(BundleCode.MobileSignals, answer => OnMobileAnswer(answer, left), [left]);
            return;
        }
        ChangeState(BundleState.DownloadBundleFiles);
    }

    void OnMobileAnswer(bool answer, long left)
    {
        _owner.IsMobileNetWorkAvailable = answer;
        if (!answer && _owner.IsDownloadBundleRes)
        {
            Log.Error("不同意非WIFI下载");
            // The stop clears the request's callback; it must still hear once that its request was cancelled.
            var callback = _owner.OnDownloadBundleRes;
            _owner.DownLoadController!.StopDownLoad();
            _owner.OnDownloadBundleRes = callback;
            ChangeState(BundleState.BundlesComplete);
            return;
        }
        Log.Error(answer ? "同意非WIFI下载" : "不同意非WIFI下载 但属于启动下载 不可停止");
        StartRoutine(ChangeStateCheckDisk(BundleState.DownloadBundleFiles, BundleUtils.GetMByte(left), null, 0));
    }
}
