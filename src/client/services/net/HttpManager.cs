using System.Collections;
using System.Net;
using System.Text;
using System.Text.Json;
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Lua;
using WebRequest = Quarrio.Engine.WebRequest;

namespace Quarrio.Client.Services.Net;

/// <summary>
/// The scripts' general HTTP call: GET, or POST when there is a body, with headers; the answer comes on the main
/// thread in a later frame as a success flag and the body text. The content places it on the first scene.
/// </summary>
[Script]
public sealed class HttpManager : Component
{
    public static HttpManager? instance;

    [Script] public static int TimeOut { get; set; } = 30;

    protected override void OnCreated() => instance = this;

    // Only the registered one: a replaced component going away must not stop every later request.
    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    [Script]
    public static void Request(string url, string? content, LuaFunction? callback) => Request(url, content, (LuaTable?)null, callback);

    [Script]
    public static void Request(string url, string? content, LuaTable? headersTable, LuaFunction? callback)
    {
        if (url is null)
            throw new ArgumentNullException(nameof(url), "HttpManager.Request: the address is nil");
        if (!instance.IsAlive())
            return;
        var headers = headersTable is null ? [] : Texts(headersTable);
        instance!._Request(url, content, headers, OneShot(callback));
    }

    public static void Request(string url, string? content, string? jsonHeaders, Action<bool, string>? callback)
    {
        var headers = new List<KeyValuePair<string, string>>();
        if (!string.IsNullOrEmpty(jsonHeaders))
        {
            using var document = JsonDocument.Parse(jsonHeaders);
            foreach (var member in document.RootElement.EnumerateObject())
                headers.Add(new(member.Name, member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText()));
        }
        if (instance.IsAlive())
            instance!._Request(url, content, headers, callback);
    }

    public static void Request(string url, string? content, Action<bool, string>? callback) => Request(url, content, (string?)null, callback);

    public void _Request(string url, string? content, IReadOnlyList<KeyValuePair<string, string>> headers, Action<bool, string>? callback)
    {
        var body = string.IsNullOrEmpty(content) ? null : Encoding.UTF8.GetBytes(content);
        StartRoutine(Send(url, body, headers, callback));
    }

    /// <summary>
    /// The pairs of a table with text keys, in its order of traversal, as texts: a number goes as Lua writes it, as
    /// it would for a text argument, and a flag as "true" or "false"; other keys and values are left out.
    /// </summary>
    internal static List<KeyValuePair<string, string>> Texts(LuaTable table) => [.. ScriptTables.ToTexts(table)];

    /// <summary>Calls a script function once, while it lives, and then lets go of this request's hold on it.</summary>
    static Action<bool, string>? OneShot(LuaFunction? function)
    {
        if (function is null)
            return null;
        return (done, text) =>
        {
            try
            {
                if (function.IsAlive)
                    function.Call(done, text);
            }
            finally
            {
                function.Release();
            }
        };
    }

    static IEnumerator Send(string url, byte[]? body, IReadOnlyList<KeyValuePair<string, string>> headers, Action<bool, string>? callback)
    {
        var decoded = WebUtility.UrlDecode(url);
        var problem = headers.Select(h => HeaderCheck.Problem(h.Key, h.Value)).FirstOrDefault(p => p is not null);
        if (problem is not null)
        {
            // Still in a later frame, as every answer.
            yield return null;
            callback?.Invoke(false, problem);
            yield break;
        }
        var contentType = headers.LastOrDefault(h => h.Key.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)).Value;
        using var request = body is { Length: > 0 }
            ? WebRequest.Post(decoded, body, contentType ?? "application/octet-stream")
            : new WebRequest(decoded, "GET");
        request.Timeout = TimeOut;
        foreach (var (name, value) in headers)
        {
            if (!name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                request.SetRequestHeader(name, value);
        }
        yield return request.Send();
        var done = !request.IsNetworkError && !request.IsHttpError;
        // A failure without a body says why in its place.
        callback?.Invoke(done, done || request.Bytes.Length > 0 ? request.Text : request.Error ?? "");
    }
}
