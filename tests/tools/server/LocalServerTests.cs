/*
 * Runs the local HTTPS server on a temporary folder and checks what it serves, what it refuses and
 * how it handles its certificate. Site builds the folders and starts the server; Fetch sends a
 * request through the engine's client while TestGame runs frames, and Recorder keeps the answer.
 * Trust must be called before a Fetch that is meant to succeed. RawGet goes round the engine's
 * client and writes the request over TLS by hand, for paths that must arrive unchanged and for a
 * connection opened before the server is ready.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Text;
using Quarrio.Engine;
using Quarrio.Tools.Server;

namespace Quarrio.Tools.Tests.Server;

public class LocalServerTests
{
    /// <summary>A served folder, a certificate folder beside it and a secret outside both.</summary>
    sealed class Site : IDisposable
    {
        public readonly string Folder = Directory.CreateTempSubdirectory("quarrio-serve-").FullName;
        public readonly LocalServer Server;
        /// <summary>
        /// Range tests depend on this length: valid offsets run from 0 to 299,999.
        /// </summary>
        public readonly byte[] Bundle = new byte[300_000];

        public Site()
        {
            // A fixed seed gives the same bytes on each run, and random content makes a range
            // taken from the wrong offset show up in the comparison.
            new Random(5).NextBytes(Bundle);
            Directory.CreateDirectory(Path.Combine(Folder, "www", "Android", "3", "ui"));
            File.WriteAllBytes(Path.Combine(Folder, "www", "Android", "3", "ui", "main.bundle"), Bundle);
            File.WriteAllText(Path.Combine(Folder, "secret.txt"), "outside");
            // Started last, because the server refuses a root folder that does not exist.
            Server = Start(Path.Combine(Folder, "www"), Path.Combine(Folder, "certificate"));
        }

        public string Www => Path.Combine(Folder, "www");

        public void Dispose()
        {
            // The server stops before the folder it serves from is deleted.
            Server.Dispose();
            Files.DeleteTree(Folder);
        }
    }

    /// <summary>
    /// Gathers one response in memory, chunk by chunk, for comparison with the served bytes.
    /// </summary>
    sealed class Recorder : DownloadReceiver
    {
        public int Status;
        /// <summary>
        /// Stays -1 until a response starts, which keeps "no response yet" apart from a range that
        /// starts at 0.
        /// </summary>
        public long RangeStart = -1;
        public readonly MemoryStream Body = new();

        protected override void OnStart(int status, long contentLength, long rangeStart)
        {
            Status = status;
            RangeStart = rangeStart;
        }

        protected override bool OnData(ReadOnlySpan<byte> chunk)
        {
            Body.Write(chunk);
            return true;
        }
    }

    /// <summary>
    /// Returns once the request is done, whether it succeeded or failed, so callers check the error
    /// and the status themselves. They may cast Receiver to Recorder, which is set here. Without a
    /// range, no Range header is sent.
    /// </summary>
    static WebRequest Fetch(TestGame game, string url, string? range = null)
    {
        var request = new WebRequest(url) { Timeout = 20, Receiver = new Recorder() };
        if (range is not null)
            request.SetRequestHeader("Range", range);
        request.Send();
        // Real sockets: give the worker real time between frames, within a bound.
        game.StepUntil(() =>
        {
            Thread.Sleep(2);
            return request.IsDone;
        }, maxFrames: 5000);
        return request;
    }

    [Fact]
    public void Serves_whole_files_and_byte_ranges_to_a_client_that_trusts_its_certificate() => Isolated.Run(static () =>
    {
        using var site = new Site();
        using var game = new TestGame();
        Trust(site.Server.CertificateFile);
        var url = site.Server.Address + "/Android/3/ui/main.bundle";

        var whole = Fetch(game, url);
        Assert.Null(whole.Error);
        Assert.Equal(200, whole.ResponseCode);
        Assert.Equal(site.Bundle, ((Recorder)whole.Receiver).Body.ToArray());

        // Both ends of a range are inclusive, so 10-19 is ten bytes and the slice below needs to +
        // 1. An open end runs to the last byte, and an end past the file, 300000 here, is cut back
        // to 299,999.
        foreach (var (range, from, to) in new[] { ("bytes=1000-", 1000, 299_999), ("bytes=10-19", 10, 19), ("bytes=1000-300000", 1000, 299_999) })
        {
            var part = Fetch(game, url, range);
            var recorder = (Recorder)part.Receiver;
            Assert.Null(part.Error);
            Assert.Equal(206, recorder.Status);
            Assert.Equal(from, recorder.RangeStart);
            Assert.Equal($"bytes {from}-{to}/300000", part.GetResponseHeader("Content-Range"));
            Assert.Equal(site.Bundle[from..(to + 1)], recorder.Body.ToArray());
        }

        // The first offset past the end leaves nothing to send, so the answer is 416 and not an
        // empty 206.
        var beyond = Fetch(game, url, "bytes=300000-");
        Assert.Equal(416, beyond.ResponseCode);
        Assert.True(beyond.IsHttpError);
    });

    [Fact]
    public void Lists_no_folder_and_serves_nothing_outside_its_own() => Isolated.Run(static () =>
    {
        using var site = new Site();
        using var game = new TestGame();
        Trust(site.Server.CertificateFile);
        // Two links lead out of the served folder, one to a file and one to a folder, and a third
        // stays inside. The first two must answer 404 and the third 200, so a link is judged by
        // where it leads.
        File.CreateSymbolicLink(Path.Combine(site.Www, "Android", "linked.txt"), Path.Combine(site.Folder, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(site.Www, "Android", "up"), site.Folder);
        File.CreateSymbolicLink(Path.Combine(site.Www, "Android", "inside.bundle"), Path.Combine(site.Www, "Android", "3", "ui", "main.bundle"));

        // Folders, with or without a final slash, links that lead out and a missing file must all
        // give the same 404.
        foreach (var path in new[] { "/", "/Android", "/Android/", "/Android/3/ui/", "/Android/linked.txt", "/Android/up/secret.txt", "/missing.bundle" })
        {
            var request = Fetch(game, site.Server.Address + path);
            Assert.True(request.ResponseCode == 404, $"{path} answered {request.ResponseCode}");
        }
        Assert.Equal(200, Fetch(game, site.Server.Address + "/Android/inside.bundle").ResponseCode);

        // Paths a client library would clean up, sent as they stand.
        foreach (var path in new[] { "/../secret.txt", "/%2e%2e/secret.txt", "/..%2fsecret.txt", "/Android/..%2f..%2fsecret.txt", "//" + site.Folder.TrimStart('/') + "/secret.txt" })
        {
            var answer = RawGet(site.Server, path);
            // Either refusal will do, 400 for a malformed path or 404 for one not found. The
            // second check looks for the secret file's text, in case a refusal carried it in its
            // body.
            Assert.Matches("^HTTP/1.1 40[04] ", answer);
            Assert.DoesNotContain("outside", answer);
        }
    });

    [Fact]
    public void A_client_that_does_not_trust_the_certificate_is_refused() => Isolated.Run(static () =>
    {
        using var site = new Site();
        using var game = new TestGame();

        var request = Fetch(game, site.Server.Address + "/Android/3/ui/main.bundle");

        // Trust was not called, so the connection must fail before any HTTP answer: a network
        // error, not an HTTP one, and no byte in the body.
        Assert.True(request.IsNetworkError);
        Assert.Equal(0, ((Recorder)request.Receiver).Body.Length);
    });

    [Fact]
    public void Keeps_its_certificate_across_starts_and_refuses_to_serve_its_own_key() => Isolated.Run(static () =>
    {
        using var site = new Site();
        var first = File.ReadAllText(site.Server.CertificateFile);
        // A second server on the same certificate folder while the first still runs: it must reuse
        // the certificate, and needs a port of its own.
        var again = Start(site.Www, Path.Combine(site.Folder, "certificate"));
        Assert.Equal(first, File.ReadAllText(again.CertificateFile));
        Assert.NotEqual(site.Server.Port, again.Port);
        again.Dispose();
        // Group and others must not be able to read the key file: mode 600 masked with 044 leaves
        // nothing, while 644 would leave 044. Reading the mode needs a Unix system.
        var mode = File.GetUnixFileMode(Path.Combine(site.Folder, "certificate", ServerCertificate.KeyFileName));
        Assert.Equal(UnixFileMode.None, mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead));

        // A certificate folder inside the served one would put the private key within reach of
        // clients, so the start must fail. A missing served folder must fail as well.
        var inside = Assert.Throws<ServerException>(() => Start(site.Www, Path.Combine(site.Www, "keys")));
        Assert.Contains("another folder", inside.Message);
        Assert.Throws<ServerException>(() => Start(Path.Combine(site.Folder, "none"), Path.Combine(site.Folder, "certificate")));
    });

    // The engine's PEM-file overload also asks for a private key in the file; a client has only the certificate.
    static void Trust(string pemFile) => HttpClients.TrustCertificate(System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificateFromFile(pemFile));

    [Fact]
    public void Started_in_the_background_it_names_its_host_before_it_is_ready() => Isolated.Run(static () =>
    {
        using var site = new Site();
        using var game = new TestGame();
        Trust(site.Server.CertificateFile);

        string? trusted = null;
        // The host is known when this call returns, while the server is still starting. The
        // callback may run on another thread, so the path is written and read through Volatile.
        var starting = LocalServer.StartInBackground(site.Www, Path.Combine(site.Folder, "certificate"), out var host, file => Volatile.Write(ref trusted, file));
        // A client that comes at once, while the server is still starting, is answered once it is up, not refused,
        // and only after the caller was given the certificate to trust.
        using var early = new TcpClient();
        early.Connect(System.Net.IPAddress.Loopback, int.Parse(host.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
        using var server = starting.GetAwaiter().GetResult();

        Assert.Equal(host, server.Host);
        // The condition runs during the TLS handshake. If the callback had not yet handed over
        // this server's certificate file, the certificate would be rejected and the handshake
        // would throw.
        Assert.StartsWith("HTTP/1.1 200", RawGet(early, "/Android/3/ui/main.bundle", () => Volatile.Read(ref trusted) == server.CertificateFile), StringComparison.Ordinal);
        Assert.Equal(200, Fetch(game, $"https://{host}/Android/3/ui/main.bundle").ResponseCode);
    });

    /// <summary>
    /// Blocks on the task because the test bodies given to Isolated.Run are synchronous.
    /// </summary>
    static LocalServer Start(string root, string certificates) => LocalServer.StartAsync(root, certificates).GetAwaiter().GetResult();

    /// <summary>One request written by hand over TLS, so that no client library rewrites the path.</summary>
    static string RawGet(LocalServer server, string path)
    {
        using var tcp = new TcpClient();
        tcp.Connect("127.0.0.1", server.Port);
        return RawGet(tcp, path);
    }

    /// <summary>
    /// Good for one request per connection, since disposing the TLS stream closes the socket's
    /// stream too. Without a condition any certificate is accepted, because those callers test
    /// paths and not trust.
    /// </summary>
    static string RawGet(TcpClient tcp, string path, Func<bool>? trusted = null)
    {
        using var tls = new SslStream(tcp.GetStream(), false, (_, _, _, _) => trusted?.Invoke() ?? true);
        tls.ReadTimeout = 10_000;
        tls.AuthenticateAsClient("127.0.0.1");
        // "Connection: close" makes the server end the stream after its answer, which is what lets
        // ReadToEnd return. On a connection kept open it would wait until the ten-second read
        // timeout throws.
        tls.Write(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(tls, Encoding.ASCII);
        return reader.ReadToEnd();
    }
}
