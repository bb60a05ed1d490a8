/*
 * Covers the bundle manifest: merging client and server records, looking them up by name, and
 * keeping the downloaded flags in a cache file between runs. Tests that use Start get manifests on
 * disk and call InitManifestInfo themselves, while the others build AssetBundleManifestInfo
 * objects in memory. SaveToFile and SaveABInfo write the cache, and GetCacheAbInfoData and
 * UpdateInfo read it back. The cache lies under the shelf's HotPatch folder, so a shelf must exist
 * before it is touched.
 */
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using static Quarrio.Client.Assets.AssetBundleManifestInfo;

namespace Quarrio.Client.Tests.Assets;

public class ManifestTests
{
    /// <summary>
    /// The server list holds one new bundle, harbour, and a second copy of wall, so a merge meets
    /// both an unknown and a duplicate name. The merge itself is left to each test.
    /// </summary>
    static void Start(BundleShelf shelf)
    {
        ContentTypes.Register(typeof(AssetBundleManifestInfo).Assembly);
        shelf.PutHouse();
        shelf.PutManifest("manifestinfo_server_android", ("harbour", ["house"], false), ("wall", ["brick"], false));
    }

    [Fact]
    public void The_merged_manifest_lists_the_server_records_after_the_clients_and_finds_the_server_copy() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        Start(shelf);

        BundleLoadManager.InitManifestInfo();
        var manifest = BundleLoadManager.ManifestInfo!;

        // The merge appends and does not replace: three client records and two server records give
        // five, with wall at positions 1 and 4.
        Assert.Equal(["house", "wall", "brick", "harbour", "wall"], manifest.bundles.Select(b => b.bundleName));
        Assert.Same(manifest.bundles[4], manifest.GetABInfo("wall"));
        // harbour was written as not downloaded, so the true value comes from the merge.
        Assert.True(manifest.GetIsDownloaded("harbour"));
        Assert.Equal(["house"], manifest.GetDependencies("harbour"));
        Assert.Empty(manifest.GetDependencies("nowhere"));
        // An unknown name gives empty or zero values, not an exception, so callers cannot tell it
        // from a record holding those values.
        Assert.Equal(("", 0L, 0, false), (manifest.GetMD5("nowhere"), manifest.GetSize("nowhere"), manifest.GetVersion("nowhere"), manifest.GetIsDownloaded("nowhere")));
        // Lookup is case-sensitive; callers must pass the name as the record spells it.
        Assert.Null(manifest.GetABInfo("HOUSE"));
    });

    [Fact]
    public void A_second_merge_appends_nothing_so_a_finished_download_survives_the_cache_file() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        Start(shelf);
        BundleLoadManager.InitManifestInfo();
        BundleLoadManager.InitManifestInfo();
        // Three and two records make five. Appending again would make seven, and the fresh server
        // copies would hide flags changed since the first merge.
        Assert.Equal(5, BundleLoadManager.ManifestInfo!.bundles.Count);

        BundleLoadManager.SetIsDownloaded("harbour", false);
        BundleLoadManager.SaveABInfo();
        // The second save has to replace an existing cache file, and the flag read back must be
        // the later one.
        BundleLoadManager.SetIsDownloaded("harbour", true);
        BundleLoadManager.SaveABInfo();

        var cached = GetCacheAbInfoData();
        Assert.True(cached["harbour"].isDownloaded);
        // No temporary file may remain beside the cache once a save is done.
        Assert.False(File.Exists(CachePath + ".tmp"));
    });

    /// <summary>
    /// Row one: a record in the build counts as downloaded although the cache says no. Rows two and
    /// three: with equal versions the cached flag is taken over. Row four: version 1 against a
    /// cached 2, so the cached true is dropped.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 2, false, true)]
    [InlineData(false, false, 1, 1, false, false)]
    [InlineData(false, false, 1, 1, true, true)]
    [InlineData(false, true, 1, 2, true, false)]
    public void The_cache_file_decides_a_records_downloaded_flag(bool inBuild, bool cachedInBuild, int version, int cachedVersion, bool cachedDownloaded, bool expected) =>
        Isolated.Run((inBuild, cachedInBuild, version, cachedVersion, cachedDownloaded, expected), static args =>
        {
            using var shelf = new BundleShelf();
            Directory.CreateDirectory(shelf.HotPatch);
            // The flag starts as the opposite of the expected value, so the test passes only if
            // UpdateInfo sets it.
            var manifest = new AssetBundleManifestInfo { bundles = [new ABInfo { bundleName = "harbour", isInBuild = args.inBuild, version = args.version, isDownloaded = !args.expected }] };
            var cache = new AssetBundleManifestInfo { bundles = [new ABInfo { bundleName = "harbour", isInBuild = args.cachedInBuild, version = args.cachedVersion, isDownloaded = args.cachedDownloaded }] };
            cache.SaveToFile();

            manifest.UpdateInfo();

            Assert.Equal(args.expected, manifest.bundles[0].isDownloaded);
        });

    /// <summary>
    /// Three kinds of damage: a number too large for the size field, an object where a list
    /// belongs, and text that breaks off inside a string.
    /// </summary>
    [Theory]
    [InlineData("[{\"bundleName\": \"harbour\", \"size\": 1e40}]")]
    [InlineData("{\"bundleName\": \"harbour\"}")]
    [InlineData("[{\"bundleName\": \"harb")]
    public void A_damaged_cache_file_is_reported_and_counts_as_empty(string text) => Isolated.Run(text, static text =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        shelf.Put(shelf.HotPatch, CacheFileName, System.Text.Encoding.UTF8.GetBytes(text));

        Assert.Empty(GetCacheAbInfoData());
        // Only the fixed start of the message is compared, since the rest depends on the kind of
        // damage.
        Assert.Contains(game.Errors, e => e.StartsWith("加载AssetBundle清单失败: ", StringComparison.Ordinal));
    });

    [Fact]
    public void Records_without_a_name_are_neither_looked_up_nor_read_from_the_cache() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        // The names "a" and "A" differ only in case and must stay two records, both in lookups and
        // as cache keys.
        var manifest = new AssetBundleManifestInfo { bundles = [new ABInfo { bundleName = "" }, new ABInfo { bundleName = "a" }, new ABInfo { bundleName = "A" }] };
        manifest.SaveToFile();

        Assert.Null(manifest.GetABInfo(""));
        Assert.NotSame(manifest.GetABInfo("a"), manifest.GetABInfo("A"));
        Assert.Equal(["a", "A"], GetCacheAbInfoData().Keys);
        // Members that a record does not know, such as "other", are ignored when it is read.
        Assert.Equal("harbour", GetAbInfoByStr("""{"bundleName": "harbour", "other": 1}""")!.bundleName);
    });

    [Fact]
    public void Records_merged_after_a_lookup_are_found_and_the_later_copy_wins()
    {
        var client = new AssetBundleManifestInfo { bundles = [new ABInfo { bundleName = "harbour", version = 1 }] };
        // This lookup must come before the merge. If lookups use an index built on first use, it
        // now lacks lighthouse, and CopyFrom has to make it current.
        Assert.Null(client.GetABInfo("lighthouse"));
        Assert.Equal(1, client.GetVersion("harbour"));

        client.CopyFrom(new AssetBundleManifestInfo { bundles = [new ABInfo { bundleName = "lighthouse", version = 3 }, new ABInfo { bundleName = "harbour", version = 2 }] });

        Assert.Equal((3, true), (client.GetVersion("lighthouse"), client.GetIsDownloaded("lighthouse")));
        // Both copies of harbour are in the list; version 2 is found because it was added later.
        Assert.Equal(2, client.GetVersion("harbour"));
    }
}
