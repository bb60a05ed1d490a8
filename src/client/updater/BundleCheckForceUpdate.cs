using Quarrio.Client.Core;

namespace Quarrio.Client.Updater;

/// <summary>CheckForceUpdate: unpack the packaged archive first on a new application version or after an unfinished unpack.</summary>
public sealed class BundleCheckForceUpdate : BundleBehaviorsBase
{
    public override void BundleBehaviorsRun()
    {
        if (Utils.IsLaunchNewVersion)
            BundleManager.SetBundleDecompress(false);
        else if (BundleManager.IsDecompressFinished)
        {
            ChangeState(BundleState.LoadLocalConfig);
            return;
        }
        StartRoutine(ChangeStateCheckMemory(BundleState.Decompress, BundleUtils.DecompressCheckMemory,
            () => StartRoutine(ChangeStateCheckDisk(BundleState.Decompress, BundleUtils.DecompressCheckDisk, null, 0)), 0));
    }
}
