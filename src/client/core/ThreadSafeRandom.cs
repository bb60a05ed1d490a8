namespace Quarrio.Client.Core;

/// <summary>One generator per thread, seeded from the tick count and the thread's id.</summary>
public static class ThreadSafeRandom
{
    [ThreadStatic]
    static Random? local;

    public static Random ThisThreadsRandom => local ??= new Random(unchecked((Environment.TickCount * 31) + Environment.CurrentManagedThreadId));
}
