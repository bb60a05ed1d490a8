using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// GET and POST with a fixed 5 s time-out, blocking or awaited. A failure's message comes back as the answer
/// text, which the server clock relies on.
/// </summary>
public static class HttpRequestHelper
{
    const int TimeoutMilliseconds = 5000;

    public static HttpRequestMessage CreateGetHttpWebRequest(string url)
    {
        // The content type travels on an empty body, the only place a request can carry one.
        var request = new HttpRequestMessage(HttpMethod.Get, url) { Content = new ByteArrayContent([]) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("text/html;charset=UTF-8");
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("deflate"));
        return request;
    }

    /// <summary>A form POST; the body is UTF-8 and its length is counted in bytes.</summary>
    public static HttpRequestMessage CreatePostHttpWebRequest(string url, string data)
    {
        var bytes = Encoding.UTF8.GetBytes(data);
        var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(bytes) };
        request.Headers.ConnectionClose = true;
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        request.Content.Headers.ContentLength = bytes.Length;
        return request;
    }

    public static HttpRequestMessage? CreateHttpRequest(string url, string type, params object?[] args) => type.ToUpperInvariant() switch
    {
        "GET" => CreateGetHttpWebRequest(url),
        "POST" => CreatePostHttpWebRequest(url, args is [var data, ..] ? data?.ToString() ?? "" : ""),
        _ => null,
    };

    /// <summary>The body as text: compression undone, in the character set the answer names, else UTF-8.</summary>
    public static string GetHttpResponse(HttpResponseMessage response, string type) =>
        GetHttpResponseAsync(response, type).ConfigureAwait(false).GetAwaiter().GetResult();

    public static async Task<string> GetHttpResponseAsync(HttpResponseMessage response, string type)
    {
        var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        foreach (var coding in response.Content.Headers.ContentEncoding.Reverse())
            bytes = Decompress(bytes, coding);
        return Charset(response).GetString(bytes);
    }

    static byte[] Decompress(byte[] bytes, string coding)
    {
        Stream? decoder = coding.Trim().ToLowerInvariant() switch
        {
            "gzip" or "x-gzip" => new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress),
            "deflate" => bytes.Length > 1 && bytes[0] == 0x78 ? new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress) : new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress),
            _ => null,
        };
        if (decoder is null)
            return bytes;
        using (decoder)
        {
            using var result = new MemoryStream();
            decoder.CopyTo(result);
            return result.ToArray();
        }
    }

    static Encoding Charset(HttpResponseMessage response)
    {
        var name = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(name))
            return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    public static string HttpGetRequest(string url) => Blocking(CreateGetHttpWebRequest(url), "GET");

    public static string HttpPostRequest(string url, string data) => Blocking(CreatePostHttpWebRequest(url, data), "POST");

    // Never waits on the main thread's context, which only the waiting thread could pump.
    static string Blocking(HttpRequestMessage request, string type) =>
        Task.Run(() => Send(request, type)).GetAwaiter().GetResult();

    static async Task<string> Send(HttpRequestMessage request, string type)
    {
        try
        {
            using var cancel = new CancellationTokenSource(TimeoutMilliseconds);
            using var response = await HttpClients.Shared.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            return await GetHttpResponseAsync(response, type).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return "The operation has timed out.";
        }
        catch (Exception e)
        {
            return e is HttpRequestException { InnerException: { } inner } ? inner.Message : e.Message;
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>An awaited GET: the callback and the caller resume in the caller's context, on the main thread when started there.</summary>
    public static async Task<string> HttpGetRequestAsync(string url, Action<string>? callback = null)
    {
        var answer = await Send(CreateGetHttpWebRequest(url), "GET");
        callback?.Invoke(answer);
        return answer;
    }

    public static async Task HttpPostRequestAsync(string url, string data)
    {
        var answer = await Send(CreatePostHttpWebRequest(url, data), "POST");
        if (answer != "true")
        {
            Console.Out.WriteLine("--> reslut : " + answer);
            Console.Out.WriteLine(data);
        }
    }
}
