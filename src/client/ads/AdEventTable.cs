namespace Quarrio.Client.Ads;

/// <summary>
/// The handler lists of the twenty-one ad events, one slot each. Adding and removing are lock-free, as for any
/// event; raising reads the slot once, so a handler added meanwhile waits for the next raise.
/// </summary>
sealed class AdEventTable
{
    readonly Delegate?[] slots = new Delegate?[Enum.GetValues<AdEvent>().Length];

    public void Add(AdEvent kind, Delegate? handler) => Change(kind, handler, Delegate.Combine);

    public void Remove(AdEvent kind, Delegate? handler) => Change(kind, handler, Delegate.Remove);

    void Change(AdEvent kind, Delegate? handler, Func<Delegate?, Delegate?, Delegate?> change)
    {
        ref var slot = ref slots[(int)kind];
        Delegate? seen;
        do
            seen = Volatile.Read(ref slot);
        while (Interlocked.CompareExchange(ref slot, change(seen, handler), seen) != seen);
    }

    public T? Get<T>(AdEvent kind) where T : Delegate => (T?)Volatile.Read(ref slots[(int)kind]);

    /// <summary>Adds every handler of <paramref name="from"/> that this table does not hold yet, so a handler is never added twice.</summary>
    public void AddMissing(AdEventTable from)
    {
        foreach (var kind in Enum.GetValues<AdEvent>())
        {
            var present = Get<Delegate>(kind)?.GetInvocationList() ?? [];
            foreach (var handler in from.Get<Delegate>(kind)?.GetInvocationList() ?? [])
            {
                if (!present.Contains(handler))
                    Add(kind, handler);
            }
        }
    }
}
