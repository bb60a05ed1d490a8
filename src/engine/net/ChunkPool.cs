using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Quarrio.Engine;

/// <summary>
/// The buffers that carry response bodies from the transfer threads to the main thread. A buffer is taken on one
/// thread and given back on another, which the shared array pool answers with fresh arrays: at download speed
/// that is hundreds of megabytes of young garbage, and collections that stop the frame for tens of milliseconds.
/// These chunks are native memory, which the collector neither sees nor counts; the pool keeps enough of them for
/// several fast downloads and frees the rest.
/// </summary>
internal static class ChunkPool
{
    public const int ChunkSize = 64 * 1024;

    // 32 MiB.
    const int Kept = 512;

    static readonly ConcurrentQueue<Chunk> Free = new();

    public static Chunk Take() => Free.TryDequeue(out var chunk) ? chunk : new Chunk();

    public static void Give(Chunk chunk)
    {
        if (Free.Count < Kept)
            Free.Enqueue(chunk);
        else
            chunk.Release();
    }

    /// <summary>
    /// One chunk of native memory. It has no finalizer, which could free it under a span still in use: a chunk
    /// whose request is dropped with the runtime before its delivery stays allocated.
    /// </summary>
    public sealed unsafe class Chunk : MemoryManager<byte>
    {
        byte* bytes = (byte*)NativeMemory.Alloc(ChunkSize);

        public int Length => ChunkSize;

        public override Span<byte> GetSpan() => new(bytes, ChunkSize);

        public override MemoryHandle Pin(int elementIndex = 0) => new(bytes + elementIndex);

        public override void Unpin()
        {
        }

        public void Release()
        {
            NativeMemory.Free(bytes);
            bytes = null;
        }

        // The pool owns the memory, not whoever saw it as a memory manager.
        protected override void Dispose(bool disposing)
        {
        }
    }
}
