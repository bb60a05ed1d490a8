namespace Quarrio.Engine.Content;

/// <summary>
/// Every asset made since start (anything the engine owns that is neither a scene object nor a component), held
/// weakly: whatever still references one, a scene, an open bundle or any object of the program's, keeps it.
/// Assets may be made on worker threads, so the list is locked.
/// </summary>
internal static class AssetRegistry
{
    const int FirstCompaction = 1024;

    static readonly List<WeakReference<EngineObject>> Tracked = [];
    static readonly Lock Gate = new();

    // A program that makes many short-lived assets and never sweeps would otherwise grow the list without end.
    static int compactAt = FirstCompaction;
    static int droppedSinceSweep;

    public static void Track(EngineObject asset)
    {
        lock (Gate)
        {
            Tracked.Add(new WeakReference<EngineObject>(asset));
            if (Tracked.Count >= compactAt)
            {
                droppedSinceSweep += RemoveGone();
                compactAt = Math.Max(FirstCompaction, Tracked.Count * 2);
            }
        }
    }

    /// <summary>The live assets of a type, in the order they were made.</summary>
    public static T[] Live<T>() where T : EngineObject
    {
        var found = new List<T>();
        lock (Gate)
        {
            foreach (var reference in Tracked)
            {
                if (reference.TryGetTarget(out var asset) && asset is T typed && asset.IsAlive())
                    found.Add(typed);
            }
        }
        return [.. found];
    }

    /// <summary>Drops the entries of assets that were collected or destroyed; returns how many went since the last call.</summary>
    public static int Compact()
    {
        lock (Gate)
        {
            var dropped = droppedSinceSweep + RemoveGone();
            droppedSinceSweep = 0;
            compactAt = Math.Max(FirstCompaction, Tracked.Count * 2);
            return dropped;
        }
    }

    static int RemoveGone() => Tracked.RemoveAll(static r => !r.TryGetTarget(out var asset) || !asset.IsAlive());
}
