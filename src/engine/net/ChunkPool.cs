using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Quarrio.Engine;

/// <summary>
/// The buffers that carry response bodies from the transfer threads to the main thread. A buffer is taken on one
/// thread and given back on another, which the shared array pool answers with fresh arrays: at download speed
/// that is hundreds of megabytes of young garbage, and collections that stop the frame for tens of milliseconds.
/// These chunks are native memory, made once and kept: the collector neither sees nor counts them. At most
/// <see cref="MaxWaiting"/> of them wait at once (32 MiB), and a few more are being filled.
/// </summary>
internal static class ChunkPool
{
    public const int ChunkSize = 64 * 1024;

    /// <summary>How many chunks all requests together may have out at once before their transfers wait.</summary>
    public const int MaxWaiting = 512;

    static readonly ConcurrentQueue<Chunk> Free = new();
    static int waiting;

    /// <summary>Chunks taken and not yet given back.</summary>
    public static int Waiting => Volatile.Read(ref waiting);

    public static Chunk Take()
    {
        Interlocked.Increment(ref waiting);
        return Free.TryDequeue(out var chunk) ? chunk : new Chunk();
    }

    // Transfers wait while too many chunks are out, so the pool never grows past the cap and the transfers in
    // flight, and it keeps every chunk it made.
    public static void Give(Chunk chunk)
    {
        Interlocked.Decrement(ref waiting);
        Free.Enqueue(chunk);
    }

    /// <summary>One chunk of native memory, never freed: the pool keeps it for the life of the process.</summary>
    public sealed unsafe class Chunk : MemoryManager<byte>
    {
        readonly byte* bytes = (byte*)NativeMemory.Alloc(ChunkSize);

        public int Length => ChunkSize;

        public override Span<byte> GetSpan() => new(bytes, ChunkSize);

        public override MemoryHandle Pin(int elementIndex = 0) => new(bytes + elementIndex);

        public override void Unpin()
        {
        }

        protected override void Dispose(bool disposing)
        {
        }
    }
}
