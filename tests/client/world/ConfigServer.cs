/*
 * Answers HTTPS requests on a loopback port for tests, sending one fixed body whatever was asked.
 * The constructor makes the certificate, registers it with HttpClients, opens the port and starts
 * the accept loop in the background, so the server is usable as soon as it exists. The loop hands
 * each connection to a task of its own, which writes the request line into the list that Requests
 * copies under the same lock. Disposing stops the listener, and that ends the loop.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

/// <summary>
/// The resource host over HTTPS on loopback, with a certificate of its own that the program is told to trust:
/// every request is answered with the same body, and its request line is kept.
/// </summary>
internal sealed class ConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number can be read from LocalEndpoint once
    /// Start has run.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly X509Certificate2 certificate;
    readonly byte[] body;
    readonly List<string> requests = [];

    public ConfigServer(byte[] body)
    {
        this.body = body;
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The client connects by address, so the certificate has to carry that address as an
        // alternative name to match.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Loaded again from a PFX export because made and key are disposed when the constructor
        // ends, while handshakes go on needing the private key.
        certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        HttpClients.TrustCertificate(X509CertificateLoader.LoadCertificate(made.Export(X509ContentType.Cert)));
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>host:port, as the setting "ResourceHost" takes it.</summary>
    public string Host => "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (requests)
                return [.. requests];
        }
    }

    async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(certificate);
                using var reader = new StreamReader(tls, Encoding.ASCII, leaveOpen: true);
                var line = await reader.ReadLineAsync() ?? "";
                // Skips the headers up to the blank line that ends them; a null at the end of the
                // stream stops the loop too.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                {
                }
                // Recorded before the reply is written, so a test that has its response also finds
                // the line in Requests.
                lock (requests)
                    requests.Add(line);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await tls.WriteAsync(head);
                await tls.WriteAsync(body);
                await tls.FlushAsync();
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
            {
                // The client gave up; the test sees what it made of that.
            }
        }
    }

    /// <summary>
    /// Stopping makes the pending accept throw, which Serve catches as its signal to return.
    /// </summary>
    public void Dispose() => listener.Stop();
}
