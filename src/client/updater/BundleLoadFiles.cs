using System.Collections;
using Quarrio.Client.Assets;

namespace Quarrio.Client.Updater;

/// <summary>LoadBundleFiles: lets asset loading load what it needs from the current bundles before the game goes on.</summary>
public sealed class BundleLoadFiles : BundleBehaviorsBase
{
    bool _isDataError;

    public override void BundleBehaviorsRun()
    {
        _isDataError = false;
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        BundleManager.OnLoadDataEnter?.Invoke();
        Tell(BundleCode.DataLoadStart);
        yield return StartRoutine(BundleLoadManager.LoadAssetAsync(OnLoadProgress, OnLoadError));
        if (_isDataError)
        {
            OnMessage(BundleCode.ResourceLost, _ =>
            {
                _isDataError = false;
                ChangeState(BundleState.LoadLocalConfig);
            }, []);
            yield break;
        }
        BundleManager.OnLoadDataFinished?.Invoke();
        Tell(BundleCode.DataLoadDone);
        ChangeState(BundleState.Finished);
    }

    public void OnLoadProgress(float percent)
    {
        BundleManager.OnLoadDataProgress?.Invoke(percent);
        Tell(BundleCode.DataLoading, percent);
    }

    public void OnLoadError(bool isDataError) => _isDataError = isDataError;
}
