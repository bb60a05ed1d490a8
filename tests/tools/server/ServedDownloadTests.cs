/*
 * Downloads a bundle from the local server into a data folder that already has its first half, and
 * checks that the client resumes instead of starting again. The server, the application's folders,
 * the resource host and the trusted certificate are set up before the download is created. The
 * download is a routine on a scene object, so it moves on only while the game runs frames.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using Quarrio.Client;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Tools.Server;

namespace Quarrio.Tools.Tests.Server;

public class ServedDownloadTests
{
    /// <summary>
    /// An empty component, there because a routine needs one to run on.
    /// </summary>
    sealed class Host : Component;

    [Fact]
    public void A_bundle_resumes_from_the_local_server_over_https() => Isolated.Run(static () =>
    {
        var root = Directory.CreateTempSubdirectory("quarrio-served-").FullName;
        var bundle = new byte[2_000_000];
        new Random(9).NextBytes(bundle);
        // The "12" in this path is the version given to BundleDownLoad below; the two must agree
        // for the file to be found.
        var served = Path.Combine(root, "server", "downloadFile", "Quarrio_EN", "Android", "12", "ui");
        Directory.CreateDirectory(served);
        File.WriteAllBytes(Path.Combine(served, "main.bundle"), bundle);
        using var server = LocalServer.StartAsync(Path.Combine(root, "server"), Path.Combine(root, "certificate")).GetAwaiter().GetResult();
        Application.Configure(Path.Combine(root, "data"), Path.Combine(root, "packaged"));
        Settings.Current = new Settings { ResourceHost = server.Host };
        HttpClients.TrustCertificate(X509CertificateLoader.LoadCertificateFromFile(server.CertificateFile));
        using var game = new TestGame();
        var owner = new SceneObject("BundleManager").AddComponent<Host>();
        // Half of the bundle is left from an earlier run.
        Directory.CreateDirectory(Path.Combine(root, "data", "Android", "TmpFiles", "ui"));
        // These must be the true first bytes of the bundle, as the finished file is compared with
        // the whole.
        File.WriteAllBytes(BundleUtils.GetLocalFileTmpPath("ui/main.bundle"), bundle[..1_000_000]);
        var entry = new JsonObject
        {
            ["bundleName"] = "main.bundle",
            ["bundleSubPath"] = "ui",
            ["bundleSize"] = bundle.Length,
            ["bundleMd5"] = Convert.ToHexStringLower(MD5.HashData(bundle)),
        };
        var download = new BundleDownLoad(entry, "12");
        // -1 means no report yet. The callback stores the first value and then keeps it.
        var firstReport = -1L;

        var routine = owner.StartRoutine(download.OnSendInternal((_, have, _) => firstReport = firstReport < 0 ? have : firstReport, null));
        game.StepUntil(() =>
        {
            Thread.Sleep(1);
            return routine.IsDone;
        }, maxFrames: 20_000);

        Assert.Equal(BundleLoadState.Finished, download.DownloadState);
        // A download started afresh would report a smaller count first; 1,000,000 shows that the
        // partial file was counted.
        Assert.Equal(1_000_000, firstReport);
        Assert.Equal(bundle, File.ReadAllBytes(BundleUtils.GetLocalFilePath("ui/main.bundle")));
        // Shuts the runtime down before its data folder is deleted.
        game.Dispose();
        Files.DeleteTree(root);
    });
}
