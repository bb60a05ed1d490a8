/*
 * Runs the updater's unpack step against a real temporary folder, once with a sound packaged
 * archive and once for each of several damaged ones. Each test writes a release into the folder,
 * boots a PassRig over it, then starts at CheckForceUpdate and judges the result by the codes
 * raised, the static BundleManager flags and the files on disk. Bodies go through Isolated.Run as
 * static lambdas, so nothing is captured from the test class.
 */
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Tools.Tests.Updater;

public class UnpackPassTests
{
    [Fact]
    public void The_first_start_unpacks_the_packaged_archive_once_with_progress_and_keeps_it_after() => Isolated.Run(static () =>
    {
        var root = Directory.CreateTempSubdirectory("quarrio-unpack-").FullName;
        var installed = new Release().Bundle("ui/panel.bundle", 400_000, 1).Bundle("shared.bundle", 90_000, 2).Script("Logic/Main.lua", "function Main() end");
        installed.WriteTo(root, server: false);
        using var rig = new PassRig(root, "127.0.0.1:9", null);
        var manager = rig.Boot();
        var progress = new List<float>();
        BundleManager.OnDecompressProgress = progress.Add;

        rig.Pass(BundleState.CheckForceUpdate);

        // Decompressing is filtered out so that the exact sequence holds however many times it is
        // raised.
        Assert.Equal(
            [BundleCode.DecompressStart, BundleCode.DecompressDone, BundleCode.DataLoadStart, BundleCode.DataLoadDone, BundleCode.AllDone],
            rig.Codes.Where(c => c != BundleCode.Decompressing));
        Assert.NotEmpty(progress);
        // Equality with the sorted copy means progress never steps back; repeated values still
        // pass.
        Assert.Equal(progress.Order(), progress);
        Assert.True(BundleManager.IsDecompressFinished);
        foreach (var path in new[] { "ui/panel.bundle", "shared.bundle", "Lua/Logic/Main.lua", "BundleConfig.txt" })
            Assert.True(File.Exists(rig.Local(path)), path);
        Assert.Equal(installed["ui/panel.bundle"], File.ReadAllBytes(rig.Local("ui/panel.bundle")));
        Assert.False(File.Exists(Path.Combine(rig.Data, "Android.ab")));

        // Unpacked once: a hot patch written since survives the next check and the next list read.
        File.WriteAllText(rig.Local("patched.bundle"), "downloaded");
        // The first pass did raise DecompressStart, so the check below relies on Codes holding
        // this pass only.
        rig.Pass(BundleState.CheckForceUpdate);
        Assert.DoesNotContain(BundleCode.DecompressStart, rig.Codes);
        Assert.True(File.Exists(rig.Local("patched.bundle")));
        rig.Game.AssertNoErrors();
        Files.DeleteTree(root);
    });

    /// <summary>
    /// Each name selects an arm of the switch below; "more files than fit" has no arm of its own
    /// and takes the default.
    /// </summary>
    [Theory]
    [InlineData("cut to 40 bytes")]
    [InlineData("a file past the end")]
    [InlineData("a path outside the data folder")]
    [InlineData("more files than fit")]
    public void A_damaged_archive_is_put_to_the_player_and_keeps_what_the_device_had(string damage) => Isolated.Run(damage, static damage =>
    {
        var root = Directory.CreateTempSubdirectory("quarrio-unpack-").FullName;
        new Release().Bundle("ui/panel.bundle", 1_000, 1).WriteTo(root, server: false);
        var archive = Path.Combine(root, "app", "assets", "Android.ab");
        var good = File.ReadAllBytes(archive);
        // Dropping one byte leaves the last entry ending past the archive. The escaping path comes
        // second, after a valid entry, so unpacking entry by entry would leave ok.bundle behind.
        // The default arm overwrites only the first four bytes with 1,000, keeping the length.
        File.WriteAllBytes(archive, damage switch
        {
            "cut to 40 bytes" => good[..40],
            "a file past the end" => good[..^1],
            "a path outside the data folder" => ZipUtils.Pack([("Android/ok.bundle", [1]), ("../escape.bundle", [2])], "archive"),
            _ => [.. BitConverter.GetBytes(1_000), .. good[4..]],
        });
        using var rig = new PassRig(root, "127.0.0.1:9", null) { Answer = _ => null };
        rig.Boot();
        File.WriteAllText(rig.Local("kept.bundle"), "downloaded before");
        // Read after Boot but before the unpack starts, so the later comparison shows whether the
        // failed unpack touched the list.
        var list = File.ReadAllBytes(rig.Local("BundleConfig.txt"));

        rig.Manager.ChangeState(BundleState.CheckForceUpdate);
        // The manager stays in Decompress after the failure, so the wait is for the ResourceLost
        // code, not for AllDone.
        rig.RunUntil(() => rig.Codes.Contains(BundleCode.ResourceLost), 2_000);

        Assert.False(BundleManager.IsDecompressFinished);
        Assert.Equal(BundleState.Decompress, rig.Manager.CurrentState);
        Assert.Contains(rig.Game.Errors, e => e.Contains("not a bundle archive", StringComparison.Ordinal));
        Assert.Equal("downloaded before", File.ReadAllText(rig.Local("kept.bundle")));
        Assert.Equal(list, File.ReadAllBytes(rig.Local("BundleConfig.txt")));
        Assert.False(File.Exists(rig.Local("ok.bundle")));
        Assert.False(File.Exists(Path.Combine(rig.Data, "..", "escape.bundle")));
        Files.DeleteTree(root);
    });
}
