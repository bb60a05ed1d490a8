/*
 * Tests the web loader's bundle registry, which keeps each bundle's state as one line of text
 * separated by "#" in Preferences. Records are parsed singly by GetBundleByStr, written by
 * SaveBundle and SetLevelDownloaded, and merged into a newly shipped list by UpdateInfoNew, where
 * the version decides whether the saved state still holds. Tests that save or merge open
 * Preferences in the shelf's data folder first, since the registry reads and writes there.
 */
using System.Globalization;
using Quarrio.Client.Assets.Web;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Assets;

public class RegistryTests
{
    static AssetBundleStorage Registry(params Bundle[] bundles)
    {
        var registry = new AssetBundleStorage();
        foreach (var bundle in bundles)
            registry.bundles.Add(bundle);
        return registry;
    }

    /// <summary>
    /// A missing or blank version reads as 1. In the last two rows, one too short and one with
    /// "yes" as its flag, the whole record is given up: even the readable md5 and version 2 are
    /// replaced by "0" and 1.
    /// </summary>
    [Theory]
    [InlineData("map#True#False#0.5#False#abc#12.5#3", true, 0.5f, "abc", 12.5f, 3)]
    [InlineData("map#true# FALSE #0,5#False#abc#12,5#", true, 0.5f, "abc", 12.5f, 1)]
    [InlineData("map#False#False#0#False#abc#7", false, 0f, "abc", 7f, 1)]
    [InlineData("map#True#False#0#False#abc", false, 0f, "0", 0f, 1)]
    [InlineData("map#yes#False#0#False#abc#7#2", false, 0f, "0", 0f, 1)]
    public void A_record_reads_with_either_decimal_mark_and_short_or_unreadable_ones_read_as_never_downloaded(string record, bool downloaded, float progress, string md5, float size, int version)
    {
        var bundle = AssetBundleStorage.GetBundleByStr("map", record);
        Assert.Equal((downloaded, progress, md5, size, version), (bundle.IsDownloaded, bundle.Progress, bundle.MD5, bundle.Size, bundle.Version));
    }

    [Fact]
    public void A_save_under_a_name_with_capitals_keeps_the_entrys_own_name_in_any_locale() => Isolated.Run(static () =>
    {
        // German writes 0.25 as "0,25", so the saved text below shows that numbers are written
        // independently of the locale.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        using var shelf = new BundleShelf();
        Preferences.Open(Path.Combine(shelf.Data, "preferences.json"));
        var registry = Registry(new Bundle("map_01", true, false, 0.25f, false, "abc", 1.5f, 2));

        registry.SetLevelDownloaded("Map_01");

        // The entry is found under "Map_01" but saved under its own name, or the next start would
        // not find it.
        Assert.Equal("map_01#True#False#0.25#False#abc#1.5#2", Preferences.GetString("map_01"));
        Assert.False(Preferences.HasKey("Map_01"));
        // The version equals the saved one, 2, so UpdateInfoNew takes over the downloaded state.
        var shipped = Registry(new Bundle("map_01", false, false, 0, false, "0", 0, 2));
        shipped.UpdateInfoNew();
        Assert.True(shipped.IsLevelDownloaded("map_01"));
        // The saved progress was 0.25; a bundle that is downloaded reports 1 after the merge.
        Assert.Equal(1, shipped.GetProgress("map_01"));
    });

    [Fact]
    public void A_new_version_in_the_shipped_list_drops_the_cached_copy() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        Preferences.Open(Path.Combine(shelf.Data, "preferences.json"));
        var old = Registry(new Bundle("map_01", true, false, 1, false, "abc", 0, 2));
        old.SaveBundle("map_01");
        var cached = shelf.Put(Path.Combine(shelf.Data, "assetBundles"), "map_01", [1, 2, 3]);
        // map_01 is shipped as version 3 against the saved 2, which makes the cached file out of
        // date. logo has no saved record at all.
        var shipped = Registry(new Bundle("map_01", false, true, 0, false, "0", 0, 3), new Bundle("logo", true));

        shipped.UpdateInfoNew();

        Assert.False(File.Exists(cached));
        Assert.False(shipped.IsLevelDownloaded("map_01") || shipped.IsLevelInProgress("map_01"));
        // UpdateInfoNew leaves the old record in Preferences; only the registry in memory and the
        // cached file change.
        Assert.StartsWith("map_01#True#False#1#False#abc#0#2", Preferences.GetString("map_01"), StringComparison.Ordinal);
        // Without a saved record the state from the shipped list stands.
        Assert.True(shipped.IsLevelDownloaded("logo"));
    });

    [Fact]
    public void The_registry_text_round_trips_and_lookups_ignore_the_case_of_the_name_asked_for() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        Preferences.Open(Path.Combine(shelf.Data, "preferences.json"));
        using var game = new TestGame();
        var registry = Registry(new Bundle("map_01", "abc", 2, false), new Bundle("Caps", true));

        var copy = AssetBundleStorage.CreateNewBundleInfoFromString(registry.ParseToString());

        Assert.Equal(registry.ParseToString(), copy.ParseToString());
        Assert.True(copy.IsExistBundle("MAP_01"));
        // The name asked for is lowered, but the entry's own name is not. "Caps" becomes "caps"
        // and misses its entry, so names in the registry must be lower case to be found.
        Assert.False(copy.IsExistBundle("Caps"));
        // An unknown name gives -1 and logs an error; it does not throw.
        Assert.Equal(-1, copy.GetVersion("missing"));
        Assert.Contains("Not found key: missing", game.Errors);
        Assert.Equal(["Caps"], copy.LevelsInBuild);
        Assert.Equal("", AssetBundleStorage.CreateNewBundleInfoFromString("").ParseToString());
    });
}
