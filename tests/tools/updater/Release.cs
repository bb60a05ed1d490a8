using System.Text;
using Quarrio.Client;
using Quarrio.Client.Host;
using Quarrio.Tools.Pack;

namespace Quarrio.Tools.Tests.Updater;

/// <summary>One build of the content: its packaged bundles and scripts, laid out as the packer lays them out.</summary>
public sealed class Release
{
    public static readonly Settings Keys = new()
    {
        AppVersion = "1.0.0",
        ScriptKey = "5a1e0c3f9b7d4e2a8c6f1b3d5e7a9c0b2d4f6e8a1c3b5d7f9e0a2c4b6d8f1e3a",
        ScriptIv = "3c5e7a9b1d2f4e6a8c0b1d3f5e7a9c2b",
        PreferenceKey = "Qr8Sampl",
        PreferenceIv = "Iv8sampl",
    };

    readonly Dictionary<string, byte[]> packaged = new(StringComparer.Ordinal);

    /// <summary>A bundle below the platform folder, such as "ui/main.bundle".</summary>
    public Release Bundle(string path, byte[] bytes)
    {
        packaged[BundleLayout.PackagedFolder + path] = bytes;
        return this;
    }

    public Release Bundle(string path, int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return Bundle(path, bytes);
    }

    /// <summary>A script, enciphered, at "Lua/" + its module path.</summary>
    public Release Script(string path, string lua)
    {
        var (key, iv) = ScriptCipher.FromSettings(Keys);
        return Bundle("Lua/" + path, ScriptCipher.Encrypt(Encoding.UTF8.GetBytes(lua), key, iv));
    }

    public byte[] this[string path] => packaged[BundleLayout.PackagedFolder + path];

    /// <summary>Writes app/ and server/ below the folder, as "quarrio pack" would; the bundle version is returned.</summary>
    public string WriteTo(string folder, bool app = true, bool server = true)
    {
        var files = new Dictionary<string, byte[]>(packaged, StringComparer.Ordinal);
        BundleLayout.Add(files, Keys);
        foreach (var (path, bytes) in files)
        {
            if (!(path.StartsWith("app/", StringComparison.Ordinal) ? app : server))
                continue;
            var target = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
        }
        var list = files.Keys.First(k => k.StartsWith(BundleLayout.ServerFolder, StringComparison.Ordinal) && k.EndsWith("/BundleConfig.txt", StringComparison.Ordinal));
        return list[BundleLayout.ServerFolder.Length..].Split('/')[0];
    }
}
