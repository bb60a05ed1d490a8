using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using WebRequest = Quarrio.Engine.WebRequest;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// GET and POST with a fixed 5 s time-out, blocking or awaited. A failure's message comes back as the answer
/// text, which the server clock relies on.
/// </summary>
public static class HttpRequestHelper
{
    const int TimeoutMilliseconds = 5000;

    public static WebRequest CreateGetHttpWebRequest(string url)
    {
        var request = new WebRequest(url) { TimeoutMilliseconds = TimeoutMilliseconds };
        request.SetRequestHeader("Content-Type", "text/html;charset=UTF-8");
        request.SetRequestHeader("Accept-Encoding", "gzip, deflate");
        return request;
    }

    /// <summary>A form POST; the body is UTF-8 and its length is counted in bytes.</summary>
    public static WebRequest CreatePostHttpWebRequest(string url, string data)
    {
        var request = WebRequest.Post(url, data, "application/x-www-form-urlencoded");
        request.TimeoutMilliseconds = TimeoutMilliseconds;
        request.SetRequestHeader("Connection", "close");
        return request;
    }

    public static WebRequest? CreateHttpRequest(string url, string type, params object?[] args) => type.ToUpperInvariant() switch
    {
        "GET" => CreateGetHttpWebRequest(url),
        "POST" => CreatePostHttpWebRequest(url, args is [var data, ..] ? data?.ToString() ?? "" : ""),
        _ => null,
    };

    /// <summary>The body as text: compression undone, in the character set the answer names, else UTF-8.</summary>
    public static string GetHttpResponse(WebRequest response, string type)
    {
        var bytes = response.Bytes;
        var codings = response.GetResponseHeader("Content-Encoding")?.Split(',') ?? [];
        foreach (var coding in codings.Reverse())
            bytes = Decompress(bytes, coding);
        return Charset(response.GetResponseHeader("Content-Type")).GetString(bytes);
    }

    public static Task<string> GetHttpResponseAsync(WebRequest response, string type) => Task.FromResult(GetHttpResponse(response, type));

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

    static Encoding Charset(string? contentType)
    {
        var name = MediaTypeHeaderValue.TryParse(contentType, out var type) ? type.CharSet?.Trim('"', ' ') : null;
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

    // The answer comes on the transfer's thread, so that a blocked caller, the main thread too, is woken without a frame.
    public static string HttpGetRequest(string url) => Send(CreateGetHttpWebRequest(url), "GET").GetAwaiter().GetResult();

    public static string HttpPostRequest(string url, string data) => Send(CreatePostHttpWebRequest(url, data), "POST").GetAwaiter().GetResult();

    static Task<string> Send(WebRequest request, string type)
    {
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        request.AnswersOnWorker = true;
        request.Completed += done =>
        {
            try
            {
                answer.TrySetResult(done.Error ?? GetHttpResponse(done, type));
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                answer.TrySetResult(e.Message);
            }
            finally
            {
                done.Dispose();
            }
        };
        request.Send();
        return answer.Task;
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
