/*
 * Kills a device process during unpacking, deletion and download, then checks that a last
 * undisturbed start ends equal to the server. The parent starts this assembly again through
 * StartChild, and the child appends the name of each phase to phases.txt under the shared root.
 * The parent polls that file, waits a short random moment and kills the process. The root is kept
 * between runs, so a start meets whatever the previous kill left behind.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Tools.Pack;
using Quarrio.Tools.Server;

namespace Quarrio.Tools.Tests.Updater;

/// <summary>
/// A device killed at arbitrary moments of the unpack, the downloads and the deletion of obsolete bundles. The
/// device is this test assembly run again as a child process, running the one child test below.
/// </summary>
public class KillTests
{
    /// <summary>
    /// Serves as both switch and message: its presence marks the child, and its value carries the
    /// root, host and certificate file.
    /// </summary>
    const string ChildVariable = "QUARRIO_KILL_CHILD";

    /// <summary>
    /// Public and static because the SkipUnless setting on Child looks it up by name.
    /// </summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) is not null;

    /// <summary>
    /// The 200 small old bundles are absent from Published, which gives the deletion enough work to
    /// be caught in the middle.
    /// </summary>
    static Release Installed()
    {
        var release = new Release().Script("Logic/Main.lua", "function Main() origin = 'packaged' end");
        for (var i = 0; i < 200; i++)
            release.Bundle($"old/o{i}.bundle", 20_000, 1000 + i);
        for (var i = 0; i < 20; i++)
            release.Bundle($"shared/s{i}.bundle", 500_000, 2000 + i);
        for (var i = 0; i < 4; i++)
            release.Bundle($"big/b{i}.bundle", 3_000_000, 3000 + i);
        return release;
    }

    /// <summary>
    /// Shared bundles keep their seeds and stay unchanged. The four big ones change and three maps
    /// are new, so about 30 MB is left to download.
    /// </summary>
    static Release Published()
    {
        var release = new Release().Script("Logic/Main.lua", "function Main() origin = 'patched' end");
        for (var i = 0; i < 20; i++)
            release.Bundle($"shared/s{i}.bundle", 500_000, 2000 + i);
        for (var i = 0; i < 4; i++)
            release.Bundle($"big/b{i}.bundle", 3_000_000, 4000 + i);
        for (var i = 0; i < 3; i++)
            release.Bundle($"maps/m{i}.scene", 6_000_000, 5000 + i);
        return release;
    }

    [Fact]
    public async Task Killed_during_unpack_download_and_deletion_the_next_start_boots_and_ends_equal_to_the_server()
    {
        var root = Directory.CreateTempSubdirectory("quarrio-kill-").FullName;
        try
        {
            Installed().WriteTo(root, server: false);
            var version = Published().WriteTo(Path.Combine(root, "published"), app: false);
            await using var server = await LocalServer.StartAsync(Path.Combine(root, "published", "server"), Path.Combine(root, "certificate"), cancel: TestContext.Current.CancellationToken);
            var phases = Path.Combine(root, "phases.txt");
            // A fixed seed repeats the same delays, though process timing still varies between
            // runs.
            var random = new Random(17);
            var killed = new List<string>();
            var output = new System.Text.StringBuilder();
            // Each kill waits for its phase to begin, then a random moment into it.
            foreach (var phase in new[] { "DecompressStart", "DecompressStart", "DeleteUselessFiles", "DownloadStart", "Downloading", "Downloading" })
            {
                // Lines from the previous child would make the wait below end at once.
                File.Delete(phases);
                using var child = StartChild(root, server);
                // The output has to be drained, or the child could block on a full pipe.
                child.OutputDataReceived += (_, line) => output.AppendLine(line.Data);
                child.BeginOutputReadLine();
                var deadline = DateTime.UtcNow.AddSeconds(60);
                // Ends when the phase is noted, the child exits on its own, or 60 seconds pass.
                while (!child.HasExited && !Reached(phases, phase) && DateTime.UtcNow < deadline)
                    Thread.Sleep(2);
                // The first download is cut as it begins: a fast loopback transfer may be over within the random moment,
                // and once it is, no later run has a download left to cut.
                Thread.Sleep(phase == "DownloadStart" ? 0 : random.Next(0, 25));
                // Checked again after the sleep, so a child that has exited or noted PassesDone is
                // not counted as killed.
                if (!child.HasExited && Reached(phases, phase) && !Reached(phases, "PassesDone"))
                {
                    child.Kill(entireProcessTree: true);
                    killed.Add(phase);
                }
                // The next child uses the same folders, so this one must be gone first.
                child.WaitForExit();
            }
            // A phase that a run got through before its kill is not met again; but each kind must have been hit.
            var kinds = killed.Select(p => p.StartsWith("Download", StringComparison.Ordinal) ? "download" : p).Distinct();
            Assert.Equal(["DecompressStart", "DeleteUselessFiles", "download"], kinds);

            File.Delete(phases);
            using (var last = StartChild(root, server))
            {
                Assert.True(last.WaitForExit(120_000), "the last start did not end its passes");
                Assert.True(last.ExitCode == 0, $"the last start failed:\n{last.StandardOutput.ReadToEnd()}");
            }
            Assert.True(Reached(phases, "PassesDone"));

            var data = Path.Combine(root, "data", "Android");
            var list = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "BundleConfig.txt")).TrimStart('\uFEFF'))!;
            Assert.Equal(version, (string?)list["BundleVersion"]);
            var published = Path.Combine(root, "published", BundleLayout.ServerFolder, version);
            // Checks the files by the device's own saved list, so a record whose file is missing
            // or cut short fails here.
            foreach (var (_, record) in list["BundleConfig"]!.AsObject())
            {
                var path = (string)record!["bundlePath"]!;
                Assert.Equal(File.ReadAllBytes(Path.Combine(published, path)), File.ReadAllBytes(Path.Combine(data, path)));
            }
            // One script, 20 shared bundles, 4 big ones and 3 maps make 28.
            Assert.Equal(28, list["BundleConfig"]!.AsObject().Count);
            Assert.False(Directory.Exists(Path.Combine(data, "old")) && Directory.EnumerateFiles(Path.Combine(data, "old")).Any());
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, "TmpFiles"), "*", SearchOption.AllDirectories));
        }
        finally
        {
            Files.DeleteTree(root);
        }
    }

    /// <summary>
    /// Compares whole lines, so a partly written name does not count as reached.
    /// </summary>
    static bool Reached(string phases, string phase) =>
        File.Exists(phases) && File.ReadLines(phases).Any(line => line == phase);

    static Process StartChild(string root, LocalServer server)
    {
        var assembly = typeof(KillTests).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", ["exec", assembly, "-method", $"{typeof(KillTests).FullName}.{nameof(Child)}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Child splits this value by position, so the order here and there must agree.
        start.Environment[ChildVariable] = string.Join('\n', root, server.Host, server.CertificateFile);
        var process = Process.Start(start)!;
        // An empty handler is enough to keep the error pipe from filling. Standard output is left
        // for the caller to read.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The device: boots, unpacks when it must, then runs a hot-patch pass, noting each phase as it begins.</summary>
    [Fact(Skip = "runs only as the device of the kill test", SkipUnless = nameof(IsChild))]
    public void Child() => Isolated.Run(static () =>
    {
        var parts = Environment.GetEnvironmentVariable(ChildVariable)!.Split('\n');
        var root = parts[0];
        using var rig = new PassRig(root, parts[1], parts[2]);
        var phases = Path.Combine(root, "phases.txt");
        void Note(string phase)
        {
            // Opened and closed for each note, so a line has reached the system before a kill can
            // come. The sharing mode lets the parent read meanwhile.
            using var file = new FileStream(phases, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(System.Text.Encoding.ASCII.GetBytes(phase + "\n"));
        }
        // Set before Boot, so messages from the boot are noted too.
        rig.Noted = code => Note(code.ToString());
        var manager = rig.Boot();
        rig.Pass(BundleState.CheckForceUpdate);
        // Deletion is recognised by polling the state once a frame. It may be noted several times,
        // which does no harm because Reached needs only one match.
        rig.Watch = () =>
        {
            if (manager.CurrentState == BundleState.DeleteUselessFiles)
                Note("DeleteUselessFiles");
        };
        rig.Pass();
        Note("PassesDone");
    });
}
