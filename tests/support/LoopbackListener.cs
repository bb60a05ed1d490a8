using System.Net;

namespace Quarrio.Testing;

/// <summary>
/// Plain HTTP on a free loopback port: each request goes to the handler on a task of its own, so that a slow
/// answer does not hold back the next, until the listener is disposed.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    readonly HttpListener listener;

    public LoopbackListener(Func<HttpListenerContext, Task> handle)
    {
        for (var port = 20000 + Random.Shared.Next(20000); ; port++)
        {
            // A listener whose start failed is closed for good: each port gets a new one.
            var candidate = new HttpListener();
            try
            {
                candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
                candidate.Start();
                listener = candidate;
                Root = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (port < 45000)
            {
                candidate.Close();
            }
        }
        _ = Task.Run(() => Serve(handle));
    }

    /// <summary>"http://127.0.0.1:PORT", without a closing "/".</summary>
    public string Root { get; } = "";

    async Task Serve(Func<HttpListenerContext, Task> handle)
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
            _ = Task.Run(() => handle(context));
        }
    }

    // Close alone: after a Stop it would let go of the port a second time, binding it anew to do so, and fail when
    // another program has taken it meanwhile.
    public void Dispose() => listener.Close();
}
