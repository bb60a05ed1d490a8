using System.Collections;
using System.Text.Json.Nodes;
using Quarrio.Client.Assets;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// DownloadBundleFiles: pumps the download scheduler once a frame and reports progress, until every download has
/// finished, one does not fit the storage, or the network is lost. Downloads that keep failing are put to the
/// player as NetUnavailable, once a pass; the answer tries them again. A question the pass ends without an answer
/// lapses with it: the next pass asks anew, and a late answer to it does nothing.
/// </summary>
public sealed class BundleDownloadFiles : BundleBehaviorsBase
{
    int generation;

    // The scheduler's pass whose question waits for its answer; none while nothing is asked.
    int? askedInPass;

    public static bool IsNetWorkAvailable => U2NetStatus.IsWifi || U2NetStatus.IsMobileSignals;

    public override void BundleBehaviorsRun()
    {
        if (Debugging)
            Log.Info("<color=red>BundleDownloadFiles BundleBehaviorsRun</color>");
        StartRoutine(Run(++generation));
    }

    static bool Debugging => Core.Debugger.IsLog;

    // An entry while an earlier loop runs supersedes it, so that one loop pumps at a time.
    IEnumerator Run(int entry)
    {
        var controller = _owner.DownLoadController!;
        if (!controller.IsDownloadStart)
        {
            controller.IsDownloadStart = true;
            controller.RefreshProgressInfo();
            BundleManager.OnDownloadEnter?.Invoke(controller.HasDownloadSize, controller.TotalDownloadSize);
            Tell(BundleCode.DownloadStart, controller.HasDownloadSize, controller.TotalDownloadSize);
            yield return null;
        }
        while (entry == generation && !controller.IsDownLoadFinished && !controller.IsNotEnoughMemory && IsNetWorkAvailable)
        {
            controller.OnCheckDownLoad(OnDownloadFile, OnCompleted, OnUpdateAbInfo);
            if (controller.NeedsAnswer && askedInPass != controller.Pass)
                AskAboutFailures(controller);
            yield return null;
        }
        if (entry != generation)
            yield break;
        if (controller.IsDownLoadFinished)
        {
            BundleLoadManager.SaveABInfo();
            BundleManager.OnDownloadFinished?.Invoke();
            Tell(BundleCode.DownloadDone);
            yield return null;
            if (entry == generation)
                ChangeState(BundleState.BundlesComplete);
        }
        else if (controller.IsNotEnoughMemory)
        {
            OnMessage(BundleCode.DiskFull, _ => Core.Utils.KillApplication(), []);
        }
        else
        {
            ChangeState(BundleState.CheckNetWork);
        }
    }

    void AskAboutFailures(BundleDownLoadController controller)
    {
        var pass = controller.Pass;
        askedInPass = pass;
        OnMessage(BundleCode.NetUnavailable, _ => StartRoutine(RetryAfter(controller, pass)), []);
    }

    IEnumerator RetryAfter(BundleDownLoadController controller, int pass)
    {
        yield return Wait.Seconds(RetryPause);
        if (controller.Pass != pass)
            yield break;
        askedInPass = null;
        controller.RetryAfterAnswer();
    }

    /// <summary>One file's progress: its record, the sums, the hook, the request's callback and the message.</summary>
    public void OnDownloadFile(string bundleName, long present, long total)
    {
        var controller = _owner.DownLoadController!;
        controller.SetFileToDownLoadFiles(bundleName, present, total);
        controller.RefreshProgressInfo();
        BundleManager.OnDownloadProgress?.Invoke(controller.Progress);
        _owner.OnDownloadBundleRes?.Invoke(BundleCode.Downloading, controller.HasDownloadSize, controller.TotalDownloadSize);
        Tell(BundleCode.Downloading, controller.HasDownloadSize, controller.TotalDownloadSize);
    }

    // A download that is neither a list entry nor a manifest record (none is queued so today) is still marked.
    void OnCompleted(string bundleName, JsonObject? record)
    {
        if (record is not null)
            OnUpdateBundleConfigs(bundleName, record);
        else
            BundleLoadManager.SetIsDownloaded(bundleName, true);
    }
}
