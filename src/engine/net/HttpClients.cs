using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Quarrio.Engine;

/// <summary>
/// The one HTTP client of the program. Certificates are always checked: against the system's roots, and
/// also against one extra certificate that the settings may name (a local server's own).
/// </summary>
public static class HttpClients
{
    /// <summary>
    /// Connections open at once to one host. As many parallel bundle downloads as a pass may run each get their own,
    /// instead of queueing behind one another in the client.
    /// </summary>
    public const int ConnectionsPerHost = 512;

    static HttpClient? shared;
    static X509Certificate2? extraRoot;
    static readonly Dictionary<(string Host, int Port), HttpClient> ThroughProxy = [];
    static readonly Lock Gate = new();

    /// <summary>Trusts this PEM certificate beside the system's roots from now on.</summary>
    public static void TrustCertificate(string pemFile)
    {
        var certificate = X509CertificateLoader.LoadCertificateFromFile(pemFile);
        TrustCertificate(certificate);
    }

    public static void TrustCertificate(X509Certificate2 certificate)
    {
        lock (Gate)
        {
            extraRoot = certificate;
            shared = null;
            ThroughProxy.Clear();
        }
    }

    public static HttpClient Shared
    {
        get
        {
            lock (Gate)
                return shared ??= Create(extraRoot);
        }
    }

    /// <summary>A client like the shared one that goes through the HTTP proxy on that host and port; one for each proxy.</summary>
    public static HttpClient Through(string host, int port)
    {
        lock (Gate)
        {
            if (!ThroughProxy.TryGetValue((host, port), out var client))
                ThroughProxy[(host, port)] = client = Create(extraRoot, new WebProxy(host, port));
            return client;
        }
    }

    static HttpClient Create(X509Certificate2? root, IWebProxy? proxy = null)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            MaxConnectionsPerServer = ConnectionsPerHost,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        if (proxy is not null)
            handler.Proxy = proxy;
        if (root is not null)
        {
            handler.SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, chain, errors) => Validate(certificate, errors, root),
            };
        }
        // Time-outs belong to each request as a whole; the client's own would cut long bodies.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    static bool Validate(X509Certificate? certificate, SslPolicyErrors errors, X509Certificate2 root)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (certificate is null || (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) != 0)
            return false;
        // The system did not know the root: try the chain again with the extra certificate as a trusted root.
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        return chain.Build(new X509Certificate2(certificate));
    }
}
