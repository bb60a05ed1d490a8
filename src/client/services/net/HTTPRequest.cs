using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Quarrio.Engine;
using WebRequest = Quarrio.Engine.WebRequest;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// An asynchronous request with a form body and an optional proxy. Its answer comes on a worker thread: the
/// callback must hand it to the main thread before it touches the scripts or the engine.
/// </summary>
public sealed class HTTPRequest
{
    public const int ERR_EXCEPTION = -1;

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
        WebRequest? request = null;
        try
        {
            request = method == "POST" && postBuilder is { Length: > 0 }
                ? WebRequest.Post(url, Encoding.UTF8.GetBytes(postBuilder.ToString()), contentType: null)
                : new WebRequest(url, method);
            request.TimeoutMilliseconds = Math.Max(timeout, 0);
            request.AnswersOnWorker = true;
            if (proxy is { } p)
                request.SetProxy(p.Host, p.Port);
            if (contentType is not null)
                request.SetRequestHeader("Content-Type", MediaTypeHeaderValue.Parse(contentType).ToString());
            if (range != -1)
                request.SetRequestHeader("Range", string.Create(CultureInfo.InvariantCulture, $"bytes={range}-"));
            request.Completed += Answer;
            Log.Error("!!!!!!!!!!!!!!!!!");
            request.Send();
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // Aborting a request that never went out answers nothing more: this is its one answer.
            if (request is not null)
            {
                request.Completed -= Answer;
                request.Dispose();
            }
            Answer(ERR_EXCEPTION, null, e.Message);
        }
    }

    // On the transfer's thread. A success with a body gives it, whatever its 2xx status; no content, or a redirect
    // or "not modified" left to the caller, gives the status alone.
    void Answer(WebRequest done)
    {
        var status = (int)done.ResponseCode;
        var success = status is >= 200 and <= 299;
        if (done.Error is { } error)
            Answer(ERR_EXCEPTION, null, error);
        else if (success && method == "HEAD")
            Answer(status, null, done.ContentLength.ToString(CultureInfo.InvariantCulture));
        else if (!success || status == 204)
            Answer(status, null, "");
        else
            Answer(status, done.Bytes, null);
        done.Dispose();
    }

    void Answer(int status, byte[]? bytes, string? error)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Handle Http Callback, code:{0}", status));
        callback?.Invoke(new HTTPResponse(status, bytes, error));
    }
}
