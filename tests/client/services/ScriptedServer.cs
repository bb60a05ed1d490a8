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
    readonly HttpListener listener = new();
    readonly List<SeenRequest> seen = [];
    readonly Dictionary<string, Func<SeenRequest, (int Status, string Body)>> routes = [];

    public ScriptedServer()
    {
        for (var port = 20000 + Random.Shared.Next(20000); ; port++)
        {
            try
            {
                listener.Prefixes.Clear();
                listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                listener.Start();
                Root = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (port < 45000)
            {
            }
        }
        _ = Task.Run(Serve);
    }

    public string Root { get; } = "";

    public IReadOnlyList<SeenRequest> Seen
    {
        get
        {
            lock (seen)
                return [.. seen];
        }
    }

    public void Answer(string path, Func<SeenRequest, (int Status, string Body)> answer)
    {
        lock (routes)
            routes[path] = answer;
    }

    public void Answer(string path, int status, string body) => Answer(path, _ => (status, body));

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    // Each request on its own, so that a slow answer does not hold back the next.
    async Task Handle(HttpListenerContext context)
    {
        {
            var request = context.Request;
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var headers = request.Headers.AllKeys.Select(k => (k!, request.Headers[k]!)).ToList();
            var entry = new SeenRequest(request.HttpMethod, Uri.UnescapeDataString(request.Url!.AbsolutePath), headers, await reader.ReadToEndAsync());
            lock (seen)
                seen.Add(entry);
            Func<SeenRequest, (int, string)>? route;
            lock (routes)
                routes.TryGetValue(entry.Path, out route);
            var (status, body) = route?.Invoke(entry) ?? (404, "not found");
            if (status == 0)
            {
                context.Response.Abort();
                return;
            }
            context.Response.StatusCode = status;
            var bytes = Encoding.UTF8.GetBytes(body);
            if (status != 204)
                await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose() => listener.Close();
}
