/*
 * Checks the user data store from C# and from Lua scripts: which writes reach the account library,
 * how stored texts turn into typed values, and which source wins for the user id. LoggedIn starts
 * the services on a new folder, opens an account, loads a JSON text and marks the store as loaded;
 * OfflineWrites then counts the calls recorded by the library. The store and the library are
 * reached through static accessors, so the tests that use them run inside Isolated.Run with a
 * TestGame made first.
 */
using System.Numerics;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Sdk;
using Quarrio.Sdk.Account;

namespace Quarrio.Client.Tests.Services;

public class UserDataTests
{
    /// <summary>
    /// The order matters: the services are started before the singletons are fetched, and the JSON
    /// is loaded before the store is marked as loaded. The cast holds because these services use
    /// the local library, whose recorded Calls and scripted Answer the tests need.
    /// </summary>
    static (UserDataManager Store, LocalAccountLibrary Library) LoggedIn(string json = "{}")
    {
        var data = ServicesHost.NewDataFolder();
        ServicesHost.Start(data);
        KeepAccountUtils.GetInstance()!.Init(1, 7, "desk", 11, false, 0, "local");
        var store = UserDataManager.Instance;
        store.JsonConvertToDictionary(json);
        store.InitedSucess = true;
        return (store, (LocalAccountLibrary)AccountLibrary.Current);
    }

    /// <summary>
    /// Counts calls, not successes, so a write the library refuses counts as well.
    /// </summary>
    static int OfflineWrites(LocalAccountLibrary library) => library.Calls.Count(c => c == nameof(IAccountLibrary.doOfflineOperationByKey));

    [Fact]
    public void Before_the_data_is_loaded_values_live_in_the_preferences_only() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        ServicesHost.Start(ServicesHost.NewDataFolder());
        var store = UserDataManager.Instance;
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins", 1));
        Assert.Equal("5", Preferences.GetString("coins"));
        // Nothing was loaded and InitedSucess was left unset, so the value may go to the
        // preferences but not to the account library.
        Assert.DoesNotContain(nameof(IAccountLibrary.doOfflineOperationByKey), ((LocalAccountLibrary)AccountLibrary.Current).Calls);
    });

    [Fact]
    public void Only_changed_values_reach_the_offline_store() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (store, library) = LoggedIn("""{"name":"Ada"}""");
        // "Ada" equals the loaded value and sends nothing; "3" is new (1), its repeat sends
        // nothing, and the empty text is a change (2).
        store.SetString("name", "Ada");
        store.SetString("level", "3");
        store.SetString("level", "3");
        store.SetString("level", "");
        Assert.Equal(2, OfflineWrites(library));
        // An empty text is a stored value, so the default is for missing keys and must not replace
        // it here.
        Assert.Equal("", store.GetString("level", "default"));
    });

    [Fact]
    public void A_refused_write_is_logged_without_its_value_and_sent_again() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (store, library) = LoggedIn();
        library.Answer = SdkAnswer.Refuse;
        store.SetString("secret", "swordfish");
        // One error is expected, and it names the key in quotes; the value must stay out of the
        // log because it may be private.
        var error = Assert.Single(game.Errors, e => e.Contains("\"secret\"", StringComparison.Ordinal));
        Assert.DoesNotContain("swordfish", error, StringComparison.Ordinal);
        Assert.Contains("code 7", error, StringComparison.Ordinal);
        library.Answer = SdkAnswer.Succeed;
        // The refused value must not be remembered as sent. This repeat therefore goes out, and
        // the next one is skipped because this one succeeded: one refused plus one accepted call
        // gives 2.
        store.SetString("secret", "swordfish");
        store.SetString("secret", "swordfish");
        Assert.Equal(2, OfflineWrites(library));
    });

    [Fact]
    public void A_local_write_does_not_hide_a_later_write_of_the_same_value() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var (store, library) = LoggedIn();
        // A local write makes no offline call. If the check for changes took this value as already
        // sent, the plain write below would be lost to the account.
        store.SetString("music", "off", storageLocal: true);
        Assert.Equal(0, OfflineWrites(library));
        store.SetString("music", "off");
        store.SetString("music", "off");
        Assert.Equal(1, OfflineWrites(library));
    });

    [Fact]
    public void With_no_dictionary_a_written_value_reads_back() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // An empty text leaves userData null, so writing and reading must both work without a
        // dictionary.
        var (store, _) = LoggedIn("");
        Assert.Null(store.userData);
        store.SetString("name", "Ada");
        Assert.Equal("Ada", store.GetString("name", "none"));
    });

    [Fact]
    public void Typed_reads_follow_the_stored_texts() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Each member stands for one edge: a list, a text that is no number, a number too large
        // for a double, and comma lists with too few or unreadable parts.
        var (store, _) = LoggedIn("""{"list":[1,2,3],"abc":"abc","big":9007199254740993,"five":"2024,3,7,9,5","six":"2024,3,7,9,5,0","few":"1,2","word":"1,x,3","vec":"1.5,-2,3","flag":"tRUE"}""");
        // A list reads as its last element, here 3.
        Assert.Equal("3", store.GetString("list", ""));
        // A present value that is no number gives 0; the default 9 is for a missing key only, as
        // the next line shows.
        Assert.Equal(0, store.GetInt("abc", 9));
        Assert.Equal(9, store.GetInt("missing", 9));
        // This is 2^53 + 1. A double would round it to 9007199254740992, so the number must not
        // pass through one on its way.
        Assert.Equal(9007199254740993L, store.Getlong("big", 0));
        var fallback = new DateTime(2000, 1, 1);
        // A date needs six parts; with five the fallback is returned whole, not a date with zero
        // seconds.
        Assert.Equal(fallback, store.GetDateTime("five", fallback));
        Assert.Equal(new DateTime(2024, 3, 7, 9, 5, 0), store.GetDateTime("six", fallback));
        Assert.Equal(Vector3.One, store.GetVector("few", Vector3.One));
        Assert.Equal(Vector3.One, store.GetVector("word", Vector3.One));
        Assert.Equal(new Vector3(1.5f, -2, 3), store.GetVector("vec", Vector3.One));
        // GetVecter wants four parts, so the three that satisfy GetVector give the default here.
        Assert.Equal(Vector4.One, store.GetVecter("vec", Vector4.One));
        Assert.True(store.GetBoolean("flag", false));
        store.SetFloat("f", 1.5f);
        store.SetDateTime("d", new DateTime(2024, 3, 7, 9, 5, 0));
        store.SetVector("v", new Vector4(1, 2, 3, 0.25f));
        // The written forms are the ones the typed reads take: a point for decimals, commas
        // between parts and no padding, whatever the culture of the machine.
        Assert.Equal(["1.5", "2024,3,7,9,5,0", "1,2,3,0.25"], new[] { store.GetString("f"), store.GetString("d"), store.GetString("v") });
    });

    /// <summary>
    /// The presence of a quote decides, not its place: a"b loses a and b although neither is a
    /// quote, while abc stays whole. A lone quote is too short to lose two characters and comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("a\"b", "\"")]
    [InlineData("abc", "abc")]
    [InlineData("\"", "\"")]
    [InlineData("\"x\"", "x")]
    public void Quotes_strip_the_first_and_last_characters(string value, string expected) =>
        Assert.Equal(expected, new UserDataManager().RemoveQuotes(value));

    [Fact]
    public void The_user_id_falls_back_to_the_stored_one() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        ServicesHost.Start(ServicesHost.NewDataFolder());
        var store = UserDataManager.Instance;
        Assert.Equal("", store.GetUserId());
        // The stored id serves only while UserInfoData has none; once "userId" is set there, 12
        // wins over 77.
        store.SetString("Tavrindo_UserId", "77");
        Assert.Equal("77", store.GetUserId());
        store.UserInfoData["userId"] = "12";
        Assert.Equal("12", store.GetUserId());
    });

    [Fact]
    public void Scripts_fill_the_login_information_and_read_the_dictionary() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        // Count is 3 because SetString adds spot beside coins and rooms. HasKey is asked for spot
        // with both values of its second argument and must answer differently.
        Assert.Equal(true, lua.DoString("""
            local store = InnerSingleton_UserDataManager.Instance
            store.UserInfoData['userId'] = '55'
            store:JsonConvertToDictionary('{"coins":"7","rooms":["hall","tower"]}')
            store.InitedSucess = true
            store:SetString('spot', '1,2,3')
            return store:GetUserId() == '55' and store.userData['coins'] == '7' and store.userData.Count == 3 and store:GetString('rooms', '') == 'tower'
                and store:HasKey('spot', false) and not store:HasKey('spot', true)
            """));
    });

    [Fact]
    public void Server_data_with_a_repeated_member_keeps_its_last_value_and_the_rest() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        // The repeat is tested at the top level, where coins must end as 9, and inside rooms,
        // where hall must end as 2. A parser that rejects repeated names would lose level too, so
        // its value and the count of 3 are checked.
        Assert.Equal(true, lua.DoString("""
            local store = InnerSingleton_UserDataManager.Instance
            store:JsonConvertToDictionary('{"coins":"1","rooms":{"hall":1,"hall":2},"coins":"9","level":"4"}')
            store.InitedSucess = true
            return store.userData.Count == 3 and store:GetString('coins', '') == '9' and store:GetString('level', '') == '4'
                and store.userData['rooms']['hall'] == 2
            """));
        Assert.Empty(ServicesHost.Errors(game));
    });

    [Fact]
    public void Tables_a_script_puts_in_the_user_data_read_as_the_server_data_would() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        // The variable store is global here because the later DoString calls use it again. The
        // table loop contains itself, so turning it into text without a depth limit would not end.
        lua.DoString("""
            store = InnerSingleton_UserDataManager.Instance
            local loop = {}
            loop[1] = loop
            store.userData = { coins = 5, rate = 1.5, rooms = { 'hall', 'tower' }, pet = { name = 'Rex' }, none = {}, loop = loop }
            store.InitedSucess = true
            """);
        // rooms is read twice so that a first read that changed the table would show. The table
        // with named fields reads as a JSON object, and the empty one as {}.
        Assert.Equal("5|1.5|tower|tower|{\"name\":\"Rex\"}|{}|5", lua.DoString("""
            return table.concat({ store:GetString('coins', ''), store:GetString('rate', ''), store:GetString('rooms', ''), store:GetString('rooms', ''),
                store:GetString('pet', ''), store:GetString('none', ''), store:GetInt('coins', 0) }, '|')
            """));
        // Only the start is compared: the point is that the conversion ends, not at which depth.
        Assert.StartsWith("[[[", (string)lua.DoString("return store:GetString('loop', '')")!);
    });
}
