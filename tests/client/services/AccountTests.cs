/*
 * Runs account flows from Lua call to Lua callback: login, stored user data, time-out, binding,
 * deletion and games service sign-in. Boot starts the services on a data folder and installs
 * script handlers that note what they hear; a test then calls the manager from Lua, steps the game
 * so that the answers can arrive, and compares the notes. Answers come in later frames, not inside
 * the call, so a check without a step in between sees nothing new. The data folder carries
 * accounts and user data from one run to the next.
 */
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Sdk;
using Quarrio.Sdk.Account;

namespace Quarrio.Client.Tests.Services;

public class AccountTests
{
    /// <summary>
    /// Each handler appends one entry to heard, so heardText shows both which callbacks ran and in
    /// what order. The login table is overwritten by each login and holds the arguments of the
    /// latest one.
    /// </summary>
    const string Scripts = """
        heard = {}
        KeepAccountSDKManager = {
            LoginDataRecv = function(code, data, message, gameData, social)
                heard[#heard + 1] = 'login'
                login = { code = code, data = data, message = message, gameData = gameData, social = social }
            end,
            LoginTimeOut = function() heard[#heard + 1] = 'timeout' end,
            EventBindStatusAct = function(code, data) heard[#heard + 1] = 'bind ' .. code end,
            ConflictDataRecv = function(code) heard[#heard + 1] = 'conflict ' .. code end,
            EventGetDeleteUserDataStatusAct = function(code) heard[#heard + 1] = 'deleted ' .. code end,
            OnSocialAccountIdGet = function(kind, id, name, image) heard[#heard + 1] = 'social ' .. kind .. ' [' .. id .. name .. image .. ']' end,
        }
        function heardText() return table.concat(heard, ',') end
        """;

    /// <summary>
    /// Starts the services first, then adds the manager component, and defines the script handlers
    /// last. No frame runs in between, so the handlers are in place before an answer can be
    /// delivered.
    /// </summary>
    static Quarrio.Lua.LuaState Boot(string data)
    {
        var lua = ServicesHost.Start(data);
        new SceneObject("Managers").AddComponent<KeepAccountSDKManager>();
        lua.DoString(Scripts);
        return lua;
    }

    [Fact]
    public void A_player_logs_in_writes_user_data_and_reads_it_back_after_a_restart()
    {
        var data = ServicesHost.NewDataFolder();
        // The static lambdas cannot capture local variables, so the first run leaves its user id
        // in a file of the data folder, from where it is passed to the second run.
        string? firstUser = null;
        Isolated.Run(data, static (data) =>
        {
            using var game = new TestGame();
            var lua = Boot(data);
            // The device name contains quotes to show that it survives being passed on and stored.
            // Init returns true at once, while the login itself is reported in a later frame.
            Assert.Equal(true, lua.DoString("return KeepAccount.KeepAccountSDKManager.Instance:Init(1, 7, 'desk \"top\"', 11, 0, 'local')"));
            Assert.Equal("", lua.DoString("return heardText()"));
            game.StepUntil(() => (string)lua.DoString("return heardText()")! != "");
            Assert.Equal(0.0, lua.DoString("return login.code"));
            Assert.Equal("Login Successful!", lua.DoString("return login.message"));
            // A new player has no stored data yet, which arrives as an empty object.
            Assert.Equal("{}", lua.DoString("return login.gameData"));
            // The pattern matches from start to end, so it fails on extra, missing or reordered
            // properties. The store is then filled from the login's game data and marked as ready
            // before values are set.
            lua.DoString("""
                local json = login.data
                userId = json:match('^{"userId":"(%d+)","sceneId":"%x+","token":"%x+"}$')
                local store = InnerSingleton_UserDataManager.Instance
                store:JsonConvertToDictionary(login.gameData)
                store.InitedSucess = true
                store:SetInt('coins', 250)
                store:SetString('name', 'Ada "the" Builder')
                """);
            Assert.NotNull(lua.DoString("return userId"));
            File.WriteAllText(Path.Combine(data, "user"), (string)lua.DoString("return userId")!);
            // At 60 frames a second this is 61 seconds, past the login time-out. That "login" is
            // still the sole entry proves that a successful login cancels it.
            game.Step(60 * 61);
            Assert.Equal("login", lua.DoString("return heardText()"));
            Assert.Empty(ServicesHost.Errors(game));
            // The login token must not turn up in a log message.
            Assert.DoesNotContain(game.Logs, l => l.Message.Contains(lua.DoString("return login.data:match('\"token\":\"(%x+)\"')") as string ?? "?", StringComparison.Ordinal));
        });
        firstUser = File.ReadAllText(Path.Combine(data, "user"));
        Isolated.Run(data, firstUser, static (data, firstUser) =>
        {
            using var game = new TestGame();
            var lua = Boot(data);
            // The same device name on the same folder has to lead back to the same account.
            lua.DoString("KeepAccount.KeepAccountSDKManager.Instance:Init(1, 7, 'desk \"top\"', 11, 0, 'local')");
            game.StepUntil(() => (string)lua.DoString("return heardText()")! != "");
            Assert.Equal(firstUser, lua.DoString("return login.data:match('\"userId\":\"(%d+)\"')"));
            lua.DoString("""
                local store = InnerSingleton_UserDataManager.Instance
                store:JsonConvertToDictionary(login.gameData)
                store.InitedSucess = true
                """);
            // The default 1 differs from the stored 250, so a lost value cannot pass for a stored
            // one.
            Assert.Equal(250.0, lua.DoString("return InnerSingleton_UserDataManager.Instance:GetInt('coins', 1)"));
            Assert.Equal("Ada \"the\" Builder", lua.DoString("return InnerSingleton_UserDataManager.Instance:GetString('name', '')"));
        });
    }

    [Fact]
    public void A_silent_library_ends_the_login_with_the_time_out_after_60_seconds_of_game_time() => Isolated.Run(ServicesHost.NewDataFolder(), static data =>
    {
        using var game = new TestGame(frameSeconds: 0.25);
        var lua = Boot(data);
        ((LocalAccountLibrary)AccountLibrary.Current).Answer = SdkAnswer.Silence;
        lua.DoString("KeepAccount.KeepAccountSDKManager.Instance:Init(1, 7, 'desk', 11, 0, 'local')");
        // At 0.25 seconds a frame, 238 frames are 59.5 seconds; three more make 60.25 and cross
        // the limit.
        game.Step(238);
        Assert.Equal("", lua.DoString("return heardText()"));
        game.Step(3);
        Assert.Equal("timeout", lua.DoString("return heardText()"));
    });

    [Fact]
    public void A_refused_login_reaches_the_scripts_and_still_times_out() => Isolated.Run(ServicesHost.NewDataFolder(), static data =>
    {
        using var game = new TestGame(frameSeconds: 0.25);
        var lua = Boot(data);
        var library = (LocalAccountLibrary)AccountLibrary.Current;
        library.Answer = SdkAnswer.Refuse;
        // Three refused logins give three login callbacks but a single time-out, which comes
        // within the 62.5 seconds stepped here. A refusal therefore does not stop the clock as a
        // success does.
        for (var i = 0; i < 3; i++)
            lua.DoString("KeepAccount.KeepAccountSDKManager.Instance:Init(1, 7, 'desk', 11, 0, 'local')");
        game.Step(250);
        Assert.Equal("login,login,login,timeout", lua.DoString("return heardText()"));
        Assert.Equal(7.0, lua.DoString("return login.code"));
        Assert.Equal("", lua.DoString("return login.data"));
        Assert.Equal("Login Failed!", lua.DoString("return login.message"));
        // A refused login has no user to describe, so the constants are not fetched and the data
        // stays empty.
        Assert.DoesNotContain(nameof(IAccountLibrary.getGameConstData), library.Calls);
    });

    /// <summary>
    /// The device name picks the account: phone and tablet are two players who compete for the id
    /// g-42. The heard list is compared once at the end, so its order is the trace of the whole
    /// story.
    /// </summary>
    [Fact]
    public void Binding_an_id_held_by_another_account_is_a_conflict_and_deletion_frees_it() => Isolated.Run(ServicesHost.NewDataFolder(), static data =>
    {
        using var game = new TestGame();
        var lua = Boot(data);
        lua.DoString("""
            manager = KeepAccount.KeepAccountSDKManager.Instance
            manager:Init(1, 7, 'phone', 11, 0, 'local')
            """);
        game.Step(2);
        lua.DoString("manager:BindData('g-42', 3)");
        game.Step(2);
        lua.DoString("manager:Init(1, 7, 'tablet', 11, 0, 'local')");
        game.Step(2);
        // The phone's account holds the id already, so this is reported as a conflict and not as a
        // binding.
        lua.DoString("manager:BindData('g-42', 3)");
        game.Step(2);
        // This deletes the tablet's account, the one logged in now; the id still belongs to the
        // phone's.
        lua.DoString("manager:DeleteUserData()");
        game.Step(2);
        // Both calls are made before a frame runs, and their answers must still arrive in the
        // order of the calls, login before deletion.
        lua.DoString("manager:Init(1, 7, 'phone', 11, 0, 'local') manager:DeleteUserData()");
        game.Step(4);
        lua.DoString("manager:Init(1, 7, 'tablet', 11, 0, 'local')");
        game.Step(2);
        // The phone's account is gone, so the same call that met a conflict before now binds.
        lua.DoString("manager:BindData('g-42', 3)");
        game.Step(2);
        Assert.Equal("login,bind 0,login,conflict 0,deleted 0,login,deleted 0,login,bind 0", lua.DoString("return heardText()"));
    });

    /// <summary>
    /// The handler joins id, name and image without separators between the brackets, so empty
    /// brackets mean that all three texts are empty and not nil, which Lua could not join.
    /// </summary>
    [Theory]
    [InlineData(null, "social 3 []")]
    [InlineData("p-1", "social 3 [p-1Adahttps://img/ada.png]")]
    public void Games_service_sign_in_reports_the_player_or_three_empty_texts(string? player, string expected) => Isolated.Run(player, expected, static (player, expected) =>
    {
        using var game = new TestGame();
        var lua = Boot(ServicesHost.NewDataFolder());
        Quarrio.Sdk.Platform.GamesSignIn.Player = player is null ? null : new(player, "Ada", "https://img/ada.png");
        lua.DoString("KeepAccount.KeepAccountSDKManager.Instance:GooglePlayGamesLogin()");
        // Sign-in, too, reports in the next frame and not during the call.
        Assert.Equal("", lua.DoString("return heardText()"));
        game.Step();
        Assert.Equal(expected, lua.DoString("return heardText()"));
    });

    [Fact]
    public void The_games_service_player_comes_from_the_settings() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Boot(ServicesHost.NewDataFolder());
        // The settings are replaced after the services have started and still count, so the player
        // must be looked up at sign-in. The empty image adds nothing to the joined text.
        Settings.Current = new Settings { GamesPlayerId = "p-9", GamesPlayerName = "Bo", GamesPlayerImage = "" };
        lua.DoString("KeepAccount.KeepAccountSDKManager.Instance:GooglePlayGamesLogin()");
        game.Step();
        Assert.Equal("social 3 [p-9Bo]", lua.DoString("return heardText()"));
    });
}
