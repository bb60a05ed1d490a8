/*
 * Covers the table that opens a hot-patch pass and the downloads requested outside one. The
 * installed release is empty, so both published bundles exist only on the server. The table test
 * publishes a variant and waits for the matching message; the request tests drive the manager's
 * download controller directly, one through the CheckNetWork state and one by polling it each
 * frame.
 */
using Quarrio.Client.Assets;
using Quarrio.Client.Services.Net;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Tools.Tests.Updater;

public class HotpatchAndRequestTests
{
    static ServedDevice Device() =>
        new(new Release(), new Release().Bundle("maps/harbour.scene", 200_000, 1).Bundle("ui/panel.bundle", 50_000, 2));

    /// <summary>
    /// The last column is the DownloadSize the manager must end with: -3 ends as 32, while 5 stays
    /// 5. A zero marks a row whose pass stops before that, so the size and version are not checked.
    /// </summary>
    [Theory]
    [InlineData("""{"1.0.0":{"BundleVersion":"VERSION","DownloadSize":8.0}}""", "NetUnavailable", 0)]
    [InlineData("""[1]""", "NetUnavailable", 0)]
    [InlineData("""{"1.0.0":"VERSION"}""", "NetUnavailable", 0)]
    [InlineData("""{"1.0":{"BundleVersion":"VERSION"}}""", "NewUpdate", 0)]
    [InlineData("""{"1.0.0":{"BundleVersion":"VERSION","IsNewUpdate":1,"AppUrl":"https://store/app"}}""", "NewUpdate https://store/app", 0)]
    [InlineData("""{"1.0.0":{"BundleVersion":"VERSION","IsNewUpdate":1,"AppUrl":""}}""", "AllDone", 32)]
    [InlineData("""{"1.0.0":{"BundleVersion":"VERSION","DownloadSize":-3}}""", "AllDone", 32)]
    [InlineData("""{"1.0.0":{"BundleVersion":"VERSION","DownloadSize":5}}""", "AllDone", 5)]
    public void The_hot_patch_table_opens_the_pass_or_ends_it(string table, string outcome, int downloads) => Isolated.Run((table, outcome, downloads), static c =>
    {
        using var device = Device();
        // The version is known only once the release has been written, so the rows carry a
        // placeholder.
        device.Publish("HotpatchConfig.json", c.table.Replace("VERSION", device.Version, StringComparison.Ordinal));
        device.Rig.Answer = _ => null;
        var said = new List<string>();
        device.Rig.Said = (code, args) => said.Add(string.Join(' ', [code.ToString(), .. args.Select(a => a?.ToString())]).TrimEnd());

        device.Rig.Manager.ChangeState(BundleState.LoadHotpatchConfig);
        // Waits for the code alone, so a wrong address fails on the assertion below, which shows
        // what was said, and not as a timeout.
        device.Rig.RunUntil(() => said.Any(s => s.StartsWith(c.outcome.Split(' ')[0], StringComparison.Ordinal)), 3_000);

        Assert.Contains(c.outcome, said);
        if (c.downloads > 0)
        {
            Assert.Equal(c.downloads, device.Rig.Manager.DownloadSize);
            Assert.Equal(device.Version, device.Rig.Manager.LocalBundleVersion);
        }
    });

    [Fact]
    public void An_in_game_request_refused_on_carrier_data_hears_cancel_once_and_a_request_made_in_its_callback_runs() => Isolated.Run(static () =>
    {
        using var device = Device();
        var manager = device.Rig.Manager;
        var results = new List<BundleCode>();
        // Queues one bundle and enters CheckNetWork. The queue, callback and flags are set before
        // the state changes, because the state acts on them.
        void Request(string bundle)
        {
            var controller = manager.DownLoadController!;
            controller.ClearProgressInfo();
            // A bundle without a local record takes its record from the published list.
            controller.AddDownLoadFile(BundleManager.GetBundleConfig(bundle) ?? Entry(device, bundle), device.Version);
            manager.OnDownloadBundleRes = (code, _, _) =>
            {
                if (code == BundleCode.Downloading)
                    return;
                results.Add(code);
                // The result is added first, so only the first one starts another request and the
                // chain ends at two.
                if (results.Count == 1)
                    Request("harbour.scene");
            };
            manager.IsDownloadBundleRes = true;
            manager.OnDownloadFail = null;
            manager.ChangeState(BundleState.CheckNetWork);
        }
        manager.IsInGame = false;
        Application.ReachabilityOverride = NetworkReachability.ViaCarrierDataNetwork;
        // Refuses carrier data while no result has come in. By the second request the cancel is
        // already in the list, so the same question gets a yes.
        device.Rig.Answer = code => code == BundleCode.MobileSignals ? results.Count == 0 ? false : true : true;

        Request("panel.bundle");
        device.Rig.RunUntil(() => results.Count == 2, 3_000);

        // A second cancel for the refused request would show up here as an extra entry.
        Assert.Equal([BundleCode.DownloadCancel, BundleCode.DownloadDone], results);
        Assert.False(File.Exists(device.Rig.Local("ui/panel.bundle")));
        Assert.Equal(device.Published["maps/harbour.scene"], File.ReadAllBytes(device.Rig.Local("maps/harbour.scene")));
        // In-game requests leave the list's version alone, so the next hot-patch pass still compares.
        Assert.NotEqual(device.Version, manager.LocalBundleVersion);
        Assert.False(manager.IsDownloadBundleRes);
    });

    [Fact]
    public void An_in_game_download_of_a_manifest_record_lands_in_the_download_folder_and_hands_the_same_record_back() => Isolated.Run(static () =>
    {
        using var device = Device();
        var bytes = new byte[30_000];
        new Random(3).NextBytes(bytes);
        // The folder and file name follow the record below: version 3 gives "Version_3" and
        // bundleName gives "pier".
        var served = Path.Combine(device.Root, "published", "server", "downloadFile", HttpUrlConfig.Production + HttpUrlConfig.Mode, BundleUtils.Platform, "Version_3", "pier");
        Directory.CreateDirectory(Path.GetDirectoryName(served)!);
        File.WriteAllBytes(served, bytes);
        var record = new AssetBundleManifestInfo.ABInfo { bundleName = "pier", md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)), size = bytes.Length, version = 3 };
        var controller = device.Rig.Manager.DownLoadController!;
        controller.ClearProgressInfo();
        controller.AddDownLoadFile(record);
        var inGame = new List<(string Name, AssetBundleManifestInfo.ABInfo Record)>();
        var listed = 0;

        device.Rig.RunUntil(() =>
        {
            // Finished files are reported through two callbacks: the second argument counts list
            // records, the third collects manifest records.
            controller.OnCheckDownLoad(null, (_, _) => listed++, (name, same) => inGame.Add((name, same)));
            return controller.IsDownLoadFinished;
        }, 3_000);

        Assert.Equal(bytes, File.ReadAllBytes(BundleUtils.GetAbFilePath("pier")));
        var done = Assert.Single(inGame);
        Assert.Equal("pier", done.Name);
        // Same instance, not an equal copy, so a caller can match the result to its request by
        // reference.
        Assert.Same(record, done.Record);
        Assert.Equal(0, listed);
    });

    /// <summary>
    /// Looks a bundle up by the list's key, the bare file name, and fails if it is absent. The
    /// clone has no parent node, so it can be put into another JSON tree.
    /// </summary>
    static System.Text.Json.Nodes.JsonObject Entry(ServedDevice device, string bundle)
    {
        var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(device.PublishedPath(device.Version + "/BundleConfig.txt")).TrimStart('\uFEFF'))!;
        return list["BundleConfig"]![bundle]!.AsObject().DeepClone().AsObject();
    }
}
