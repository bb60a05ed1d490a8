/*
 * Runs a whole hot-patch pass against a real nginx. The installed release is written as the app
 * and the published one as the server's folder; the rig boots, passes once, and the files, the
 * saved list and the message order are compared with the published release. The client is then
 * started to see which script runs, and a second pass must find nothing to download.
 */
using System.Text.Json.Nodes;
using Quarrio.Client.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Tools.Tests.Updater;

public class HotPatchPassTests
{
    static Release Installed() => new Release()
        .Bundle("shared.bundle", 50_000, 1)
        .Bundle("ui/panel.bundle", 300_000, 2)
        .Bundle("old.bundle", 1_000, 3)
        .Script("Logic/Main.lua", "function Main() origin = 'packaged' end");

    /// <summary>
    /// Against Installed, shared.bundle keeps its seed and so its bytes, panel.bundle keeps its
    /// size but changes content, harbour.scene is new and old.bundle is gone.
    /// </summary>
    static Release Published() => new Release()
        .Bundle("shared.bundle", 50_000, 1)
        .Bundle("ui/panel.bundle", 300_000, 20)
        .Bundle("maps/harbour.scene", 2_500_000, 4)
        .Script("Logic/Main.lua", "function Main() origin = 'patched' end");

    [Fact]
    public void A_pass_against_nginx_fetches_changed_and_new_bundles_drops_obsolete_ones_and_the_patched_script_runs() => Isolated.Run(static () =>
    {
        var root = Directory.CreateTempSubdirectory("quarrio-pass-").FullName;
        Installed().WriteTo(root, server: false);
        var published = Published();
        var version = published.WriteTo(Path.Combine(root, "published"), app: false);
        using var nginx = new Nginx(Path.Combine(root, "published", "server"), Path.Combine(root, "certificate"));
        using var rig = new PassRig(root, nginx.Host, nginx.CertificateFile);
        // Left by an earlier patch of the device.
        Directory.CreateDirectory(Path.Combine(rig.Data, "Android"));
        File.WriteAllBytes(Path.Combine(rig.Data, "Android", "old.bundle"), [1, 2, 3]);
        var manager = rig.Boot();

        rig.Pass();

        Assert.Equal(version, manager.LocalBundleVersion);
        Assert.Equal(version, manager.ServerBundleVersion);
        foreach (var path in new[] { "ui/panel.bundle", "maps/harbour.scene", "Lua/Logic/Main.lua" })
            Assert.Equal(published[path], File.ReadAllBytes(rig.Local(path)));
        // Unchanged since the packaged release, so it is not downloaded and no copy appears in the
        // data folder.
        Assert.False(File.Exists(rig.Local("shared.bundle")));
        Assert.False(File.Exists(rig.Local("old.bundle")));
        Assert.Empty(Directory.EnumerateFiles(rig.Local("TmpFiles"), "*", SearchOption.AllDirectories));
        var list = JsonNode.Parse(File.ReadAllText(BundleUtils.LocalBundleConfigPath).TrimStart('\uFEFF'))!;
        Assert.Equal(version, (string?)list["BundleVersion"]);
        // Bundles are keyed by bare file name, the script by its whole path, and the order is
        // compared as well.
        Assert.Equal(["Lua/Logic/Main.lua", "shared.bundle", "panel.bundle", "harbour.scene"], list["BundleConfig"]!.AsObject().Select(p => p.Key));
        // Downloading repeats with progress, so it is left out to make the sequence exact.
        Assert.Equal(
            [BundleCode.DownloadStart, BundleCode.DownloadDone, BundleCode.DataLoadStart, BundleCode.DataLoadDone, BundleCode.AllDone],
            rig.Codes.Where(c => c != BundleCode.Downloading));

        new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        var lua = SceneObject.Find("Halvek")!.GetComponent<LuaManager>()!;
        // Main sets this global, so its value tells whether the packaged or the downloaded script
        // ran.
        Assert.Equal("patched", lua.LuaState!.GetGlobal("origin"));

        // Nothing changed on the server: the next pass downloads nothing.
        rig.Pass();
        // Pass clears the codes first, so this looks at the second pass alone.
        Assert.DoesNotContain(BundleCode.DownloadStart, rig.Codes);
        rig.Game.AssertNoErrors();
        Files.DeleteTree(root);
    });
}
