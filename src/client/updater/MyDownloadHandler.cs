using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// Streams a bundle's body into its temporary file. It writes only what continues the file: a 206 answer that
/// starts at the requested offset is appended, a 200 answer starts the file again from zero, and any other answer
/// writes nothing. A body that runs past the listed size is cut at the first byte too many. It writes on the
/// transfer's thread, so that a write held back by a busy disk never holds up a frame; progress comes on the main thread.
/// </summary>
public sealed class MyDownloadHandler : DownloadReceiver
{
    readonly FileStream file;
    readonly long requestedFrom;
    readonly long listedSize;
    long present;
    volatile string? refusal;

    public MyDownloadHandler(FileStream file, long requestedFrom, long listedSize)
    {
        this.file = file;
        this.requestedFrom = requestedFrom;
        this.listedSize = listedSize;
    }

    /// <summary>Bytes received and written so far.</summary>
    public long size { get; private set; }

    /// <summary>Why nothing more is written: a refused answer, too many bytes or a stop; null while all is well.</summary>
    public string? Refusal
    {
        get => refusal;
        private set => refusal = value;
    }

    /// <summary>The body ran past the listed size; what is in the file cannot be the bundle.</summary>
    public bool Overran { get; private set; }

    /// <summary>A write failed for lack of space; what was written before stays for a later resume.</summary>
    public bool DiskFull { get; private set; }

    /// <summary>Bytes in the file now: what was there before plus what this answer wrote, or only the latter after a restart.</summary>
    public long Present => Volatile.Read(ref present);

    /// <summary>Called on the main thread after each chunk is written, with its length.</summary>
    public Action<int>? OnReceiveData { get; private set; }

    public void SetOnReceiveData(Action<int> callback) => OnReceiveData = callback;

    /// <summary>Stops all further writes; a cancelled transfer must not touch its file again.</summary>
    public void Stop() => Refusal ??= "stopped";

    protected override bool TakesBodyOnWorker => true;

    protected override void OnStart(int status, long contentLength, long rangeStart)
    {
        Volatile.Write(ref present, file.Position);
        if (status == 206 && rangeStart == requestedFrom)
            return;
        if (status == 200)
        {
            // The server ignored the range and sends the whole file.
            file.SetLength(0);
            file.Position = 0;
            Volatile.Write(ref present, 0);
            return;
        }
        Refusal = status == 206 ? $"answer starts at byte {rangeStart}, not {requestedFrom}" : $"answer status {status}";
    }

    protected override bool OnData(ReadOnlySpan<byte> chunk)
    {
        if (Refusal is not null)
            return false;
        if (chunk.IsEmpty)
        {
            Log.Warning("CustomWebRequest :: ReceiveData - received a null/empty buffer");
            return false;
        }
        var room = listedSize - file.Position;
        if (chunk.Length > room)
        {
            Overran = true;
            Refusal = $"body runs past the listed {listedSize} bytes";
            return false;
        }
        try
        {
            file.Write(chunk);
        }
        catch (IOException e)
        {
            DiskFull = Core.DiskFull.Caused(e);
            Refusal = $"the file cannot be written: {e.Message}";
            return false;
        }
        size += chunk.Length;
        Volatile.Write(ref present, file.Position);
        return true;
    }

    protected override void OnProgress(int count) => OnReceiveData?.Invoke(count);
}
