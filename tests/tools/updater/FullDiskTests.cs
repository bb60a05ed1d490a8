/*
 * Drives an update into a real file system that is too small, then enlarges it and checks that a
 * new start finishes the download. The client's data folder is a tmpfs mounted for the test, and a
 * local server offers the published release. The first boot runs until the disk-full code appears;
 * the second must complete the pass. Where mounting is not possible, the test is skipped.
 */
using System.Diagnostics;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Tools.Tests.Updater;

public class FullDiskTests
{
    [Fact]
    public void A_write_that_finds_the_disk_full_asks_the_player_and_the_next_start_completes_the_pass() => Isolated.Run(static () =>
    {
        var root = Directory.CreateTempSubdirectory("quarrio-full-").FullName;
        var local = Path.Combine(root, "data", "Android");
        Directory.CreateDirectory(local);
        // 4 MiB is 4,194,304 bytes, too little for the 6,000,000 published below, so the write
        // fails partway.
        if (!Mount(local, "size=4m"))
        {
            // Cleans up first, because Assert.Skip leaves the test by throwing.
            Files.DeleteTree(root);
            Assert.Skip("a small file system cannot be mounted here");
        }
        try
        {
            new Release().Bundle("maps/harbour.scene", 100, 1).WriteTo(root, server: false);
            var published = new Release().Bundle("maps/harbour.scene", 6_000_000, 2);
            published.WriteTo(Path.Combine(root, "published"), app: false);
            using var server = Quarrio.Tools.Server.LocalServer.StartAsync(Path.Combine(root, "published", "server"), Path.Combine(root, "certificate")).GetAwaiter().GetResult();
            // Answers null to the disk-full question and true to any other, so the first pass gets
            // as far as the full disk.
            using var rig = new PassRig(root, server.Host, server.CertificateFile) { Answer = code => code == BundleCode.DiskFull ? null : true };
            // A device that cannot tell its free space: the budget lets the download start, and the write finds out.
            Quarrio.Sdk.Device.LocalDeviceUtil.ScriptedFreeBytes = -1;
            var first = rig.Boot();

            first.ChangeState(BundleState.LoadHotpatchConfig);
            rig.RunUntil(() => rig.Codes.Contains(BundleCode.DiskFull), 20_000);
            Assert.False(File.Exists(rig.Local("maps/harbour.scene")));
            // The partial file has to survive the failure, as the second pass resumes from it.
            Assert.True(new FileInfo(rig.Local("TmpFiles/maps/harbour.scene")).Length > 0);
            Assert.Contains(rig.Game.Errors, e => e.Contains("no space left", StringComparison.Ordinal));

            // Room again, and a new start of the program: the pass resumes the partial file and completes.
            Assert.True(Mount(local, "remount,size=64m"));
            // The first boot's object goes, and a frame runs, before the second boot, so that two
            // passes do not work on the same files.
            EngineObject.Destroy(first.SceneObject);
            rig.Game.Step();
            rig.Boot();
            rig.Pass();
            Assert.Equal(published["maps/harbour.scene"], File.ReadAllBytes(rig.Local("maps/harbour.scene")));
        }
        finally
        {
            // A folder cannot be removed while something is mounted on it, so this comes before
            // the delete.
            Process.Start("umount", [local])!.WaitForExit();
            Files.DeleteTree(root);
        }
    });

    /// <summary>
    /// False means that mount ended with an error, for instance for lack of rights, or that the
    /// program could not be started at all.
    /// </summary>
    static bool Mount(string folder, string options)
    {
        try
        {
            using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", options, "tmpfs", folder]) { RedirectStandardError = true })!;
            mount.WaitForExit();
            return mount.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
