using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quarrio.Engine;

namespace Quarrio.Tools.Server;

/// <summary>
/// A static file server on loopback over HTTPS: what a resource host would serve, for play without one.
/// It answers GET and HEAD with whole files or byte ranges, never lists a folder and never leaves its own.
/// </summary>
public sealed class LocalServer : IAsyncDisposable, IDisposable
{
    readonly WebApplication app;
    readonly Socket? listening;

    LocalServer(WebApplication app, string root, string certificateFile, int port, Socket? listening)
    {
        this.app = app;
        this.listening = listening;
        Root = root;
        CertificateFile = certificateFile;
        Port = port;
    }

    /// <summary>The folder served.</summary>
    public string Root { get; }

    /// <summary>The PEM file a client trusts to reach this server.</summary>
    public string CertificateFile { get; }

    public int Port { get; }

    /// <summary>host:port, as the resource host setting takes it.</summary>
    public string Host => $"127.0.0.1:{Port}";

    public string Address => $"https://{Host}";

    /// <summary>
    /// Starts serving <paramref name="root"/> on a worker, so that a caller on the main thread never waits for the
    /// certificate or the socket. Port 0 takes a free one. Throws <see cref="ServerException"/> for a bad folder or port.
    /// </summary>
    public static Task<LocalServer> StartAsync(string root, string certificateFolder, int port = 0, CancellationToken cancel = default) =>
        Task.Run(() => StartOnWorker(root, certificateFolder, port, cancel), cancel);

    /// <summary>
    /// Starts serving on a worker as <see cref="StartAsync"/> does, but gives the host:port at once, so that the
    /// program can set its resource host before the first frame without waiting for the server. The socket listens
    /// before this returns: a request made while the server still makes its certificate waits to be answered
    /// instead of being refused. <paramref name="trust"/> gets the certificate file before the first request is
    /// answered, so that a client which trusts it then never meets the certificate unknown.
    /// </summary>
    public static Task<LocalServer> StartInBackground(string root, string certificateFolder, out string host, Action<string>? trust = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        host = $"127.0.0.1:{port}";
        return Task.Run(async () =>
        {
            try
            {
                return await StartOnWorker(root, certificateFolder, port, CancellationToken.None, socket, trust).ConfigureAwait(false);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        });
    }

    static async Task<LocalServer> StartOnWorker(string root, string certificateFolder, int port, CancellationToken cancel, Socket? listening = null, Action<string>? trust = null)
    {
        var folder = Path.GetFullPath(root);
        if (!Directory.Exists(folder))
            throw new ServerException($"{root}: no such folder");
        if (port is < 0 or > 65535)
            throw new ServerException($"port {port}: expected 0 to 65535");
        var certificates = Path.GetFullPath(certificateFolder);
        if (Files.Confine(folder, Path.GetRelativePath(folder, certificates)) is not null || certificates == folder)
            throw new ServerException($"{certificateFolder}: the certificate's key would be served from {root}; keep it in another folder");

        X509Certificate2 certificate;
        try
        {
            certificate = ServerCertificate.LoadOrCreate(certificates);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            throw new ServerException($"{certificateFolder}: cannot keep the server's certificate there: {e.Message}");
        }

        trust?.Invoke(ServerCertificate.CertificateFile(certificates));
        // An empty host: no configuration files or their watchers, no logging and no routing, which a static
        // server does not use and which would cost the program's start time and memory.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { Args = [], ContentRootPath = folder });
        builder.WebHost.UseKestrelCore().UseKestrelHttpsConfiguration();
        // The program owns Ctrl+C and termination; the server only stops when it is disposed.
        builder.Services.AddSingleton<IHostLifetime, NoLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            if (listening is null)
                kestrel.Listen(IPAddress.Loopback, port, listen => listen.UseHttps(certificate));
            else
                kestrel.ListenHandle((ulong)Duplicate(listening), listen => listen.UseHttps(certificate));
        });
        var app = builder.Build();
        var files = new StaticFiles(folder);
        app.Use(ServiceAnswers.Answer);
        app.Run(files.Answer);
        try
        {
            await app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw new ServerException($"port {port} on 127.0.0.1: {e.Message}");
        }
        var bound = listening is null ? new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port : port;
        return new LocalServer(app, folder, ServerCertificate.CertificateFile(certificates), bound, listening);
    }

    /// <summary>Runs until the token is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel) => app.WaitForShutdownAsync(cancel);

    /// <summary>Stops on a worker, so that a caller on a thread with its own synchronisation context cannot block it.</summary>
    public ValueTask DisposeAsync() => new(Task.Run(async () =>
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        listening?.Dispose();
    }));

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    // The server closes the descriptor it is handed, so it gets a copy and the socket stays this server's to close.
    static nint Duplicate(Socket socket)
    {
        var copy = Dup((int)socket.Handle);
        return copy >= 0 ? copy : throw new ServerException($"the listening socket cannot be handed to the server (error {Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    static extern int Dup(int descriptor);

    sealed class NoLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}

public sealed class ServerException(string message) : Exception(message);
