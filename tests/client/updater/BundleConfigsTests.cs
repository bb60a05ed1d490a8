/*
 * Checks the list of installed bundles that BundleManager keeps in memory and writes to disk, and
 * the queries scripts make on it. Each test points Application at a new temporary folder before it
 * adds the manager, so the list lands there. Changes go in through OnUpdateBundleConfigs, and
 * Written reads the file back for comparison. The cases cover the exact text, a file held open by
 * someone else, and lookups in the local and server tables.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public class BundleConfigsTests
{
    /// <summary>
    /// Builds a new object on each call, since a JsonNode can have only one parent. The member
    /// "extra" shows that fields the manager does not know survive the round trip.
    /// </summary>
    static JsonObject Record(string name, long size) => new()
    {
        ["bundleName"] = name,
        ["bundleMd5"] = "0123456789abcdef0123456789abcdef",
        ["bundleSize"] = size,
        ["bundleForm"] = 1,
        ["extra"] = "kept",
    };

    /// <summary>
    /// Decodes the raw bytes because File.ReadAllText would drop the byte order mark, which the
    /// first test has to see.
    /// </summary>
    static string Written() => Encoding.UTF8.GetString(File.ReadAllBytes(BundleUtils.LocalBundleConfigPath));

    [Fact]
    public void Every_change_is_on_disk_when_the_call_returns_with_a_byte_order_mark_and_the_version_first() => Isolated.Run(static () =>
    {
        var data = Directory.CreateTempSubdirectory("quarrio-list-").FullName;
        Application.Configure(data, data);
        using var game = new TestGame();
        var manager = new SceneObject("BundleManager").AddComponent<BundleManager>();
        Assert.Same(manager, BundleManager.Instance);

        manager.OnUpdateBundleConfigs("ui.bundle", Record("ui.bundle", 10));
        // The whole text is compared, so the mark, the member order and the lack of spaces are all
        // fixed. The version is present though still empty.
        Assert.Equal("\uFEFF{\"BundleVersion\":\"\",\"BundleConfig\":{\"ui.bundle\":{\"bundleName\":\"ui.bundle\",\"bundleMd5\":\"0123456789abcdef0123456789abcdef\",\"bundleSize\":10,\"bundleForm\":1,\"extra\":\"kept\"}}}", Written());

        // This size is beyond the range of an int, so it must be kept as a long.
        manager.OnUpdateBundleConfigs("b.scene", Record("b.scene", 5_000_000_000));
        manager.ServerBundleVersion = "7";
        // Without arguments the call changes no entry but still writes the list, which is how the
        // new version gets to disk.
        manager.OnUpdateBundleConfigs();
        // The mark has to go first, because the JSON parser does not accept it at the start of a
        // string.
        var read = JsonNode.Parse(Written().TrimStart('\uFEFF'))!.AsObject();
        Assert.Equal("7", (string?)read["BundleVersion"]);
        Assert.Equal(5_000_000_000, (long)read["BundleConfig"]!["b.scene"]!["bundleSize"]!);
        Assert.Equal(["ui.bundle", "b.scene"], read["BundleConfig"]!.AsObject().Select(p => p.Key));

        // A deleted list and folder are made anew; removing an absent key still rewrites the list.
        Files.DeleteTree(BundleUtils.LocalFolder);
        manager.OnUpdateBundleConfigs(["absent.bundle", "ui.bundle"]);
        Assert.Contains("\"b.scene\"", Written());
        Assert.DoesNotContain("\"ui.bundle\"", Written());
        // With one file in the folder, no temporary file from the writing is left behind.
        Assert.Equal(["BundleConfig.txt"], Directory.GetFiles(BundleUtils.LocalFolder).Select(Path.GetFileName));
        Files.DeleteTree(data);
    });

    [Fact]
    public void A_busy_list_is_written_in_the_first_frame_it_is_free_with_the_latest_table() => Isolated.Run(static () =>
    {
        var data = Directory.CreateTempSubdirectory("quarrio-list-").FullName;
        Application.Configure(data, data);
        using var game = new TestGame();
        var manager = new SceneObject("BundleManager").AddComponent<BundleManager>();
        manager.OnUpdateBundleConfigs("first.bundle", Record("first.bundle", 1));
        var before = Written();

        // FileShare.None keeps the list from being opened by the manager while holder lives, so
        // both changes below have to wait.
        var holder = new FileStream(BundleUtils.LocalBundleConfigPath, FileMode.Open, FileAccess.Read, FileShare.None);
        manager.OnUpdateBundleConfigs("second.bundle", Record("second.bundle", 2));
        manager.OnUpdateBundleConfigs("third.bundle", Record("third.bundle", 3));
        game.Step(3);
        holder.Dispose();
        // Read only after the holder is gone, as the lock would stop this read too. No frame has
        // run since, so the text must still be the one from before the lock.
        Assert.Equal(before, Written());

        // One frame is enough, and the one write carries both waiting changes.
        game.Step();
        Assert.Contains("\"third.bundle\"", Written());
        Assert.Contains("\"second.bundle\"", Written());
        Files.DeleteTree(data);
    });

    [Fact]
    public void Queries_read_the_tables_as_the_scripts_expect() => Isolated.Run(static () =>
    {
        var data = Directory.CreateTempSubdirectory("quarrio-list-").FullName;
        Application.Configure(data, data);
        using var game = new TestGame();
        var manager = new SceneObject("BundleManager").AddComponent<BundleManager>();
        Assert.Null(BundleManager.GetBundleConfig("island.scene"));
        var server = new JsonObject { ["island.scene"] = Record("island.scene", 42), ["Harbour.scene"] = Record("Harbour.scene", 1) };
        manager.ServerBundleConfigs = server;
        // This entry already belongs to the server table, and a JsonNode cannot have a second
        // parent; the call must accept it all the same.
        manager.OnUpdateBundleConfigs("island.scene", server["island.scene"]!.AsObject());
        manager.OnUpdateBundleConfigs("icons", Record("icons", 1));

        // Sizes come from the server table: icons is only in the local one and so gives 0.
        Assert.Equal(42, BundleManager.GetBundleSize("island.scene"));
        Assert.Equal(0, BundleManager.GetBundleSize("icons"));
        // The local table lists plain "icons", so the folders, the extension and the capitals of
        // the asset path must not prevent the match.
        Assert.True(manager.IsBundleDownloadAsset("UI/Atlas/Icons.png"));
        Assert.True(manager.IsBundleMapDownload("Island"));
        // The server lookup respects case: "harbour" misses Harbour.scene, whereas the local
        // lookup above finds island.scene for "Island".
        Assert.Null(manager.GetServerBundleMapConfig("harbour"));
        Assert.NotNull(manager.GetServerBundleMapConfig("Harbour"));
        Files.DeleteTree(data);
    });
}
