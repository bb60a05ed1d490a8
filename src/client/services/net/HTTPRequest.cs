using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// An asynchronous request with a form body and an optional proxy. Its answer comes on a worker thread: the
/// callback must hand it to the main thread before it touches the scripts or the engine.
/// </summary>
public sealed class HTTPRequest
{
    public const int ERR_EXCEPTION = -1;
    const int ChunkSize = 2048;

    readonly string url;
    readonly int timeout;
    readonly Action<HTTPResponse>? callback;
    readonly string method;
    string? contentType;
    (string Host, int Port)? proxy;
    readonly int range = -1;
    StringBuilder? postBuilder;

    public HTTPRequest(string url, string method, int timeout, Action<HTTPResponse>? callback)
    {
        this.url = url;
        this.method = method.ToUpperInvariant();
        this.timeout = timeout;
        this.callback = callback;
    }

    public string ContentType
    {
        set => contentType = value;
    }

    public void SetPostData(string data)
    {
        postBuilder ??= new StringBuilder();
        if (postBuilder.Length > 0)
            postBuilder.Append('&');
        postBuilder.Append(data);
    }

    public void AddPostData(string key, string value) => SetPostData(key + "=" + UrlEncode(value));

    /// <summary>Every UTF-8 byte, letters and digits included, as "%" and two lower-case hexadecimal digits.</summary>
    public static string UrlEncode(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
            text.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    public void SetProxy(string ip, int port) => proxy = (ip, port);

    public void Start()
    {
        Log.Info("Handle Http Request Start");
        HttpRequestMessage message;
        HttpClient client;
        CancellationTokenSource cancel;
        try
        {
            message = new HttpRequestMessage(new HttpMethod(method), url);
            if (range != -1)
                message.Headers.Range = new RangeHeaderValue(range, null);
            if (method == "POST" && postBuilder is { Length: > 0 })
                message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(postBuilder.ToString()));
            if (contentType is not null)
            {
                message.Content ??= new ByteArrayContent([]);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            client = proxy is { } p ? ProxyClient(p.Host, p.Port) : HttpClients.Shared;
            cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(timeout > 0 ? timeout : int.MaxValue));
        }
        catch (Exception e) when (e is FormatException or UriFormatException or ArgumentException or InvalidOperationException)
        {
            Answer(ERR_EXCEPTION, null, e.Message);
            return;
        }
        Log.Error("!!!!!!!!!!!!!!!!!");
        _ = Task.Run(() => Transfer(client, message, cancel));
    }

    static HttpClient ProxyClient(string host, int port) =>
        new(new SocketsHttpHandler { Proxy = new WebProxy(host, port), UseProxy = true, UseCookies = false }) { Timeout = Timeout.InfiniteTimeSpan };

    async Task Transfer(HttpClient client, HttpRequestMessage message, CancellationTokenSource cancel)
    {
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400)
            {
                Answer(ERR_EXCEPTION, null, $"The remote server returned an error: ({status}) {response.ReasonPhrase}.");
                return;
            }
            var success = status is >= 200 and <= 299;
            if (success && method == "HEAD")
            {
                Answer(status, null, (response.Content.Headers.ContentLength ?? -1).ToString(CultureInfo.InvariantCulture));
                return;
            }
            // No content, or a redirect or "not modified" left to the caller: the status alone, no body.
            if (!success || status == 204)
            {
                Answer(status, null, "");
                return;
            }
            // Every 2xx answer with a body gives it, not only 200.
            using var body = new MemoryStream();
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new byte[ChunkSize];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel.Token).ConfigureAwait(false)) > 0)
                body.Write(buffer, 0, read);
            Answer(status, body.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            Answer(ERR_EXCEPTION, null, "The operation has timed out.");
        }
        catch (Exception e)
        {
            Answer(ERR_EXCEPTION, null, e is HttpRequestException { InnerException: { } inner } ? inner.Message : e.Message);
        }
        finally
        {
            message.Dispose();
            cancel.Dispose();
            if (client != HttpClients.Shared)
                client.Dispose();
        }
    }

    void Answer(int status, byte[]? bytes, string? error)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Handle Http Callback, code:{0}", status));
        callback?.Invoke(new HTTPResponse(status, bytes, error));
    }
}
