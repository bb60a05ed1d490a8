/*
 * Carries a load's result to its waiter: Finish stores the asset, null on failure, before raising
 * Completed, so handlers can read it.
 */
namespace Quarrio.Engine.Content;

/// <summary>An asset being loaded over frames.</summary>
public sealed class AssetOperation : IWait
{
    public EngineObject? Asset { get; private set; }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    public event Action<AssetOperation>? Completed;

    internal void Finish(EngineObject? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
