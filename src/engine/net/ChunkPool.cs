using System.Collections.Concurrent;

namespace Quarrio.Engine;

/// <summary>
/// The buffers that carry response bodies from the transfer threads to the main thread. A buffer is taken on one
/// thread and given back on another, which the shared array pool answers with fresh arrays: at download speed
/// that is hundreds of megabytes of young garbage, and collections of it that stop the frame for tens of
/// milliseconds. These buffers live on the pinned heap, where the socket reads that fill them cost no pinning and
/// no collection ever moves them. At most <see cref="MaxWaiting"/> of them wait at once (32 MiB), a few more are
/// being filled.
/// </summary>
internal static class ChunkPool
{
    public const int ChunkSize = 64 * 1024;

    /// <summary>How many filled chunks all requests together may have waiting for the main thread.</summary>
    public const int MaxWaiting = 512;

    static readonly ConcurrentQueue<byte[]> Free = new();
    static int waiting;

    /// <summary>Chunks taken and not yet given back.</summary>
    public static int Waiting => Volatile.Read(ref waiting);

    public static byte[] Take()
    {
        Interlocked.Increment(ref waiting);
        return Free.TryDequeue(out var chunk) ? chunk : GC.AllocateUninitializedArray<byte>(ChunkSize, pinned: true);
    }

    // Downloads wait while too many chunks are out, so the pool keeps every one it made: it never grows past the
    // cap and the transfer threads in flight, and makes no garbage.
    public static void Give(byte[] chunk)
    {
        Interlocked.Decrement(ref waiting);
        Free.Enqueue(chunk);
    }
}
