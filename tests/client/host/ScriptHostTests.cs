/*
 * Exercises the script host from start-up to quit: finding and loading Lua files, driving scene
 * objects from Lua tables, extracting packaged files, and closing the Lua state. A test usually
 * writes its scripts with Folders, opens a TestGame and then calls StartHost, which runs Main; it
 * then takes LuaManager or LuaGameManager from the host object. Results come back mostly through
 * Lua globals, which the scripts set and the test reads from LuaState. Whatever needs frames to
 * finish is followed by Step or StepUntil before it is checked.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class ScriptHostTests
{
    [Fact]
    public void Main_runs_during_the_start_up_before_the_later_managers_exist_and_Start_runs_on_initialize() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() seen = tostring(Halvek.LuaHelper.GetPanelManager()) end",
            ["Logic/GameMain.lua"] = "function Start() started = true end",
        });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!;
        // Main stores the result as text, so "nil" proves that it ran and found no panel manager.
        // Had Main not run, the global would be null instead.
        Assert.Equal("nil", lua.LuaState!.GetGlobal("seen"));
        // Start in GameMain.lua is not part of the start-up: the global it sets appears after this
        // call.
        host.GetComponent<LuaGameManager>()!.OnInitialize();
        Assert.Equal(true, lua.LuaState.GetGlobal("started"));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_downloaded_script_wins_and_a_missing_one_is_reported_with_every_place_looked_in() => Isolated.Run(static () =>
    {
        Folders(
            new() { ["Logic/Main.lua"] = "function Main() origin = 'packaged' end" },
            new() { ["Logic/Main.lua"] = "function Main() origin = 'downloaded' end" });
        using var game = new TestGame();
        var lua = StartHost().GetComponent<LuaManager>()!;
        // Both copies of Main set the same global, so its value tells which file was loaded: the
        // one in the data folder goes before the packaged one.
        Assert.Equal("downloaded", lua.LuaState!.GetGlobal("origin"));

        var error = Assert.Throws<LuaException>(() => lua.DoFile("Logic/Missing.lua"));
        Assert.StartsWith("cannot open Logic/Missing.lua: No such file or directory", error.Message, StringComparison.Ordinal);
        // The error text holds one line for each place searched. Folders set up two script
        // locations, downloaded and packaged, hence two lines, each ending in the requested path
        // and a closing quote.
        var lines = LuaFileUtils.Instance.FindFileError("Logic/Missing.lua").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.EndsWith("Logic/Missing.lua'", line, StringComparison.Ordinal));
        // Adding a path that is already listed is refused with false, so the search order stays as
        // it was. The empty name below is answered with an empty path and null content, not with
        // an exception.
        Assert.False(LuaFileUtils.Instance.AddSearchPath(LuaFileUtils.Instance.SearchPaths[0]));
        Assert.Equal("", LuaFileUtils.Instance.FindFile("", out _));
        Assert.Null(LuaFileUtils.Instance.ReadFile(""));
    });

    [Fact]
    public void Require_finds_modules_in_later_directories_and_answers_false_when_none_has_one() => Isolated.Run(static () =>
    {
        // GetFilePath returns two tables. The first maps a module name to its directory, so Hud is
        // found as UI/Hud.lua. The second lists directories to try in turn for other names: Boat
        // is not in Nowhere, and the search goes on to Game/Boat.lua.
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Config/MonoConfig.lua"] = "MonoConfig = {} function MonoConfig.GetFilePath() return { { Hud = 'UI/' }, { 'Nowhere', 'Game' } } end",
            ["UI/Hud.lua"] = "hud = (hud or 0) + 1",
            ["Game/Boat.lua"] = "boat = true",
        });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!;
        lua.DoFile("Config/MonoConfig.lua");
        var manager = host.GetComponent<LuaGameManager>()!;
        manager.InitMonoLuaPath();
        Assert.True(manager.RequireLuaFile("Hud"));
        Assert.True(manager.RequireLuaFile("Hud"));
        // Hud.lua adds one to its counter whenever it runs. After two successful requires the
        // counter is still 1, so the second call answered true without running the file again.
        Assert.Equal(1.0, lua.LuaState!.GetGlobal("hud"));
        Assert.True(manager.RequireLuaFile("Boat"));
        Assert.Equal(true, lua.LuaState.GetGlobal("boat"));
        // A module found in no directory gives false and raises nothing, so callers have to look
        // at the result.
        Assert.False(manager.RequireLuaFile("Ghost"));
    });

    [Fact]
    public void A_script_driven_object_gets_its_table_its_events_and_its_clicks() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Config/MonoConfig.lua"] = "MonoConfig = {} function MonoConfig.GetFilePath() return { {}, { 'Panels' } } end",
            ["Panels/Shop.lua"] = """
                Shop = {}
                events = {}
                function Shop.Create(name)
                    local t = { name = name }
                    function t.OnLoaded(self) events[#events + 1] = "loaded " .. self.name end
                    function t.Awake(self, go) events[#events + 1] = "awake " .. go.Name end
                    function t.Start(self) events[#events + 1] = "start" end
                    function t.OnDestroy(self) events[#events + 1] = "destroy" end
                    return t
                end
                """,
        });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!;
        lua.DoFile("Config/MonoConfig.lua");
        host.GetComponent<LuaGameManager>()!.InitMonoLuaPath();

        // The module name is the object's name without the "(Clone)" suffix: the host loads
        // Panels/Shop.lua and passes "Shop" to Create. The object keeps its full name, which is
        // why the awake entry below reads "Shop(Clone)".
        var shop = new SceneObject("Shop(Clone)");
        var button = shop.AddComponent<Button>();
        var behaviour = shop.AddComponent<LuaBehaviour>();
        game.Step();
        var table = Assert.IsType<LuaTable>(behaviour.LuaTable);
        Assert.Equal("Shop", table["name"]);

        lua.LuaState!.SetGlobal("behaviour", behaviour);
        // The global named button holds the scene object, not the Button component; AddClick takes
        // the object.
        lua.LuaState.SetGlobal("button", shop);
        lua.LuaState.DoString("""
            clicks = 0
            local f = function(go) clicks = clicks + 1 end
            behaviour:AddClick(button, f)
            behaviour:AddClick(button, f)
            behaviour:AddClick(button, function(go) clicks = clicks + 10 end)
            """);
        button.Press();
        // The same function bound twice counts once, so one press gives 1 + 10 = 11. A second
        // binding of f would have made it 12.
        Assert.Equal(11.0, lua.LuaState.GetGlobal("clicks"));

        EngineObject.Destroy(shop);
        game.Step();
        Assert.Null(behaviour.LuaTable);
        // The list lives in a Lua global and not in the behaviour's table, so it can still be read
        // after the object is gone and LuaTable is null. It must show OnLoaded before Awake, and
        // OnDestroy last.
        var events = (LuaTable)lua.LuaState.GetGlobal("events")!;
        Assert.Equal(["loaded Shop", "awake Shop(Clone)", "start", "destroy"], events.ArrayPart());
    });

    [Fact]
    public void The_extract_path_copies_the_listed_files_into_the_data_folder_and_then_runs_Start() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Logic/GameMain.lua"] = "function Start() starts = (starts or 0) + 1 end",
        });
        // Each line names a file before the '|'. The second entry points out of the data folder,
        // and no such file may appear beside it afterwards.
        File.WriteAllText(Path.Combine(Application.PackagedPath, "files.txt"), "lua/a.txt|0f\n../escape.txt|1\nStreamingAssets|0\n");
        // The resource manager answers once it has read the list of all bundles.
        File.WriteAllBytes(Path.Combine(Application.PackagedPath, "StreamingAssets"), Quarrio.Engine.Content.BundleFormat.Write("StreamingAssets", [], [
            ("AssetBundleManifest.asset", Quarrio.Engine.Content.AssetKind.DataAsset, """{"dataAsset": "AssetBundleManifest", "fields": {"bundles": []}}"""u8.ToArray())]));
        Directory.CreateDirectory(Path.Combine(Application.PackagedPath, "lua"));
        File.WriteAllText(Path.Combine(Application.PackagedPath, "lua", "a.txt"), "copied");
        using var game = new TestGame();
        var host = StartHost();
        host.GetComponent<LuaGameManager>()!.CheckExtractResource();
        // Extraction spreads over several frames, and Start runs after it. Waiting for the counter
        // that Start sets therefore also waits for the copied file checked next.
        game.StepUntil(() => { Thread.Sleep(1); return host.GetComponent<LuaManager>()!.LuaState!.GetGlobal("starts") is not null; });
        Assert.Equal("copied", File.ReadAllText(Util.DataPath + "lua/a.txt"));
        Assert.False(File.Exists(Path.Combine(Util.DataPath, "..", "escape.txt")));
        Assert.Contains(game.Logs, l => l.Message == "Initialize OK!!!");
    });

    /// <summary>
    /// A comma inside nested braces does not split, so b keeps the raw text {x=2} as its value.
    /// Brackets around a key are dropped, [1] giving 1, while blanks stay: {a = 1} yields the key
    /// "a " and the value " 1". An empty table gives no pairs.
    /// </summary>
    [Theory]
    [InlineData("{a=1,b={x=2}}", "a=1;b={x=2}")]
    [InlineData("{[1]=x}", "1=x")]
    [InlineData("{a = 1}", "a = 1")]
    [InlineData("{}", "")]
    public void A_table_literal_parses_to_its_pairs(string text, string expected) =>
        Assert.Equal(expected, string.Join(";", Util.ParseLuaTableDict(text).Select(p => $"{p.Key}={p.Value}")));

    [Fact]
    public void The_small_utilities_answer_as_the_scripts_expect()
    {
        Assert.Throws<FormatException>(() => Util.ParseLuaTableDict("{a=1"));
        // What follows the last underscore is returned, so a_b_c gives c; a text without an
        // underscore comes back whole.
        Assert.Equal("c", Util.Uid("a_b_c"));
        Assert.Equal("abc", Util.Uid("abc"));
        // Two decimals remain, and a trailing 5 does not round up here: binary floating point
        // holds both 1.005 and 2.675 slightly below the written digits, giving 1 and 2.67.
        Assert.Equal(1f, Util.Float(1.005));
        Assert.Equal(2.67f, Util.Float(2.675));
        Assert.Equal("5d41402abc4b2a76b9719d911017c592", Util.Md5("hello"));
        Assert.True(PlatformDefine.BUILD_ANDROID);
        Assert.False(PlatformDefine.BUILD_IOS);
    }

    [Fact]
    public void A_script_gets_a_clear_error_for_a_text_that_is_no_table_and_nil_for_an_unknown_type() => Isolated.Run(static () =>
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        using var game = new TestGame();
        var lua = StartHost().GetComponent<LuaManager>()!.LuaState!;
        lua.DoString("""
            local function failure(text) local ok, message = pcall(Halvek.Util.ParseLuaTableDict, text) return tostring(ok) .. ":" .. tostring(message) end
            empty, open = failure(""), failure("{a=1")
            known = Halvek.LuaHelper.GetType("Quarrio.Client.Host.LuaBehaviour") ~= nil
            unknown = Halvek.LuaHelper.GetType("Quarrio.Client.Host.NoSuchType")
            """);

        // The script joins the success flag and the message into one text, so a single check
        // covers both: "false:" shows that pcall caught an error, and the rest must contain the
        // parser's own words about a wrong format.
        Assert.All(new[] { (string)lua.GetGlobal("empty")!, (string)lua.GetGlobal("open")! }, message =>
        {
            Assert.StartsWith("false:", message, StringComparison.Ordinal);
            Assert.Contains("解析lua失败，格式错误", message, StringComparison.Ordinal);
        });
        Assert.Equal(true, lua.GetGlobal("known"));
        Assert.Null(lua.GetGlobal("unknown"));
    });

    [Fact]
    public void Close_from_inside_Lua_takes_effect_once_the_call_has_returned() => Isolated.Run(static () =>
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!;
        // The state is kept in a local because LuaState on the manager becomes null once the close
        // has taken effect, and IsClosed has to be read after that.
        var state = lua.LuaState!;
        state.SetGlobal("manager", lua);
        state.DoString("manager:Close() after = 'still running'");
        // Directly after the script returns, the state still answers; closing it while its own
        // code was on the stack would have cut off the second statement. The next frame closes it.
        Assert.Equal("still running", state.GetGlobal("after"));
        game.Step();
        Assert.True(state.IsClosed);
        Assert.Null(lua.LuaState);
    });

    [Fact]
    public void At_quit_the_scripts_hear_Network_Unload_and_the_host_closes_once() => Isolated.Run(static () =>
    {
        var data = Folders(new()
        {
            ["Logic/Main.lua"] = """
                Network = {}
                function Network.Unload() U2.FileUtils.WriteAllText(marker, "unloaded") end
                function Main() end
                """,
        });
        // Folders creates the data folder only for downloaded scripts, and this test has none, so
        // the folder for the marker file is made here.
        Directory.CreateDirectory(data);
        var marker = Path.Combine(data, "unloaded.txt");
        using var game = new TestGame();
        var host = StartHost();
        var state = host.GetComponent<LuaManager>()!.LuaState!;
        state.SetGlobal("marker", marker);

        // The script only asks for the quit. Nothing is torn down until Shutdown runs, so the test
        // can see the request first.
        state.DoString("U2.Utils.KillApplication()");
        game.Step();
        Assert.True(Runtime.QuitRequested);
        // What the program does once a quit was asked for, whether by a script, the window or a frame limit.
        Runtime.Shutdown();

        // Unload leaves its trace in a file because the Lua state is closed by the time the test
        // looks, so a global could not be read.
        Assert.Equal("unloaded", File.ReadAllText(marker));
        Assert.True(state.IsClosed);
        Assert.False(host.IsAlive());
        Assert.Null(LuaManager.Instance);
        Assert.Null(LuaManager.NewLuaTable());
        // Exactly one such line shows that the host was taken down once, although both a quit
        // request and a shutdown took place.
        Assert.Single(game.Logs, l => l.Message == "~GameManager was destroyed");
        game.AssertNoErrors();
    });
}
