/*
 * Exercises on-demand bundles fetched over HTTP: where they are requested from, how they are
 * cached on the device, and what failures leave behind. Provider builds a registry with one bundle
 * and points downloads at a local test server, whose recorded ranges tell the tests how many
 * requests arrived. Fetch asks for a sprite and steps frames until it is answered or the work has
 * died down. Tests then compare the sprite, the cache and the request count to tell a download
 * from a cached copy.
 */
using System.Globalization;
using Quarrio.Client.Assets.Web;
using Quarrio.Client.Tests.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

public class WebBundleTests
{
    /// <summary>
    /// Packs a single 6 by 6 picture named like its bundle, so one name serves for both bundle and
    /// asset, and a width of 6 identifies it in the assertions.
    /// </summary>
    static byte[] IconBundle(string name) =>
        BundleShelf.Bundle(name, [], ("icons/" + name + ".png", AssetKind.Texture, BundleShelf.Picture(Color.Blue, 6, 6)));

    /// <summary>A provider with a registry of one on-demand bundle, its downloads aimed at the server.</summary>
    internal static AssetProvider Provider(BundleShelf shelf, string? server, int version = 4)
    {
        // The preferences file lies in the persistent data folder, so a later run over the same
        // folder reads back what an earlier one recorded.
        Preferences.Open(Path.Combine(Application.PersistentDataPath, "preferences.json"));
        var provider = new SceneObject("Provider").AddComponent<AssetProvider>();
        provider.BundleStorage = new AssetBundleStorage();
        // The version given here ends up in the download path: 4 becomes the folder "Version_4".
        provider.BundleStorage.NewBundle("map_01", false, false, 0, false, "0", 0, version);
        provider.InitABInfo();
        // Cuts the server's address at its last slash and appends the levels folder. With null the
        // base address is left alone, for tests that should not need a download.
        if (server is not null)
            WebBundleManager.BaseDownloadingURL = server[..server.LastIndexOf('/')] + "/levels/Android/";
        return provider;
    }

    /// <summary>
    /// Returns the sprite, or null when the request failed, so callers can test either outcome the
    /// same way.
    /// </summary>
    static Sprite? Fetch(TestGame game, string name)
    {
        Sprite? received = null;
        var answered = false;
        var quiet = 0;
        MiniWebBundleManager.GetAsset<Sprite>(name, sprite => (received, answered) = (sprite, true));
        // A request that fails answers nothing: it has ended once no operation has been left for a few frames.
        game.StepUntil(() =>
        {
            Thread.Sleep(1);
            // Counts consecutive checks without a running operation and starts again at zero when
            // one appears. A single idle check is not enough, because an answer may still be on
            // its way; the eleventh in a row ends the wait.
            quiet = WebBundleManager.InProgress.Count == 0 ? quiet + 1 : 0;
            return answered || quiet > 10;
        }, 5000);
        return received;
    }

    [Fact]
    public void An_on_demand_sprite_comes_from_its_version_folder_and_after_a_restart_from_the_device_while_offline()
    {
        // The folder is created outside the isolated runs and passed to both, which is what makes
        // the second one a restart on the same device data.
        var data = Directory.CreateTempSubdirectory("quarrio-web-").FullName;
        try
        {
            Isolated.Run(data, static data =>
            {
                using var shelf = new BundleShelf();
                Application.Configure(data, shelf.Packaged);
                using var server = new FaultyServer(IconBundle("map_01"));
                using var game = new TestGame();
                Provider(shelf, server.Address);

                var sprite = Fetch(game, "map_01");

                Assert.Equal(6, sprite!.Rect.Width);
                Assert.True(DatabaseAssetBundle.BundleExist("map_01"));
                Assert.True(AssetProvider.IsLevelDownloaded("map_01"));
                // Only the beginning of the stored record is compared; what follows the third mark
                // is left open.
                Assert.StartsWith("map_01#True#False#", Preferences.GetString("map_01"), StringComparison.Ordinal);
            });
            Isolated.Run(data, static data =>
            {
                using var shelf = new BundleShelf();
                Application.Configure(data, shelf.Packaged);
                // With no network and no server address, the sprite can come from nowhere but the
                // copy the first run stored.
                Application.ReachabilityOverride = NetworkReachability.NotReachable;
                using var game = new TestGame();
                Provider(shelf, server: null);

                Assert.True(AssetProvider.IsLevelDownloaded("map_01"));
                Assert.Equal(6, Fetch(game, "map_01")!.Rect.Width);
            });
        }
        finally
        {
            // Runs after both isolated parts, and also when an assertion in one of them fails.
            Files.DeleteTree(data);
        }
    }

    /// <summary>
    /// The second name is not in the registry, so its version is -1, and its space is escaped as
    /// %20 in the address.
    /// </summary>
    [Theory]
    [InlineData("map_01", "Version_4/map_01")]
    [InlineData("Map 02", "Version_-1/Map%2002")]
    public void A_bundle_is_requested_from_the_folder_of_its_registry_version(string name, string tail) => Isolated.Run(name, tail, static (name, tail) =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(IconBundle("map_01"));
        using var game = new TestGame();
        Provider(shelf, server.Address);

        // Two identical requests must share one download, which the single operation below
        // confirms. No frame is stepped in between, so it is still in progress when inspected.
        WebBundleManager.LoadAssetAsync(name, name, typeof(Sprite));
        WebBundleManager.LoadAssetAsync(name, name, typeof(Sprite));

        var download = Assert.Single(WebBundleManager.InProgress.OfType<AssetBundleDownloadOperation>());
        Assert.EndsWith("/levels/Android/" + tail, download.GetSourceURL(), StringComparison.Ordinal);
    });

    [Fact]
    public void A_body_that_is_not_a_bundle_is_not_cached_and_its_failure_never_loads_later() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        // The server delivers this page as an ordinary body, so it is the content check and not
        // the transfer that has to reject it.
        using var server = new FaultyServer("<html>maintenance</html>"u8.ToArray());
        using var game = new TestGame();
        Provider(shelf, server.Address);

        Assert.Null(Fetch(game, "map_01"));
        Assert.False(DatabaseAssetBundle.BundleExist("map_01"));
        Assert.Empty(WebBundleManager.InProgress);
        Assert.Contains(game.Errors, e => e.Contains("map_01 is not a valid asset bundle.", StringComparison.Ordinal));
        // A rejected body must not mark the level as downloaded, or it would count as present
        // without a cached copy.
        Assert.False(AssetProvider.IsLevelDownloaded("map_01"));
    });

    [Fact]
    public void A_failed_download_is_tried_again_by_the_next_request() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(IconBundle("map_01")) { Fault = Fault.ErrorPage };
        using var game = new TestGame();
        Provider(shelf, server.Address);
        Assert.Null(Fetch(game, "map_01"));

        server.Fault = Fault.None;

        Assert.NotNull(Fetch(game, "map_01"));
        // One request for the failure and one for the retry; a remembered failure would leave the
        // count at one.
        Assert.Equal(2, server.Ranges.Count);
    });

    /// <summary>
    /// One name climbs out with a relative path and the other is rooted, which would make a plain
    /// path combination drop the cache folder altogether.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/hosts")]
    public void A_name_that_leads_outside_the_cache_fails_as_a_download_error_without_a_request(string name) => Isolated.Run(name, static name =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(IconBundle("escape"));
        using var game = new TestGame();
        var provider = Provider(shelf, server.Address);
        // Registering the name rules out that it fails merely for being unknown to the registry.
        provider.BundleStorage!.NewBundle(name);

        var operation = WebBundleManager.LoadAssetAsync(name, name, typeof(Sprite));
        game.Step(3);

        Assert.True(operation.IsDone());
        Assert.Empty(server.Ranges);
        Assert.False(File.Exists(Path.Combine(shelf.Data, "escape")));
    });

    [Fact]
    public void After_the_full_reset_a_request_opens_the_cached_copy_again() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var server = new FaultyServer(IconBundle("map_01"));
        using var game = new TestGame();
        Provider(shelf, server.Address);
        var first = Fetch(game, "map_01");

        Quarrio.Client.Assets.BundleLoadManager.OnClear();

        // The reset destroys the sprite handed out earlier, so holders have to ask again.
        Assert.False(first.IsAlive());
        var again = Fetch(game, "map_01");
        Assert.True(again.IsAlive());
        // Both fetches together cost one request, so the second sprite came from the cached file.
        Assert.Single(server.Ranges);
    });

    [Fact]
    public void A_request_before_any_start_makes_a_host_that_lasts_across_scene_loads() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();

        // No provider has been set up in this test, so this first use of the manager has to supply
        // its own host object.
        Assert.True(MiniWebBundleManager.IsInit);
        var host = SceneObject.Find(MiniWebBundleManager.FallbackHostName);
        Assert.NotNull(host);
        Assert.True(Scenes.IsKept(host));
        Assert.Contains(game.Logs, l => l.Message == "Emenrgy ");
        // Setting 1 first proves that the 0.03 read below results from assigning 0 and is not a
        // value left from the start.
        MiniWebBundleManager.epsilon = 1;
        MiniWebBundleManager.epsilon = 0;
        Assert.Equal(0.03f, MiniWebBundleManager.epsilon);
    });
}
