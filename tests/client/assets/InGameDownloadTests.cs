/*
 * Checks how the loader works out which bundles are needed, which of them are missing, and what it
 * does about the missing ones. Most tests prepare a shelf through Start, which merges a client and
 * a server manifest, and then put files in the device folders to steer the result. The dependency
 * walk feeds the missing check, and that decides whether a download starts. The loader keeps its
 * manifest in static state, so these tests go through Isolated.Run.
 */
using Quarrio.Client.Assets;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

public class InGameDownloadTests
{
    /// <summary>
    /// The order matters: the content type is registered before a manifest is read, PutHouse writes
    /// an empty server manifest, and PutManifest then replaces it with the given records.
    /// InitManifestInfo comes last because it reads both files.
    /// </summary>
    static void Start(BundleShelf shelf, params (string Name, string[] Dependencies, bool InBuild)[] server)
    {
        ContentTypes.Register(typeof(AssetBundleManifestInfo).Assembly);
        shelf.PutHouse();
        shelf.PutManifest("manifestinfo_server_android", server);
        BundleLoadManager.InitManifestInfo();
    }

    [Fact]
    public void The_needed_bundles_come_in_order_of_first_addition_and_a_cycle_ends_the_walk() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        // island.scene and dock depend on each other, which would loop forever if the walk did not
        // skip names it has already taken.
        Start(shelf, ("island.scene", ["dock", "shared"], false), ("dock", ["shared", "island.scene"], false), ("shared", [], false), ("house", ["shared"], false));

        // The folder is cut off and the name lowered, giving island.scene, which brings dock and
        // shared. The house entry then adds only itself: its server record wins over the client's,
        // so wall and brick stay out and shared is already listed.
        Assert.Equal(["island.scene", "dock", "shared", "house"], BundleLoadManager.GetBundleDependencies(new[] { "Maps/Island.scene", "house" }));
        // With a single string in this spelling the ending is dropped as well. No record is called
        // island, yet the name asked for is still returned.
        Assert.Equal(["island"], BundleLoadManager.GetBundleDependencies("Island.SCENE"));
        // A value that is neither a name nor a list of names gives an empty result, not an
        // exception.
        Assert.Empty(BundleLoadManager.GetBundleDependencies(42));
    });

    [Fact]
    public void The_same_walk_runs_over_a_bundle_sets_own_manifest() => Isolated.Run(static () =>
    {
        var manifest = new AssetBundleManifest();
        // shop lists itself and must still appear once. fonts has no record of its own but is
        // listed because common needs it.
        manifest.bundles.Add(new AssetBundleManifest.Record { name = "shop", dependencies = ["common", "shop"] });
        manifest.bundles.Add(new AssetBundleManifest.Record { name = "common", dependencies = ["fonts"] });

        Assert.Equal(["shop", "common", "fonts"], BundleLoadManager.GetBundleDependencies(manifest, "Prefabs/Shop.prefab"));
        Assert.Empty(BundleLoadManager.GetBundleDependencies(manifest, new string[0]));
    });

    [Fact]
    public void Only_a_downloaded_file_in_the_in_game_folder_counts_as_present() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        // These records are written as not downloaded, but the merge marks server records as
        // downloaded, so dock needs no further call to count as present.
        Start(shelf, ("harbour", [], false), ("dock", [], false), ("pier", [], false));
        shelf.Put(shelf.HotPatch, "harbour", [1]);
        shelf.Put(shelf.InGame, "dock", [1]);
        shelf.Put(shelf.InGame, "pier", [1]);
        // Comes after the merge, which would otherwise set the flag. pier then has a file but no
        // flag, harbour has the flag but its file is in the wrong folder, and nowhere has neither.
        BundleLoadManager.SetIsDownloaded("pier", false);

        Assert.Equal(["harbour", "pier", "nowhere"], BundleLoadManager.GetBundleLacks(new[] { "harbour", "dock", "pier", "nowhere" }));
    });

    [Fact]
    public void With_nothing_missing_no_download_starts_and_the_need_callback_hears_false() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        Start(shelf, ("dock", [], false));
        shelf.Put(shelf.InGame, "dock", [1]);
        bool? need = null;

        BundleLoadManager._DownloadBundlesLua(["dock"], null, null, answer => need = answer, true);

        // The assertion also fails on null, so it proves that the callback ran.
        Assert.False(need);
        Assert.Contains(game.Logs, l => l.Message == "DownloadBundles : no need to download !");
    });

    [Fact]
    public void A_dependency_named_outside_the_download_folder_is_logged_and_not_downloaded() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        // The escaping name gets its own record, so it is a known bundle and is turned down for
        // its path alone.
        Start(shelf, ("harbour", ["../../escape"], false), ("../../escape", [], false));
        // The download runs through the BundleManager instance, so the component must exist and
        // have had a frame before the call.
        new Quarrio.Engine.SceneObject("BundleManager").AddComponent<Quarrio.Client.Updater.BundleManager>();
        game.Step();
        bool? need = null;

        BundleLoadManager._DownloadBundlesLua(["harbour"], null, null, answer => need = answer, true);

        Assert.True(need);
        Assert.Contains(game.Errors, e => e.Contains("\"../../escape\" leads outside the in-game download folder", StringComparison.Ordinal));
        // Two bundles are missing, but only harbour is counted for download; the escaping one was
        // left out.
        Assert.Equal(1, Quarrio.Client.Updater.BundleManager.Instance!.DownLoadController!.DownLoadCount);
        // Ends the started download so that it does not run on after the shelf's folders are
        // deleted.
        Quarrio.Client.Updater.BundleManager.StopDownLoad();
    });
}
