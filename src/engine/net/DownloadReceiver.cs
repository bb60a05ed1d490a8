namespace Quarrio.Engine;

/// <summary>
/// Takes a response body as it arrives. The calls come on the main thread, in order, all of them before
/// the request counts as done; for a receiver that <see cref="TakesBodyOnWorker"/>, the start and the body come
/// on the transfer's thread instead.
/// </summary>
public abstract class DownloadReceiver
{
    /// <summary>
    /// True for a receiver that writes the body somewhere a write can wait, such as a file on a busy disk (the
    /// kernel holds a writer back while too much is waiting for the disk). <see cref="OnStart"/> and
    /// <see cref="OnData"/> then run on the transfer's thread, in order and never two at once, and none runs once
    /// <see cref="WebRequest.Abort"/> has returned; <see cref="OnProgress"/> follows each chunk on the main
    /// thread, and <see cref="OnComplete"/> comes there after the last of them.
    /// </summary>
    protected internal virtual bool TakesBodyOnWorker => false;

    /// <summary>The status and the announced length (-1 when unknown) before the first byte.</summary>
    protected internal virtual void OnStart(int status, long contentLength, long rangeStart)
    {
    }

    /// <summary>Return false to stop receiving; the request then ends with an error.</summary>
    protected internal abstract bool OnData(ReadOnlySpan<byte> chunk);

    /// <summary>On the main thread, after a receiver that <see cref="TakesBodyOnWorker"/> took a chunk of that many bytes.</summary>
    protected internal virtual void OnProgress(int count)
    {
    }

    protected internal virtual void OnComplete()
    {
    }
}

/// <summary>Keeps the whole body in memory.</summary>
public sealed class BufferReceiver : DownloadReceiver
{
    readonly MemoryStream body = new();

    public byte[] Bytes => body.ToArray();

    protected internal override bool OnData(ReadOnlySpan<byte> chunk)
    {
        body.Write(chunk);
        return true;
    }
}
