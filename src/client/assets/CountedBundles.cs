using Quarrio.Engine.Content;

namespace Quarrio.Client.Assets;

/// <summary>
/// Bundles by name with the holds on each: the dependency walk and the hold count of both bundle loaders. Whatever
/// needs a bundle takes one hold on it; a bundle not held open yet is handed to the caller to open (at once, over
/// frames, in parallel or in turn) and counted when it arrives; the last hold given back lets the bundle go.
/// </summary>
/// <param name="surplus">
/// Gets a handle that arrived for a bundle held open already, the entry keeping its own: two opens of one bundle
/// that were in flight at once.
/// </param>
internal sealed class CountedBundles(Action<string, Bundle> surplus)
{
    readonly Dictionary<string, AssetBundleInfo> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public IEnumerable<AssetBundleInfo> Entries => entries.Values;

    public bool TryGetValue(string name, out AssetBundleInfo entry) => entries.TryGetValue(name, out entry!);

    public int CountOf(string name) => entries.TryGetValue(name, out var entry) ? entry.m_ReferencedCount : 0;

    public bool Remove(string name) => entries.Remove(name);

    public void Clear() => entries.Clear();

    /// <summary>One more hold on a bundle held open, noted in the holder's list; false, counting nothing, when it is not.</summary>
    public bool TryHold(string name, List<string>? holder = null)
    {
        if (!entries.TryGetValue(name, out var entry) || entry.m_AssetBundle is not { IsOpen: true })
            return false;
        entry.AddAssetBundleCount();
        holder?.Add(name);
        return true;
    }

    /// <summary>
    /// Holds each bundle of the list in turn and yields the ones not held open, which the caller opens and gives to
    /// <see cref="Add"/> (or, for one it does not record, leaves) before it asks for the next. Lazy: each name is
    /// looked at when its turn comes, so a bundle that an earlier open brought along is held, not opened again.
    /// </summary>
    public IEnumerable<string> Hold(IEnumerable<string> names, List<string>? holder = null)
    {
        foreach (var name in names)
        {
            if (!TryHold(name, holder))
                yield return name;
        }
    }

    /// <summary>
    /// Counts an opened bundle as one more hold: a new entry at 1, or one more on the entry of that name, which keeps
    /// its open handle (this one goes to the surplus) or else takes this one. A null handle is counted too: a bundle
    /// that could not be opened, which the next open of it fills in.
    /// </summary>
    public void Add(string name, Bundle? opened, List<string>? holder = null)
    {
        if (entries.TryGetValue(name, out var entry))
        {
            entry.AddAssetBundleCount();
            if (entry.m_AssetBundle is { IsOpen: true })
            {
                if (opened is not null)
                    surplus(name, opened);
            }
            else
            {
                entry.m_AssetBundle = opened;
            }
        }
        else
        {
            entries[name] = new AssetBundleInfo(opened);
        }
        holder?.Add(name);
    }

    /// <summary>
    /// Gives back one hold. When none is left and <paramref name="stayOpen"/> is false, the entry goes and its handle,
    /// if any, goes to <paramref name="close"/>; that is the only case that answers true.
    /// </summary>
    public bool Release(string name, Action<Bundle> close, bool stayOpen = false)
    {
        if (!entries.TryGetValue(name, out var entry))
            return false;
        entry.RemoveAssetBundleCount();
        if (entry.m_ReferencedCount > 0 || stayOpen)
            return false;
        entries.Remove(name);
        if (entry.m_AssetBundle is { } handle)
            close(handle);
        return true;
    }
}
