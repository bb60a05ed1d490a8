/*
 * Serves HTTP requests for the tests through a LoopbackListener, which calls Handle for each one.
 * Handle records the request, looks up the answer for its path and writes it. Requests may be
 * handled while the test is running, so both collections are locked whenever they are used.
 */
using System.Net;
using System.Text;

namespace Quarrio.Client.Tests.Services;

/// <summary>One request as the server saw it.</summary>
sealed record SeenRequest(string Method, string Path, IReadOnlyList<(string Name, string Value)> Headers, string Body);

/// <summary>
/// A plain HTTP server on loopback whose answers the test gives per path, and which records what it was sent.
/// An answer of status 0 closes the connection without a response.
/// </summary>
sealed class ScriptedServer : IDisposable
{
    readonly LoopbackListener listener;
    readonly List<SeenRequest> seen = [];
    readonly Dictionary<string, Func<SeenRequest, (int Status, string Body)>> routes = [];

    public ScriptedServer() => listener = new LoopbackListener(Handle);

    public string Root => listener.Root;

    public IReadOnlyList<SeenRequest> Seen
    {
        // Returns a copy made under the lock, so a caller can enumerate it while further requests
        // arrive.
        get
        {
            lock (seen)
                return [.. seen];
        }
    }

    /// <summary>
    /// A second answer for the same path replaces the first.
    /// </summary>
    public void Answer(string path, Func<SeenRequest, (int Status, string Body)> answer)
    {
        lock (routes)
            routes[path] = answer;
    }

    public void Answer(string path, int status, string body) => Answer(path, _ => (status, body));

    async Task Handle(HttpListenerContext context)
    {
        var request = context.Request;
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        var headers = request.Headers.AllKeys.Select(k => (k!, request.Headers[k]!)).ToList();
        // The path is unescaped and has no query: "/a%20b" is stored as "/a b", while a plus sign
        // stays a plus sign.
        var entry = new SeenRequest(request.HttpMethod, Uri.UnescapeDataString(request.Url!.AbsolutePath), headers, await reader.ReadToEndAsync());
        // Recording comes before answering, so a test that has heard an answer also finds its
        // request in Seen.
        lock (seen)
            seen.Add(entry);
        Func<SeenRequest, (int, string)>? route;
        lock (routes)
            routes.TryGetValue(entry.Path, out route);
        // The route runs outside the lock, so an answer that waits does not hold up other
        // requests. A path without a route gets 404.
        var (status, body) = route?.Invoke(entry) ?? (404, "not found");
        if (status == 0)
        {
            context.Response.Abort();
            return;
        }
        context.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(body);
        // A 204 response may not carry a body.
        if (status != 204)
            await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    public void Dispose() => listener.Dispose();
}
