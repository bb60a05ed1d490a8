/*
 * Messages are sent from Lua through NetWorkManager, and the tests check the order in which
 * loading display, callbacks, alert and release follow each other. The Scripts text replaces the
 * interface functions with recorders that append to one calls list, which heard() joins with
 * commas. A test calls Init with an address and headers, fills a NetMessageData, sends it, and
 * steps frames until the last expected entry appears. Comparing the whole trace then catches a
 * wrong order as well as an extra or absent call.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Services;

public class NetWorkManagerTests
{
    /// <summary>
    /// The release recorder compares its argument with the global sent when it is called, so each
    /// script must keep its message in that global and not in a local. "release same" then proves
    /// that the very object sent is the one handed back.
    /// </summary>
    const string Scripts = """
        calls = {}
        local function note(text) calls[#calls + 1] = text end
        UIManager = { ShowLoading = function() note('show') end, HideLoading = function() note('hide') end }
        DataManager = { GetLanguageById = function(id) return 'Network error ' .. id end }
        NetWorkManager.ShowNetFailedAlert = function() note('alert') end
        NetWorkManager.ReleaseNetMessageData = function(message) note(message == sent and 'release same' or 'release other') end
        function heard() return table.concat(calls, ',') end
        """;

    [Fact]
    public void A_message_posts_its_json_with_the_exact_headers_and_is_released() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        // The address is the one given to Init with the operation appended, here "/api/" and
        // "login".
        server.Answer("/api/login", 200, """{"ok":true}""");
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        // The second Init replaces the headers of the first instead of adding to them: token must
        // be absent from the request below.
        lua.DoString($$"""
            NetWorkManager.Instance:Init('{{server.Root}}/api/', { token = 'old' })
            NetWorkManager.Instance:Init('{{server.Root}}/api/', { game = 'quarrio' })
            sent = NetMessageData.New()
            sent.operation = 'login'
            sent.content = '{"name":"Ada"}'
            sent.svrversion = 3
            sent.isTest = true
            sent.uuid = 'u-1'
            sent.succesHandler = function(text) calls[#calls + 1] = 'ok ' .. text end
            NetWorkManager.Instance:Send(sent)
            """);
        // Loading is shown inside Send itself, before any frame has run.
        Assert.Equal("show", lua.DoString("return heard()"));
        game.StepUntilAnswered(() => ((string)lua.DoString("return heard()")!).Contains("release", StringComparison.Ordinal));
        // Loading is hidden before the success handler runs, and the message is released after it,
        // so the handler can still read the message.
        Assert.Equal("""show,hide,ok {"ok":true},release same""", lua.DoString("return heard()"));
        var request = Assert.Single(server.Seen);
        Assert.Equal(("POST", """{"name":"Ada"}"""), (request.Method, request.Body));
        // Host and Content-Length belong to the transport. The others are compared in order and
        // with their exact names: isTest travels as "test", and the number 3 as "3".
        var headers = request.Headers.Where(h => h.Name is not ("Host" or "Content-Length")).ToArray();
        Assert.Equal([("game", "quarrio"), ("svrversion", "3"), ("Content-Type", "application/json; charset=utf-8"), ("test", "true"), ("uuid", "u-1")], headers);
    });

    [Theory]
    [InlineData(LanguageType.English, "Network error 251")]
    [InlineData(LanguageType.Japanese, "Network\u00A0error\u00A0251")]
    public void A_failure_with_an_error_callback_alerts_in_the_current_language_and_may_keep_the_message(LanguageType language, string text) => Isolated.Run(language, text, static (language, text) =>
    {
        using var game = new TestGame();
        LanguageManager.Instance.currentLanguageType = language;
        using var server = new ScriptedServer();
        server.Answer("/api/buy", 503, "busy");
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        // Loading is not shown, but isAutoHideLoading keeps its default, so the trace still starts
        // with "hide". With isErrorAutoRelease off, no release entry may follow the alert.
        lua.DoString($$"""
            NetWorkManager.Instance:Init('{{server.Root}}/api/', {})
            sent = NetMessageData.New()
            sent.operation = 'buy'
            sent.isShowLoading = false
            sent.isErrorAutoRelease = false
            sent.errorHandler = function(text) calls[#calls + 1] = 'error ' .. text end
            NetWorkManager.Instance:Send(sent)
            """);
        game.StepUntilAnswered(() => ((string)lua.DoString("return heard()")!).Contains("alert", StringComparison.Ordinal));
        // The error text is the language text, an empty line, and the status line in small
        // coloured markup, where ordinary spaces stay in both languages. The response body "busy"
        // does not appear in it.
        Assert.Equal("hide,error " + text + "\n\n<size=20><color=#595352>HTTP/1.1 503 Service Unavailable</color></size>,alert", lua.DoString("return heard()"));
        // Lua numbers reach C# as doubles, hence 503.0.
        Assert.Equal(503.0, lua.DoString("return sent.responseCode"));
        lua.DoString("sent:Release()");
        // Release clears the operation and the handler but leaves the error and response code
        // readable.
        Assert.Equal(true, lua.DoString("return sent.operation == '' and sent.error ~= '' and sent.responseCode == 503 and sent.errorHandler == nil"));
        // The content was not set, so an empty body is sent.
        Assert.Equal("", Assert.Single(server.Seen).Body);
    });

    [Fact]
    public void A_message_without_callbacks_still_shows_and_hides_the_loading_and_is_released() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        // The server has no route for this operation and answers 404. Without an error handler
        // there is no alert either, and the default settings show, hide and release.
        lua.DoString($$"""
            NetWorkManager.Instance:Init('{{server.Root}}/api/', {})
            sent = NetMessageData.New()
            sent.operation = 'missing'
            NetWorkManager.Instance:Send(sent)
            """);
        game.StepUntilAnswered(() => ((string)lua.DoString("return heard()")!).Contains("release", StringComparison.Ordinal));
        Assert.Equal("show,hide,release same", lua.DoString("return heard()"));
    });
}
