using System.Security.Cryptography;
using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>
/// Named RSA key pairs kept on the device: the first use of a name makes a pair, later uses find it. Each pair is
/// a file readable by its owner only, named by a digest of the name, so no name can reach outside the store.
/// </summary>
static class RsaKeyStore
{
    static readonly Lock Gate = new();

    static string Folder => Path.Combine(Application.PersistentDataPath, "keys");

    public static RSA Open(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var file = Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name))) + ".pem");
        var rsa = RSA.Create();
        try
        {
            lock (Gate)
            {
                if (File.Exists(file))
                {
                    rsa.ImportFromPem(File.ReadAllText(file));
                    return rsa;
                }
                rsa.KeySize = 2048;
                Directory.CreateDirectory(Folder);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Files.WriteAtomically(file, rsa.ExportPkcs8PrivateKeyPem());
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                return rsa;
            }
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }
}
