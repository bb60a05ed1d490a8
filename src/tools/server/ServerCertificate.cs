using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Quarrio.Engine;

namespace Quarrio.Tools.Server;

/// <summary>
/// The local server's own certificate: made once, kept in a folder as PEM files, and renewed when it is about
/// to expire. A client trusts <see cref="CertificateFile"/> beside the system's roots; the key stays in the folder.
/// </summary>
public static class ServerCertificate
{
    public const string CertificateFileName = "server.pem";
    public const string KeyFileName = "server.key";
    const string SubjectName = "CN=Quarrio local server";
    static readonly TimeSpan Lifetime = TimeSpan.FromDays(365);
    static readonly TimeSpan RenewBefore = TimeSpan.FromDays(7);

    public static string CertificateFile(string folder) => Path.Combine(folder, CertificateFileName);

    /// <summary>The certificate with its key, loaded from the folder or made there when missing, unreadable or expiring.</summary>
    public static X509Certificate2 LoadOrCreate(string folder)
    {
        // The folder is its owner's alone, so the key is never readable by others, not even while it is written.
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var certificateFile = CertificateFile(folder);
        var keyFile = Path.Combine(folder, KeyFileName);
        if (TryLoad(certificateFile, keyFile) is { } existing)
            return existing;
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest(SubjectName, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddMinutes(-5), now.Add(Lifetime));
        // The key first, readable by its owner alone, so that a certificate on disk always has its key beside it.
        WritePrivate(keyFile, key.ExportPkcs8PrivateKeyPem());
        Files.WriteAtomically(certificateFile, made.ExportCertificatePem());
        return Load(certificateFile, keyFile);
    }

    static X509Certificate2? TryLoad(string certificateFile, string keyFile)
    {
        if (!File.Exists(certificateFile) || !File.Exists(keyFile))
            return null;
        try
        {
            var certificate = Load(certificateFile, keyFile);
            if (certificate.NotAfter.ToUniversalTime() - DateTime.UtcNow > RenewBefore && certificate.NotBefore.ToUniversalTime() <= DateTime.UtcNow)
                return certificate;
            certificate.Dispose();
        }
        catch (Exception e) when (e is CryptographicException or IOException or ArgumentException)
        {
            Log.Warning($"{certificateFile}: {e.Message}; making a new certificate");
        }
        return null;
    }

    static X509Certificate2 Load(string certificateFile, string keyFile)
    {
        using var pem = X509Certificate2.CreateFromPemFile(certificateFile, keyFile);
        // Kestrel needs a certificate whose key is not an ephemeral PEM key on some platforms.
        return X509CertificateLoader.LoadPkcs12(pem.Export(X509ContentType.Pkcs12), null);
    }

    static void WritePrivate(string path, string text)
    {
        Files.WriteAtomically(path, text);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
