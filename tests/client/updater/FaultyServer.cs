/*
 * Lets updater tests download one in-memory file over HTTP and choose how the download goes wrong.
 * The listener calls Answer for each request, which records the "Range" header, applies the
 * current Fault and then sends a whole or partial body. Some faults only alter the start offset or
 * the bytes and then share the normal sending path, while others end the answer themselves.
 * Dispose releases an answer that is being stalled.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Quarrio.Client.Tests.Updater;

public enum Fault
{
    None,
    IgnoreRange,
    ErrorPage,
    WrongBytes,
    EndlessBody,
    CutMidBody,
    WrongRangeStart,
    Stall,
}

/// <summary>
/// Serves one file on loopback over plain HTTP, honouring "Range" or misbehaving as told, and records the
/// "Range" header of every request.
/// </summary>
public sealed partial class FaultyServer : IDisposable
{
    readonly LoopbackListener listener;
    readonly List<string?> ranges = [];
    /// <summary>
    /// Continuations run asynchronously so that a stalled answer resumes on another thread, not
    /// inside Dispose.
    /// </summary>
    readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FaultyServer(byte[] file)
    {
        File = file;
        listener = new LoopbackListener(Answer);
        Address = listener.Root + "/bundle";
    }

    public byte[] File { get; }

    public string Address { get; } = "";

    /// <summary>The fault of the next answers; None answers as a good server would.</summary>
    public Fault Fault { get; set; }

    public IReadOnlyList<string?> Ranges
    {
        get
        {
            // Answers add to the list while a test reads it, so readers get a copy made under the
            // same lock.
            lock (ranges)
                return [.. ranges];
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        var range = context.Request.Headers["Range"];
        lock (ranges)
            ranges.Add(range);
        try
        {
            // A missing or unmatched header starts at 0, but only a missing one leads to status
            // 200 below.
            var from = range is not null && RangeStart().Match(range) is { Success: true } match ? int.Parse(match.Groups[1].Value) : 0;
            var body = File;
            switch (Fault)
            {
                case Fault.ErrorPage:
                    response.StatusCode = 500;
                    await response.OutputStream.WriteAsync("<html>try later</html>"u8.ToArray());
                    response.Close();
                    return;
                case Fault.IgnoreRange:
                    // A negative start forces the 200 branch, so the whole file is sent although a
                    // range was asked for.
                    from = -1;
                    break;
                case Fault.WrongBytes:
                    body = [.. File];
                    // Only the last byte is flipped, so the length stays right and just a content
                    // check can notice. The file must not be empty.
                    body[^1] ^= 0xff;
                    break;
                case Fault.EndlessBody:
                    body = [.. File, .. new byte[1 << 20]];
                    break;
                case Fault.WrongRangeStart:
                    from = Math.Max(0, from - 10);
                    break;
            }
            if (from >= 0 && range is not null)
            {
                response.StatusCode = 206;
                var end = body.Length - 1;
                // For a file of 100 bytes, "bytes=40-" gives "bytes 40-99/100" and a body of 60
                // bytes.
                response.Headers["Content-Range"] = $"bytes {from}-{end}/{body.Length}";
                body = body[from..];
            }
            else
            {
                response.StatusCode = 200;
            }
            if (Fault == Fault.Stall)
            {
                // Half the body, then silence until the server is stopped.
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await response.OutputStream.FlushAsync();
                await stopped.Task;
                response.Abort();
                return;
            }
            if (Fault == Fault.CutMidBody)
            {
                // The full length is announced but half is sent, so the client can tell that the
                // body was cut.
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await response.OutputStream.FlushAsync();
                response.Abort();
                return;
            }
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            response.Abort();
        }
    }

    [GeneratedRegex(@"^bytes=(\d+)-")]
    private static partial Regex RangeStart();

    public void Dispose()
    {
        // Comes first, since a stalled answer awaits this signal without a time limit.
        stopped.TrySetResult();
        listener.Dispose();
    }
}
