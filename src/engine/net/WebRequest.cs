using System.Text;

namespace Quarrio.Engine;

/// <summary>
/// One HTTP request on the shared client, or a read of a local file. The answer reaches the main thread:
/// body chunks first, in order, then completion; never inside the call that sends it. A local file
/// ("file://" or a path) is read at once instead, so a caller can wait for it without a frame.
/// A time-out covers the whole request, body included. A request that <see cref="AnswersOnWorker"/> is answered on
/// its transfer's thread instead, for a caller that waits off the main thread or hands the answer on itself.
/// </summary>
public sealed partial class WebRequest : IWait, IDisposable
{
    // Per request: 32 downloads at once may then hold 64 MiB between their threads and the main thread.
    const long MaxQueuedBytes = 2 << 20;

    readonly Dictionary<string, string> requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    CancellationTokenSource? cancel;
    HttpContent? content;
    (string Host, int Port)? proxy;
    long queuedBytes;
    // Held around each receiver call on the transfer's thread, and by an abort, so that none runs after it.
    readonly Lock workerReceiver = new();
    bool bodyOnWorker;
    bool aborted;
    bool started;
    int finished;

    public WebRequest(string url, string method = "GET")
    {
        Url = url;
        Method = method.ToUpperInvariant();
    }

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Post(string url, string body, string contentType = "application/json; charset=utf-8")
    {
        var request = new WebRequest(url, "POST");
        request.content = new StringContent(body, Encoding.UTF8);
        request.content.Headers.Remove("Content-Type");
        request.content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return request;
    }

    /// <summary>A POST of raw bytes; a null content type sends none.</summary>
    public static WebRequest Post(string url, byte[] body, string? contentType = "application/octet-stream")
    {
        var request = new WebRequest(url, "POST") { content = new ByteArrayContent(body) };
        if (contentType is not null)
            request.content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return request;
    }

    public static WebRequest Post(string url, WebForm form) => new(url, "POST") { content = form.ToContent() };

    public string Url { get; }

    public string Method { get; }

    /// <summary>Seconds for the whole request; 0 waits as long as it takes.</summary>
    public int Timeout
    {
        get => TimeoutMilliseconds / 1000;
        set => TimeoutMilliseconds = value >= int.MaxValue / 1000 ? int.MaxValue : value * 1000;
    }

    /// <summary>The same time-out in milliseconds, for callers that count in them.</summary>
    public int TimeoutMilliseconds { get; set; }

    /// <summary>
    /// Set before sending: the receiver's calls and <see cref="Completed"/> come on the transfer's thread, in order,
    /// without a frame, so the request can be waited for anywhere; what they do must not touch the scene or the scripts.
    /// </summary>
    public bool AnswersOnWorker { get; set; }

    public DownloadReceiver Receiver { get; set; } = new BufferReceiver();

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>Why the request failed, or null: a network failure, a time-out, an abort, or an HTTP error status.</summary>
    public string? Error { get; private set; }

    public bool IsNetworkError { get; private set; }

    public bool IsHttpError { get; private set; }

    public long ResponseCode { get; private set; }

    public long DownloadedBytes { get; private set; }

    public long ContentLength { get; private set; } = -1;

    /// <summary>The body, when the receiver keeps it in memory.</summary>
    public byte[] Bytes => (Receiver as BufferReceiver)?.Bytes ?? [];

    public string Text => Encoding.UTF8.GetString(Bytes);

    public event Action<WebRequest>? Completed;

    public void SetRequestHeader(string name, string value) => requestHeaders[name] = value;

    public string? GetResponseHeader(string name) => responseHeaders.GetValueOrDefault(name);

    /// <summary>Sends the request through an HTTP proxy on that host and port.</summary>
    public void SetProxy(string host, int port) => proxy = (host, port);

    /// <summary>Starts the request; returns it, so that a routine can yield it.</summary>
    public WebRequest Send()
    {
        if (started)
            throw new InvalidOperationException($"the request for {Url} was sent already");
        started = true;
        bodyOnWorker = Receiver.TakesBodyOnWorker && !AnswersOnWorker;
        if (LocalPath(Url) is { } path)
        {
            if (AnswersOnWorker)
                _ = Task.Run(() => ReadLocal(path), CancellationToken.None);
            else
                ReadLocal(path);
            return this;
        }
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            void Refuse() => Finish($"Cannot resolve destination host: \"{Url}\" is not an http or https address", network: true);
            if (AnswersOnWorker)
                _ = Task.Run(Refuse, CancellationToken.None);
            else
                Runtime.Post(Refuse);
            return this;
        }
        var message = new HttpRequestMessage(new HttpMethod(Method), uri) { Content = content };
        cancel = TimeoutMilliseconds > 0 ? new CancellationTokenSource(TimeSpan.FromMilliseconds(TimeoutMilliseconds)) : new CancellationTokenSource();
        var token = cancel.Token;
        // Headers go out in the order they were set. HTTP writes the body's own headers (its type, its length)
        // after the request's, so a custom header set after a body header travels with the body's to keep its place.
        var afterBody = false;
        foreach (var (name, value) in requestHeaders)
        {
            if (!afterBody && message.Headers.TryAddWithoutValidation(name, value))
                continue;
            // A body's header on a request without a body travels on an empty one, the only place it can go.
            var body = message.Content ?? new ByteArrayContent([]);
            if (ReplaceBodyHeader(body.Headers, name, value))
            {
                message.Content = body;
                afterBody = true;
            }
            else
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        _ = Task.Run(() => Transfer(message, token), CancellationToken.None);
        return this;
    }

    // False for a name that belongs to the request alone, or is no header name at all.
    static bool ReplaceBodyHeader(System.Net.Http.Headers.HttpContentHeaders headers, string name, string value)
    {
        try
        {
            headers.Remove(name);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return false;
        }
        return headers.TryAddWithoutValidation(name, value);
    }

    static string? LocalPath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            return Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.LocalPath : url[7..];
        return url.StartsWith('/') ? url : null;
    }

    void ReadLocal(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ResponseCode = 404;
            Finish($"Cannot open {path}: {e.Message}", network: false, http: true);
            return;
        }
        // Aborted meanwhile, on a worker.
        if (Volatile.Read(ref finished) == 1)
            return;
        ResponseCode = 200;
        ContentLength = bytes.Length;
        Receiver.OnStart(200, bytes.Length, 0);
        Receiver.OnData(bytes);
        if (bodyOnWorker)
            Receiver.OnProgress(bytes.Length);
        DownloadedBytes = bytes.Length;
        Finish(null);
    }

    async Task Transfer(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            var client = proxy is { } through ? HttpClients.Through(through.Host, through.Port) : HttpClients.Shared;
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var headers = response.Headers.Concat(response.Content.Headers).ToDictionary(h => h.Key, h => string.Join(", ", h.Value), StringComparer.OrdinalIgnoreCase);
            var length = response.Content.Headers.ContentLength ?? -1;
            var rangeStart = response.Content.Headers.ContentRange?.From ?? 0;
            if (bodyOnWorker && !OnWorker(() =>
                {
                    Receiver.OnStart(status, length, rangeStart);
                    return true;
                }))
                StopByReceiver();
            Arrive(() =>
            {
                if (IsDone)
                    return;
                ResponseCode = status;
                ContentLength = length;
                foreach (var (k, v) in headers)
                    responseHeaders[k] = v;
                if (!bodyOnWorker)
                    Receiver.OnStart(status, length, rangeStart);
            });
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            while (true)
            {
                var buffer = ChunkPool.Take();
                var read = 0;
                try
                {
                    // A whole chunk at a time: a secure stream hands over one record of 16 KB a read, and each
                    // arrival costs the main thread a delivery.
                    while (read < buffer.Length)
                    {
                        var got = await stream.ReadAsync(buffer.Memory[read..], token).ConfigureAwait(false);
                        if (got == 0)
                            break;
                        read += got;
                    }
                    // Hold back when the main thread falls behind, so a fast download cannot fill the memory.
                    while (read > 0 && Interlocked.Read(ref queuedBytes) > MaxQueuedBytes && !token.IsCancellationRequested)
                        await Task.Delay(2, token).ConfigureAwait(false);
                }
                catch
                {
                    // What came before the failure still reaches the receiver: a resumed download goes on from it.
                    Hand(buffer, read);
                    throw;
                }
                if (read == 0)
                {
                    ChunkPool.Give(buffer);
                    break;
                }
                Hand(buffer, read);
                if (read < buffer.Length)
                    break;
            }
            var error = status >= 400 ? $"HTTP/1.1 {status} {response.ReasonPhrase}" : null;
            Arrive(() => Finish(error, network: false, http: status >= 400));
        }
        catch (OperationCanceledException)
        {
            Arrive(() => Finish(aborted ? "Request aborted" : "Request timeout", network: true));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or System.Security.Authentication.AuthenticationException)
        {
            var reason = e is HttpRequestException { InnerException: { } inner } ? inner.Message : e.Message;
            Arrive(() => Finish(reason, network: true));
        }
        catch (Exception e)
        {
            // No worker failure may end the process; this one reaches the request's owner.
            Arrive(() => Finish(e.Message, network: true));
        }
        finally
        {
            message.Dispose();
        }
    }

    void Hand(ChunkPool.Chunk buffer, int count)
    {
        if (count == 0)
        {
            ChunkPool.Give(buffer);
            return;
        }
        if (bodyOnWorker)
        {
            var kept = OnWorker(() => Receiver.OnData(buffer.GetSpan()[..count]));
            ChunkPool.Give(buffer);
            if (!kept)
                StopByReceiver();
            else if (!Volatile.Read(ref aborted))
                Arrive(new Arrival(null, count, null));
            return;
        }
        Interlocked.Add(ref queuedBytes, count);
        Arrive(buffer, count);
    }

    // A receiver call on the transfer's thread. False when the receiver refused or failed, which stops the request;
    // once aborted it is not called, and the abort ends the request.
    bool OnWorker(Func<bool> call)
    {
        lock (workerReceiver)
        {
            if (aborted)
                return true;
            try
            {
                return call();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return false;
            }
        }
    }

    void StopByReceiver()
    {
        cancel?.Cancel();
        Arrive(() => Finish("Request stopped by its receiver", network: false));
    }

    void Progress(int count)
    {
        if (IsDone)
            return;
        DownloadedBytes += count;
        try
        {
            Receiver.OnProgress(count);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void Deliver(ChunkPool.Chunk buffer, int count)
    {
        Interlocked.Add(ref queuedBytes, -count);
        if (IsDone)
            return;
        DownloadedBytes += count;
        bool keep;
        try
        {
            keep = Receiver.OnData(buffer.GetSpan()[..count]);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            keep = false;
        }
        if (!keep)
        {
            cancel?.Cancel();
            Finish("Request stopped by its receiver", network: false);
        }
    }

    // Once: on a worker an abort can meet the transfer's own end.
    void Finish(string? error, bool network = false, bool http = false)
    {
        if (Interlocked.Exchange(ref finished, 1) == 1)
            return;
        Error = error;
        IsNetworkError = network;
        IsHttpError = http;
        try
        {
            Receiver.OnComplete();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Stops the request; it ends with the error "Request aborted" in the next frame.</summary>
    public void Abort()
    {
        if (IsDone || aborted)
            return;
        if (bodyOnWorker)
        {
            lock (workerReceiver)
                aborted = true;
        }
        else
        {
            aborted = true;
        }
        if (cancel is null)
            Finish("Request aborted", network: true);
        else
            cancel.Cancel();
    }

    public void Dispose()
    {
        Abort();
        cancel?.Dispose();
    }
}
