namespace Quarrio.Client.Updater;

/// <summary>Finished: the pass is over; AllDone tells the listeners.</summary>
public sealed class BundleFinished : BundleBehaviorsBase
{
    public override void BundleBehaviorsRun()
    {
        BundleManager.OnFinished?.Invoke();
        Tell(BundleCode.AllDone);
    }
}
