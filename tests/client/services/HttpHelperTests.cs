using System.IO.Compression;
using System.Net;
using System.Text;
using Quarrio.Client.Services.Net;

namespace Quarrio.Client.Tests.Services;

public class HttpHelperTests
{
    static HTTPResponse Ask(string url, string method, Action<HTTPRequest>? fill = null)
    {
        var answered = new TaskCompletionSource<HTTPResponse>();
        var request = new HTTPRequest(url, method, 5000, r => answered.TrySetResult(r));
        fill?.Invoke(request);
        request.Start();
        return answered.Task.Wait(TestGame.Patience) ? answered.Task.Result : throw new TimeoutException(url);
    }

    [Fact]
    public void An_asynchronous_request_reports_every_success_with_its_body_and_failures_as_minus_one()
    {
        using var server = new ScriptedServer();
        server.Answer("/made", r => (201, "made " + r.Body));
        server.Answer("/empty", 204, "");
        server.Answer("/gone", 404, "gone");
        var made = Ask(server.Root + "/made", "post", r => r.AddPostData("name", "a b"));
        Assert.Equal((201, "made name=%61%20%62"), (made.StatusCode, made.GetResponseText()));
        var empty = Ask(server.Root + "/empty", "GET");
        Assert.Equal((204, null, ""), (empty.StatusCode, empty.responseBytes, empty.Error));
        server.Answer("/same", 304, "");
        var same = Ask(server.Root + "/same", "GET");
        Assert.Equal((304, null, ""), (same.StatusCode, same.responseBytes, same.Error));
        var gone = Ask(server.Root + "/gone", "GET");
        Assert.Equal((-1, null), (gone.StatusCode, gone.responseBytes));
        Assert.Contains("404", gone.Error);
        var head = Ask(server.Root + "/made", "HEAD");
        Assert.Equal(201, head.StatusCode);
        Assert.Equal(-1, Ask("http://127.0.0.1:1/refused", "GET").StatusCode);
    }

    [Theory]
    [InlineData("a b", "%61%20%62")]
    [InlineData("\n", "%0a")]
    [InlineData("é", "%c3%a9")]
    public void Url_encoding_escapes_every_byte(string value, string expected) => Assert.Equal(expected, HTTPRequest.UrlEncode(value));

    [Fact]
    public void A_post_is_sent_as_utf8_with_its_length_in_bytes()
    {
        using var server = new ScriptedServer();
        server.Answer("/echo", r => (200, r.Body + "|" + r.Headers.First(h => h.Name == "Content-Length").Value));
        Assert.Equal("née=ü|7", HttpRequestHelper.HttpPostRequest(server.Root + "/echo", "née=ü"));
        Assert.Contains("404", HttpRequestHelper.HttpGetRequest(server.Root + "/none"));
    }

    [Theory]
    [InlineData("gzip", "utf-8")]
    [InlineData("deflate", "\"iso-8859-1\"")]
    [InlineData("gzip", "no-such-set")]
    public void An_answer_is_decompressed_and_read_in_its_character_set(string coding, string charset)
    {
        var text = charset.Contains("8859") ? "caf\u00e9" : "caf\u00e9 \u2615";
        var raw = charset.Contains("8859") ? Encoding.Latin1.GetBytes(text) : Encoding.UTF8.GetBytes(text);
        using var packed = new MemoryStream();
        using (Stream compressor = coding == "gzip" ? new GZipStream(packed, CompressionMode.Compress, true) : new ZLibStream(packed, CompressionMode.Compress, true))
            compressor.Write(raw);
        using var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(packed.ToArray()) };
        response.Content.Headers.ContentEncoding.Add(coding);
        response.Content.Headers.TryAddWithoutValidation("Content-Type", "text/plain; charset=" + charset);
        Assert.Equal(text, HttpRequestHelper.GetHttpResponse(response, "POST"));
    }
}
