/*
 * Lua scripts call HttpManager.Request against a loopback ScriptedServer, and the tests compare
 * what the server received with what the script's callback heard. A test starts the script host,
 * adds an HttpManager component and loads Collect, whose global answers table the callbacks fill.
 * Answers come in while frames are stepped, so a test sends, steps until answered() shows enough
 * entries, and then compares. Resetting answers to an empty table before a further request lets
 * the same wait be used again.
 */
using Quarrio.Client.Services.Net;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Services;

public class HttpManagerTests
{
    /// <summary>
    /// Each callback adds one entry such as "false:broken", and answered() joins the entries with a
    /// bar. With no entries it gives an empty text, which still splits into one part, so waits for
    /// two answers test for a length of exactly 2.
    /// </summary>
    const string Collect = """
        answers = {}
        function collect(done, text) answers[#answers + 1] = tostring(done) .. ':' .. text end
        function answered() return table.concat(answers, '|') end
        """;

    [Fact]
    public void Scripts_get_and_post_with_headers_and_hear_the_answer_in_a_later_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        // The server looks routes up by unescaped path, so both addresses below must arrive as "/a
        // b". A request without X-Game yields the default pair with a null value, which adds
        // nothing: the GET answer is "GET" followed by two spaces.
        server.Answer("/a b", r => (200, r.Method + " " + r.Body + " " + r.Headers.FirstOrDefault(h => h.Name == "X-Game").Value));
        server.Answer("/fail", 500, "broken");
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        new SceneObject("Net").AddComponent<HttpManager>();
        lua.DoString(Collect);
        // An empty body makes a GET and a non-empty one a POST. The headers table may be left out,
        // with the callback then in third place. The entry under the numeric key 2 must not
        // disturb the request. The {"{"} pieces put literal braces into the interpolated text.
        lua.DoString($"""
            HttpManager.Request('{server.Root}/a+b', '', collect)
            HttpManager.Request('{server.Root}/a%20b', 'é', {"{"} ['X-Game'] = 'quarrio', [2] = 'ignored' {"}"}, collect)
            """);
        // No frame has run since the calls, so the callback must not have been called, however
        // quickly the server replied.
        Assert.Equal("", lua.DoString("return answered()"));
        game.StepUntilAnswered(() => ((string)lua.DoString("return answered()")!).Split('|').Length == 2);
        // The two requests may finish in either order, so the answers are sorted before they are
        // compared.
        var answers = ((string)lua.DoString("return answered()")!).Split('|').Order().ToArray();
        Assert.Equal(["true:GET  ", "true:POST é quarrio"], answers);
        lua.DoString($"answers = {"{}"} HttpManager.Request('{server.Root}/fail', '', collect)");
        game.StepUntilAnswered(() => (string)lua.DoString("return answered()")! != "");
        // A 500 status counts as not done, and the callback gets the response body as its text.
        Assert.Equal("false:broken", lua.DoString("return answered()"));
    });

    [Fact]
    public void A_header_with_a_line_break_fails_the_request_without_sending_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        new SceneObject("Net").AddComponent<HttpManager>();
        lua.DoString(Collect);
        // The doubled backslashes leave \r\n for Lua to turn into a real line break inside the
        // header value.
        lua.DoString($"HttpManager.Request('{server.Root}/x', '', {"{"} X = 'a\\r\\nInjected: 1' {"}"}, collect)");
        // The failure is made on the client, so a few frames are enough and there is no server
        // answer to wait for.
        game.Step(2);
        Assert.StartsWith("false:the value of the header \"X\"", (string)lua.DoString("return answered()")!);
        Assert.Empty(server.Seen);
    });

    [Fact]
    public void Requests_go_on_after_a_replaced_manager_is_destroyed_and_stop_without_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        server.Answer("/x", 200, "ok");
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        var old = new SceneObject("Old").AddComponent<HttpManager>();
        var current = new SceneObject("New").AddComponent<HttpManager>();
        // Destroying the older manager must leave the newer one in charge, which the request below
        // proves by being answered.
        EngineObject.DestroyImmediate(old.SceneObject);
        lua.DoString(Collect);
        lua.DoString($"HttpManager.Request('{server.Root}/x', '', collect)");
        game.StepUntilAnswered(() => (string)lua.DoString("return answered()")! != "");
        EngineObject.DestroyImmediate(current.SceneObject);
        // The reset of answers also makes the last check stricter: "true:after" on its own shows
        // that the request made without a manager had no callback call either.
        lua.DoString($"answers = {"{}"} HttpManager.Request('{server.Root}/x', '', collect)");
        // A request that went out would have been sent before this one, made once a manager is back.
        server.Answer("/after", 200, "after");
        new SceneObject("Back").AddComponent<HttpManager>();
        lua.DoString($"HttpManager.Request('{server.Root}/after', '', collect)");
        game.StepUntilAnswered(() => (string)lua.DoString("return answered()")! != "");
        Assert.Equal("true:after", lua.DoString("return answered()"));
        Assert.Equal(["/x", "/after"], server.Seen.Select(r => r.Path));
    });

    [Fact]
    public void Header_values_a_script_gives_as_numbers_or_flags_go_as_their_text() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        server.Answer("/http", 200, "ok");
        server.Answer("/api/ping", 200, "ok");
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        new SceneObject("Net").AddComponent<HttpManager>();
        lua.DoString(Collect);
        // One headers table serves both ways of sending. It mixes a whole number, a fraction, a
        // flag, a text and a table, and the table value must be left out. Loading display is
        // switched off, since this script defines no UIManager.
        lua.DoString($$"""
            local headers = { ['X-User'] = 10000001, ['X-Rate'] = 1.5, ['X-Test'] = true, ['X-Name'] = 'Ada', ['X-Table'] = {} }
            HttpManager.Request('{{server.Root}}/http', '', headers, collect)
            NetWorkManager.Instance:Init('{{server.Root}}/api/', headers)
            local message = NetMessageData.New()
            message.operation = 'ping'
            message.isShowLoading = false
            message.isAutoHideLoading = false
            message.succesHandler = function(text) collect(true, text) end
            NetWorkManager.Instance:Send(message)
            """);
        // Both conditions are needed: the server records a request before answering it, so two
        // seen requests do not yet mean two callbacks.
        game.StepUntilAnswered(() => server.Seen.Count == 2 && ((string)lua.DoString("return answered()")!).Split('|').Length == 2);
        foreach (var request in server.Seen)
        {
            // Keeping just the X- headers drops those added by the transport, and sorting makes
            // the comparison independent of Lua's table order. X-Table would show up here if it
            // had been sent, and 10000001 must have neither a decimal part nor an exponent.
            var given = request.Headers.Where(h => h.Name.StartsWith("X-", StringComparison.Ordinal)).Order().ToArray();
            Assert.Equal([("X-Name", "Ada"), ("X-Rate", "1.5"), ("X-Test", "true"), ("X-User", "10000001")], given);
        }
    });
}
