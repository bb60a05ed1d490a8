/*
 * Checks the two ways of making web requests: HTTPRequest, which answers through a callback, and
 * HttpRequestHelper, which blocks and returns text. Servers on the local machine play the other
 * side, so status, headers, compression and delay are under the test's control. Ask turns the
 * callback form into a plain call for the tests that need it. In both forms a failure comes back
 * as an answer: status -1 with an error text, or the text itself.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Services;

public class HttpHelperTests
{
    /// <summary>
    /// Sends one request and waits for its callback. Extra settings go in through fill, which has
    /// to run before Start. The wait is bounded by TestGame.Patience, so a lost callback ends in a
    /// TimeoutException naming the address instead of a hang.
    /// </summary>
    static HTTPResponse Ask(string url, string method, Action<HTTPRequest>? fill = null, int timeout = 5000)
    {
        var answered = new TaskCompletionSource<HTTPResponse>();
        var answers = 0;
        var request = new HTTPRequest(url, method, timeout, r =>
        {
            // Counted atomically because the callback may come on another thread. TrySetResult
            // would silently drop a second answer, so the count is what exposes one.
            Interlocked.Increment(ref answers);
            answered.TrySetResult(r);
        });
        fill?.Invoke(request);
        request.Start();
        var answer = answered.Task.Wait(TestGame.Patience) ? answered.Task.Result : throw new TimeoutException(url);
        Assert.Equal(1, answers);
        return answer;
    }

    [Fact]
    public void An_asynchronous_request_reports_every_success_with_its_body_and_failures_as_minus_one()
    {
        using var server = new ScriptedServer();
        server.Answer("/made", r => (201, "made " + r.Body));
        server.Answer("/empty", 204, "");
        server.Answer("/gone", 404, "gone");
        // The method is given in lower case and still accepted. The value is escaped byte by byte
        // while the field name stays readable: a is %61, the space %20 and b %62.
        var made = Ask(server.Root + "/made", "post", r => r.AddPostData("name", "a b"));
        Assert.Equal((201, "made name=%61%20%62"), (made.StatusCode, made.GetResponseText()));
        var empty = Ask(server.Root + "/empty", "GET");
        Assert.Equal((204, null, ""), (empty.StatusCode, empty.responseBytes, empty.Error));
        // 304 counts as a success with no body: the code is kept, the bytes are null and the error
        // is empty.
        server.Answer("/same", 304, "");
        var same = Ask(server.Root + "/same", "GET");
        Assert.Equal((304, null, ""), (same.StatusCode, same.responseBytes, same.Error));
        // Other failures lose their code in StatusCode, so a caller that needs the 404 finds it in
        // the error text.
        var gone = Ask(server.Root + "/gone", "GET");
        Assert.Equal((-1, null), (gone.StatusCode, gone.responseBytes));
        Assert.Contains("404", gone.Error);
        var head = Ask(server.Root + "/made", "HEAD");
        Assert.Equal(201, head.StatusCode);
        Assert.Equal(-1, Ask("http://127.0.0.1:1/refused", "GET").StatusCode);
        // A method name with spaces is not valid HTTP, yet it too must end in the callback with -1
        // and not in an exception.
        Assert.Equal(-1, Ask(server.Root + "/made", "NO SUCH METHOD").StatusCode);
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
        // The text has 5 characters but 7 bytes, as é and ü take two each in UTF-8. A length
        // counted in characters would cut the body short.
        Assert.Equal("née=ü|7", HttpRequestHelper.HttpPostRequest(server.Root + "/echo", "née=ü"));
        Assert.Contains("404", HttpRequestHelper.HttpGetRequest(server.Root + "/none"));
    }

    /// <summary>
    /// Covers both codings, a character set written in quotes, and an unknown set, which is read as
    /// UTF-8.
    /// </summary>
    [Theory]
    [InlineData("gzip", "utf-8")]
    [InlineData("deflate", "\"iso-8859-1\"")]
    [InlineData("gzip", "no-such-set")]
    public void An_answer_is_decompressed_and_read_in_its_character_set(string coding, string charset)
    {
        // The second text adds a sign that Latin-1 cannot hold, so it is used where UTF-8 is
        // expected.
        var text = charset.Contains("8859") ? "caf\u00e9" : "caf\u00e9 \u2615";
        var raw = charset.Contains("8859") ? Encoding.Latin1.GetBytes(text) : Encoding.UTF8.GetBytes(text);
        using var packed = new MemoryStream();
        // HTTP's deflate means the zlib format, hence ZLibStream. The compressor is disposed
        // before packed is read, because closing it writes the final bytes, and it leaves the
        // memory stream open.
        using (Stream compressor = coding == "gzip" ? new GZipStream(packed, CompressionMode.Compress, true) : new ZLibStream(packed, CompressionMode.Compress, true))
            compressor.Write(raw);
        string? asked = null;
        using var server = new LoopbackListener(async context =>
        {
            asked = context.Request.Headers["Accept-Encoding"] + " | " + context.Request.ContentType;
            context.Response.Headers["Content-Encoding"] = coding;
            context.Response.Headers["Content-Type"] = "text/plain; charset=" + charset;
            await context.Response.OutputStream.WriteAsync(packed.ToArray());
            context.Response.Close();
        });

        Assert.Equal(text, HttpRequestHelper.HttpGetRequest(server.Root + "/menu"));
        Assert.Equal("gzip, deflate | text/html;charset=UTF-8", asked);
    }

    [Fact]
    public void A_blocking_request_on_the_main_thread_is_answered_without_a_frame_and_a_wrong_body_answers_why() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new LoopbackListener(async context =>
        {
            // Plain text labelled as gzip cannot be unpacked. The helper must return some other
            // text, neither throwing nor passing the raw body on.
            context.Response.Headers["Content-Encoding"] = "gzip";
            await context.Response.OutputStream.WriteAsync("not packed"u8.ToArray());
            context.Response.Close();
        });
        using var plain = new ScriptedServer();
        plain.Answer("/time", 200, "2026-01-02 03:04:05");

        Assert.True(Runtime.IsMainThread);
        // No frame is stepped here, so an implementation that needs the main loop to finish its
        // work would hang on this call.
        Assert.Equal("2026-01-02 03:04:05", HttpRequestHelper.HttpGetRequest(plain.Root + "/time"));
        Assert.NotEqual("not packed", HttpRequestHelper.HttpGetRequest(server.Root + "/broken"));
    });

    [Fact]
    public void A_request_gives_up_after_its_time_out_in_milliseconds()
    {
        using var server = new LoopbackListener(async context =>
        {
            // The server holds back for twice the test's patience, so the 300 millisecond limit is
            // what ends the request.
            await Task.Delay(TestGame.Patience * 2);
            context.Response.Close();
        });
        var answer = Ask(server.Root + "/slow", "GET", timeout: 300);

        Assert.Equal((-1, "Request timeout"), (answer.StatusCode, answer.Error));
    }

    [Fact]
    public async Task A_request_with_a_proxy_goes_through_it()
    {
        // A proxy is asked for the whole address; this one answers every request itself.
        using var proxy = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which is known once the listener has started.
        proxy.Start();
        var asked = Task.Run(async () =>
        {
            using var client = await proxy.AcceptTcpClientAsync(TestContext.Current.CancellationToken);
            var stream = client.GetStream();
            var line = await new StreamReader(stream).ReadLineAsync();
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 7\r\nConnection: close\r\n\r\nproxied"u8.ToArray());
            return line;
        });

        // Names under .invalid never resolve, so a 200 can have come through the proxy alone.
        var answer = Ask("http://quarrio.invalid/news", "GET", r => r.SetProxy("127.0.0.1", ((IPEndPoint)proxy.LocalEndpoint).Port));

        Assert.Equal((200, "proxied"), (answer.StatusCode, answer.GetResponseText()));
        Assert.Equal("GET http://quarrio.invalid/news HTTP/1.1", await asked);
    }
}
