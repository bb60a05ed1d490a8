/*
 * Prepares the disk and the host object that the script tests start from. Folders must run before
 * StartHost, because the start-up already runs Logic/Main.lua from the folders it wrote.
 */
using System.Text;
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Host;

/// <summary>A data folder with enciphered scripts, and a host object ready for the start-up.</summary>
internal static class ScriptHostFixture
{
    /// <summary>
    /// Write enciphers with the same pair that Folders passes to LuaFileUtils.UseKey; if the two
    /// differed, the scripts could not be read back.
    /// </summary>
    public static readonly byte[] Key = Convert.FromHexString("5a1e0c3f9b7d4e2a8c6f1b3d5e7a9c0b2d4f6e8a1c3b5d7f9e0a2c4b6d8f1e3a");
    public static readonly byte[] Iv = Convert.FromHexString("3c5e7a9b1d2f4e6a8c0b1d3f5e7a9c2b");

    /// <summary>Makes the folders, writes the scripts (path → Lua text) as packaged ones, and returns the persistent folder.</summary>
    public static string Folders(Dictionary<string, string> packaged, Dictionary<string, string>? downloaded = null)
    {
        // A random name keeps tests from seeing each other's files. The data folder itself is
        // created only when downloaded scripts are given.
        var root = Path.Combine(Path.GetTempPath(), "quarrio-host-" + Guid.NewGuid().ToString("N")[..10]);
        var data = Path.Combine(root, "data");
        var app = Path.Combine(root, "app", "assets");
        Application.Configure(data, app);
        LuaFileUtils.UseKey(Key, Iv);
        Write(Path.Combine(app, "Android", "Lua"), packaged);
        if (downloaded is not null)
            Write(Path.Combine(data, "Android", "Lua"), downloaded);
        return data;
    }

    static void Write(string folder, Dictionary<string, string> scripts)
    {
        foreach (var (path, text) in scripts)
        {
            var file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, ScriptCipher.Encrypt(Encoding.UTF8.GetBytes(text), Key, Iv));
        }
    }

    /// <summary>
    /// The object is created before StartUp, which puts the managers on it; tests fetch them from
    /// the returned object.
    /// </summary>
    public static SceneObject StartHost()
    {
        var host = new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        return host;
    }
}
