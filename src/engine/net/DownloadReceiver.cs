namespace Quarrio.Engine;

/// <summary>
/// Takes a response body as it arrives. The calls come on the main thread, in order, all of them before
/// the request counts as done.
/// </summary>
public abstract class DownloadReceiver
{
    /// <summary>The status and the announced length (-1 when unknown) before the first byte.</summary>
    protected internal virtual void OnStart(int status, long contentLength, long rangeStart)
    {
    }

    /// <summary>Return false to stop receiving; the request then ends with an error.</summary>
    protected internal abstract bool OnData(ReadOnlySpan<byte> chunk);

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
