using Quarrio.Engine;
using Quarrio.Tools.Pack;
using Quarrio.Tools.Server;

namespace Quarrio.Tools.Tests.Updater;

/// <summary>A device booted on one release while the local server publishes another, which a test may then spoil.</summary>
public sealed class ServedDevice : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("quarrio-served-").FullName;
    public readonly LocalServer Server;
    public readonly PassRig Rig;
    public readonly Release Published;
    public readonly string Version;

    public ServedDevice(Release installed, Release published, bool trusted = true)
    {
        installed.WriteTo(Root, server: false);
        Published = published;
        Version = published.WriteTo(Path.Combine(Root, "published"), app: false);
        Server = LocalServer.StartAsync(Path.Combine(Root, "published", "server"), Path.Combine(Root, "certificate")).GetAwaiter().GetResult();
        Rig = new PassRig(Root, Server.Host, trusted ? Server.CertificateFile : null);
        Rig.Boot();
    }

    /// <summary>A file of the server's platform folder, such as the version's list.</summary>
    public string PublishedPath(string path) => Path.Combine(Root, "published", BundleLayout.ServerFolder, path);

    public void Publish(string path, string text) => File.WriteAllText(PublishedPath(path), text);

    public void Dispose()
    {
        Application.ReachabilityOverride = null;
        Rig.Dispose();
        Server.Dispose();
        Files.DeleteTree(Root);
    }
}
