namespace Quarrio.Engine.Content;

/// <summary>
/// A finished sweep of unused assets. The sweep runs inside the call that asks for it; <see cref="Completed"/> is
/// raised on the next frame, so that a handler added after the call still hears it.
/// </summary>
public sealed class AssetSweep : IWait
{
    internal AssetSweep(int assetsReleased, int graphicsReleased)
    {
        AssetsReleased = assetsReleased;
        GraphicsReleased = graphicsReleased;
    }

    public bool IsDone => true;

    public bool KeepWaiting => false;

    /// <summary>Assets that nothing referenced any more, or that were destroyed, since the previous sweep.</summary>
    public int AssetsReleased { get; }

    /// <summary>Graphics objects given back for assets that went without being destroyed.</summary>
    public int GraphicsReleased { get; }

    public event Action<AssetSweep>? Completed;

    internal void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
