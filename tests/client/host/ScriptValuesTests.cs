/*
 * Checks how values cross from Lua to the host: functions turned into delegates, tables into
 * vectors, colours and maps, numbers into enumerations, and bytes in both directions. The first
 * tests each set up a situation in which one Lua function is held, repeated or removed by several
 * host parts, or in which a needed value is missing. The two data tables at the end hold short Lua
 * snippets with their expected text, and both go through Answers, which runs them in a freshly
 * started host. Host supplies the Lua state for tests that need no scripts beyond an empty Main.
 */
using Quarrio.Client;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

/// <summary>What scripts pass reaches the host as they meant it: one function for many holders, and the form of a member that their values ask for.</summary>
public class ScriptValuesTests
{
    /// <summary>
    /// Building the scene leaves one object named after it, so finding "in A" tells a test that
    /// scene A is the one loaded.
    /// </summary>
    sealed class Source(string name) : ISceneSource
    {
        public string Name => name;

        public void Build(Scene scene) => _ = new SceneObject("in " + name);
    }

    /// <summary>
    /// An empty Main is written because the start-up calls it. Open the TestGame before calling
    /// this; the host object is handed out for tests that need its other managers.
    /// </summary>
    static LuaState Host(out SceneObject host)
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        host = StartHost();
        return host.GetComponent<LuaManager>()!.LuaState!;
    }

    [Fact]
    public void One_completion_function_answers_every_scene_request_that_holds_it_even_after_a_duplicate_is_dropped() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([new Source("A"), new Source("B"), new Source("C")]);
        Scenes.Load("A");
        var lua = Host(out _);
        // The manager must outlive the scene changes it carries out, so its object is kept across
        // loads; otherwise it would vanish with scene A.
        var keeper = new SceneObject("Loader");
        Scenes.KeepAcrossLoads(keeper);
        var manager = keeper.AddComponent<AsyncSceneManager>();
        lua.DoString("""
            answers = {}
            local done = function() answers[#answers + 1] = "done" end
            AsyncSceneManager.LuaAsyncLoad("B", 0, false, done)
            AsyncSceneManager.LuaAsyncLoad("B", 0, false, done)
            AsyncSceneManager.LuaAsyncLoad("C", 0, false, done)
            AsyncSceneManager.LuaAsyncLoad("B", 1, false, done)
            """);
        // Four requests leave three entries. The second repeats the first in both name and second
        // argument and is dropped, whereas B with 1 in place of 0 counts as a request of its own.
        Assert.Equal(3, manager.ItemCount);

        game.StepUntil(() => manager.ItemCount == 0);
        game.Step(2);

        // Three entries give three answers, all from the same Lua function. If dropping the
        // duplicate also released that function, the remaining requests could no longer call it.
        // The number reads 3.0 because Lua numbers arrive as doubles.
        Assert.Equal(3.0, lua.DoString("return #answers"));
        game.AssertNoErrors();
    });

    /// <summary>
    /// Each row leaves out one needed value: a scene name, a timer entry or a thread job. The row's
    /// code is passed to Isolated.Run as an argument, since the static lambda cannot capture it.
    /// </summary>
    [Theory]
    [InlineData("LuaUtils.SwitchScene(nil)")]
    [InlineData("AsyncSceneManager.LuaAsyncLoad(nil, 0, false, function() end)")]
    [InlineData("host:GetComponent(Halvek.LuaHelper.GetType('Quarrio.Client.Host.TimerManager')):AddTimerEvent(nil)")]
    [InlineData("host:GetComponent(Halvek.LuaHelper.GetType('Quarrio.Client.Host.ThreadManager')):AddEvent(nil, function() end)")]
    public void A_request_without_what_it_needs_is_refused_at_the_call_and_the_game_goes_on_as_it_was(string call) => Isolated.Run(call, static call =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([new Source("A"), new Source("B")]);
        Scenes.Load("A");
        var lua = Host(out var host);
        var keeper = new SceneObject("Loader");
        Scenes.KeepAcrossLoads(keeper);
        keeper.AddComponent<AsyncSceneManager>();
        game.Step();
        // Two of the rows reach their manager through this global, so it has to be set before the
        // script runs.
        lua.SetGlobal("host", host);

        // pcall turns the refusal into a value, and the result is true when the call raised an
        // error. Without pcall the exception would end the test before the later checks.
        var refused = lua.DoString($"return not pcall(function() {call} end)");
        // Many frames pass so that a request wrongly accepted would have time to fail later. Scene
        // A must still be there, and no error may have been logged.
        game.Step(150);

        Assert.Equal(true, refused);
        Assert.NotNull(SceneObject.Find("in A"));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_button_bound_to_a_tables_function_keeps_working_after_the_host_calls_it_for_a_lifecycle_event() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Folders(new()
        {
            ["Logic/Main.lua"] = "function Main() end",
            ["Config/MonoConfig.lua"] = "MonoConfig = {} function MonoConfig.GetFilePath() return { {}, { 'Panels' } } end",
            ["Panels/Shop.lua"] = """
                Shop = {}
                calls = 0
                function Shop.Create(name)
                    local t = {}
                    function t.OnEnable() calls = calls + 1 end
                    return t
                end
                """,
        });
        var host = StartHost();
        var manager = host.GetComponent<LuaManager>()!;
        manager.DoFile("Config/MonoConfig.lua");
        host.GetComponent<LuaGameManager>()!.InitMonoLuaPath();
        var shop = new SceneObject("Shop");
        var button = shop.AddComponent<Button>();
        var behaviour = shop.AddComponent<LuaBehaviour>();
        var lua = manager.LuaState!;
        lua.SetGlobal("behaviour", behaviour);
        lua.SetGlobal("shop", shop);
        // The click gets the same Lua function that the host calls by name for the enable event,
        // so one function has two holders.
        lua.DoString("behaviour:AddClick(shop, behaviour.LuaTable.OnEnable)");

        // Switching the object off and on makes the host call OnEnable itself. If it released the
        // function after that call, the button's binding would be dead too.
        shop.SetActive(false);
        shop.SetActive(true);
        game.Step(2);
        // The count is read just before the press because enabling the object has raised it
        // already; only the difference of one belongs to the click.
        var before = (double)lua.DoString("return calls")!;
        button.Press();

        Assert.Equal(before + 1, lua.DoString("return calls"));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_function_posted_again_from_inside_its_own_run_runs_again() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Host(out _);
        // The dispatcher component must exist before the script posts, as it runs the posted
        // functions while frames pass.
        new SceneObject("Dispatcher").AddComponent<Quarrio.Client.Core.MainThreadDispatcher>();
        lua.DoString("""
            runs = 0
            function again()
                runs = runs + 1
                if runs < 3 then MainThreadDispatcher.LuaRunOnMainThread(again, 0) end
            end
            MainThreadDispatcher.LuaRunOnMainThread(again, 0)
            """);

        // The function posts itself again until runs reaches 3, and six frames leave room for
        // that. A queue that forgot the function after running it, including the new posting,
        // would stop at 1.
        game.Step(6);

        Assert.Equal(3.0, lua.DoString("return runs"));
        game.AssertNoErrors();
    });

    [Fact]
    public void Handlers_made_from_one_function_stay_equal_so_that_scripts_can_remove_what_they_added() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Host(out var host);
        var shop = new SceneObject("Shop");
        var button = shop.AddComponent<Button>();
        var behaviour = shop.AddComponent<LuaBehaviour>();
        lua.SetGlobal("behaviour", behaviour);
        lua.SetGlobal("shop", shop);
        // The same function is added once inside a handler object and once bare. Both must compare
        // equal, so the listener is held once: Invoke adds 2 a single time, and removing f leaves
        // no listener. The first item of the Lua table arrives as index 0. Names needed by later
        // scripts, such as g and click, are globals, because a local ends with its chunk.
        lua.DoString("""
            heard, clicks = 0, 0
            local f = function(objs) heard = heard + objs[0] end
            local handler = U2.EventManager.EventHandler.New(f)
            U2.EventManager.AddListener("Harbour", handler)
            U2.EventManager.AddListener("Harbour", f)
            U2.EventManager.Invoke("Harbour", { 2 })
            U2.EventManager.RemoveListener("Harbour", f)
            still = U2.EventManager.HaveListener("Harbour")

            group = LuaListenerGroup.New()
            g = function() clicks = clicks + 1 end
            group:Add(g)
            group:Add(g)
            click = LuaButtonAction.New(function(go) clicks = clicks + 10 end)
            behaviour:AddClick(shop, click)
            """);
        game.Step(2);
        // Adding g twice also registers it once, so the first Call adds 1; after Remove the second
        // Call adds nothing.
        lua.DoString("group:Call({}) group:Remove(g) group:Call({})");
        button.Press();
        lua.DoString("behaviour:RemoveClick(shop, click)");
        button.Press();

        Assert.Equal(2.0, lua.DoString("return heard"));
        Assert.Equal(false, lua.DoString("return still"));
        // One comes from the group and ten from the first press. The second press follows
        // RemoveClick and adds nothing, so the total stays at 11.
        Assert.Equal(11.0, lua.DoString("return clicks"));
        game.AssertNoErrors();
    });

    [Fact]
    public void Scripts_build_jobs_and_timer_entries_and_start_a_routine_on_a_component() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var lua = Host(out _);
        var open = new AnimationClip { Name = "door_open", Length = 1 };
        // The routine is started for the state named "Open", so the animator needs that state and
        // a clip before the script runs.
        var door = new SceneObject("Door").AddComponent<Animator>();
        door.States = [new AnimatorState { Name = "Open", Clip = open }];
        lua.DoString("""
            local host = Engine.SceneObject.Find("Halvek")
            local threads = host:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Host.ThreadManager"))
            local job = ThreadEvent.New()
            job.Key = "UpdateExtract"
            job.evParams = { "a", "b" }
            threads:AddEvent(job, function(data) told = data.evName end)

            local timers = host:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Host.TimerManager"))
            entry = TimerInfo.New("Clock", host)
            timers:AddTimerEvent(entry)
            timers:RemoveTimerEvent(entry)

            local door = Engine.SceneObject.Find("Door"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.Animator"))
            local routine = AnimationUtilities.YieldAniFinish(door, "Open", function() opened = Engine.Time.FrameCount end, 0.5)
            threads:StartRoutine(routine)
            local stopped = threads:StartRoutine(AnimationUtilities.YieldAniFinish(door, "Open", function() stoppedRan = true end, 0.5))
            threads:StopRoutine(stopped)
            """);

        // The thread job and the routine finish independently, so the wait covers both; either
        // global is null until its callback has run.
        game.StepUntil(() => lua.DoString("return told") is not null && lua.DoString("return opened") is not null);

        // The callback receives an event named by UPDATE_DOWNLOAD although the job's key was
        // "UpdateExtract"; code that listens must compare with the former.
        Assert.Equal(NotiConst.UPDATE_DOWNLOAD, lua.DoString("return told"));
        // Both routines were started with the same arguments in the same script. As the first has
        // finished by now, the missing mark shows that StopRoutine really ended the second.
        Assert.Null(lua.DoString("return stoppedRan"));
        // The entry was removed in the same script that added it, before a frame could pass: it is
        // flagged as deleted and its tick has stayed at 0.
        Assert.Equal(true, lua.DoString("return entry.delete and entry.className == 'Clock' and entry.tick == 0"));
        game.AssertNoErrors();
    });

    [Fact]
    public void The_host_finds_a_script_function_that_a_class_style_module_inherits() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = Host(out _);
        // Derived holds no Hello of its own and reaches it through __index, so the host's lookup
        // has to respect metatables; a raw lookup would find nothing.
        lua.DoString("""
            Base = {}
            function Base.Hello(n) return "hi " .. n end
            Derived = setmetatable({}, { __index = Base })
            answer = Halvek.Util.CallMethod("Derived", "Hello", 2.5)
            missing = Halvek.Util.CallMethod("Derived", "Nowhere")
            """);

        Assert.Equal("hi 2.5", lua.DoString("return answer"));
        // A function that cannot be found gives nil and a log line with its full name, so the
        // script that asked goes on running.
        Assert.Null(lua.DoString("return missing"));
        Assert.Contains(game.Logs, l => l.Message == "Lua function Derived.Nowhere not exists");
    });

    /// <summary>
    /// Each row pairs a Lua function body with the text its answer must have. Random shows the
    /// choice of form: 1 and 3 give only 1 or 2, the upper end being left out, while a fraction in
    /// either argument gives fractions. The colour rows pack one byte per channel with red on top
    /// and alpha at the bottom: opaque white is FFFFFFFF, or -1 as a signed number, and red without
    /// alpha is FF000000, or -16777216.
    /// </summary>
    public static TheoryData<string, string> Forms => new()
    {
        // A number with a fraction takes the floating-point form, whole ones the integer form.
        { "local r = Halvek.Util.Random(1.5, 3.5) return r >= 1.5 and r <= 3.5 and r ~= math.floor(r)", "true" },
        { "local r = Halvek.Util.Random(0, 1.5) return r ~= math.floor(r)", "true" },
        { "for i = 1, 50 do local r = Halvek.Util.Random(1, 3) if r ~= 1 and r ~= 2 then return r end end return 'whole'", "whole" },
        // A date-time is not a 64-bit integer; a number still is.
        { "return U2.TimeUtils.GetNextDay(dt) == U2.TimeUtils.ConvertLongToDateTime(ms + day)", "true" },
        { "return U2.TimeUtils.GetNextDay(ms) == U2.TimeUtils.ConvertLongToDateTime(ms + day)", "true" },
        { "return U2.TimeUtils.GetLastDay(dt) == U2.TimeUtils.ConvertLongToDateTime(ms - day)", "true" },
        { "return U2.TimeUtils.GetNextDayDawnTime(dt) == U2.TimeUtils.GetFormatTime(ms + day)", "true" },
        { "return math.abs(U2.TimeUtils.GetTimeLeft(dt) - U2.TimeUtils.GetTimeLeft(ms)) < 1000", "true" },
        // A table with w is a 4-vector, one without a 3-vector.
        { "local u = UserDataManager.New() u:Init() u:SetVector('v', { x = 1, y = 2, z = 3, w = 4 }, true) return u:GetString('v', nil, true)", "1,2,3,4" },
        { "local u = UserDataManager.New() u:Init() u:SetVector('v', { x = 1, y = 2.5, z = 3 }, true) return u:GetString('v', nil, true)", "1,2.5,3" },
        // Numbers and names' values convert to enumerations, and an enumeration's table names its type.
        { "local u = UserDataManager.New() u:Init() u:SetEnum('e', LanguageType, 4, true) return u:GetString('e', nil, true)", "Japanese" },
        { "local u = UserDataManager.New() u:Init() u:SetEnum('e', LanguageType, LanguageType.Korean, true) return u:GetString('e', nil, true)", "Korean" },
        // A table converts to the map a member takes, and the byte buffer a script holds to bytes.
        { "return U2.Utils.DicToString({ [1] = 'a_b', [2] = 'c_d' })", "1_a_b,2_c_d" },
        { """
          local out = Halvek.ByteBuffer.New() out:WriteBuffer("xyz")
          local read = Halvek.ByteBuffer.New(out:ToBytes()):ReadBuffer()
          local again = Halvek.ByteBuffer.New() again:WriteBuffer(read)
          return Halvek.ByteBuffer.New(again:ToBytes()):ReadBuffer()
          """, "xyz" },
        // Bytes that the host handed out are taken where a byte buffer is.
        { """
          local inner = Halvek.ByteBuffer.New() inner:WriteString("hi")
          local outer = Halvek.ByteBuffer.New() outer:WriteBuffer(inner:ToBytes())
          return Halvek.ByteBuffer.New(Halvek.ByteBuffer.New(outer:ToBytes()):ReadBuffer()):ReadString()
          """, "hi" },
        // A tween given nothing to move is refused at the call.
        { "local ok, e = pcall(Engine.Tweens.FadeTo, nil, 0, 0.1) return not ok and e:match('a tween needs the %a+ it moves') ~= nil", "true" },
        // Two forms that no Lua value tells apart: the marked one answers.
        { "return '[' .. U2.Utils.ToStringFast(1.5) .. ']'", "[]" },
        // A colour table without alpha is an opaque colour; one with it keeps it.
        { "return bat.util.BAT_GfxUtil.ColorToInt({ r = 1, g = 1, b = 1 })", "-1" },
        { "return bat.util.BAT_GfxUtil.ColorToInt({ r = 1, g = 0, b = 0, a = 0 })", "-16777216" },
        { "return bat.util.BAT_GfxUtil.IntToColor(bat.util.BAT_GfxUtil.ColorToInt({ r = 0, g = 0, b = 1 })).a", "1" },
        // A number is taken for a text, as Lua itself takes one.
        { "return U2.Utils.GetTag(5.5)", "<color=#00FF00FF>[5.5]</color> " },
        // A 64-bit integer passed where any value is taken keeps its digits.
        { "local stamp = U2.TimeUtils.GetUtcTimeStamp() SystemSafety.LuaSetValue('k', stamp) return tostring(SystemSafety.LuaGetValue('k')) == tostring(stamp) and #tostring(stamp) > 15", "true" },
        // ... and where a text is taken, it is its digits.
        { "local big = U2.TimeUtils.GetUtcTimeStamp() return U2.Utils.GetTag(big) == '<color=#00FF00FF>[' .. tostring(big) .. ']</color> '", "true" },
        // A host date-time prints the same in every culture (the test runs in German).
        { "return tostring(U2.TimeUtils.ConvertLongToDateTime(0)):sub(1, 10)", "01/01/1970" },
    };

    /// <summary>
    /// The rows run through Answers, so they can use its globals ms, day and dt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void A_member_takes_the_form_that_the_values_a_script_passes_ask_for(string code, string expected) => Answers(code, expected);

    /// <summary>
    /// Rows have the same shape as in Forms and check calls whose outcome needs care. WriteInt(1)
    /// yields four bytes with the lowest first, hence "string 4 1". The refusal rows match a word
    /// of the error, such as the button's name or the missing argument, so rewording those messages
    /// in the host breaks them.
    /// </summary>
    public static TheoryData<string, string> Calls => new()
    {
        // Bytes handed back to a script are a Lua string, as a byte buffer's are.
        { """
          local out = Halvek.ByteBuffer.New() out:WriteInt(1)
          local got Halvek.LuaHelper.OnCallLuaFunc(out:ToBytes(), function(b) got = b end)
          return type(got) .. " " .. #got .. " " .. string.byte(got, 1)
          """, "string 4 1" },
        { "local got Halvek.LuaHelper.OnCallLuaFunc('ab', function(b) got = b end) return got", "ab" },
        // The reward fly-to's finishing function may be left out.
        { "return pcall(function() Halvek.UIManager.Instance:ShowOneAnimation(3, nil, { x = 1.5, y = 2, z = 0 }) end)", "true" },
        // A button bound to nothing is told at once, not at every click.
        { """
          local go = Engine.SceneObject.New("Buy")
          go:AddComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.UI.Button"))
          local behaviour = go:AddComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Host.LuaBehaviour"))
          local ok, e = pcall(function() behaviour:AddClick(go, nil) end)
          return tostring(ok) .. " " .. tostring(tostring(e):find('"Buy"', 1, true) ~= nil)
          """, "false true" },
        // A fade of nothing, or a picture of no name, is an error at the call.
        { "local ok, e = pcall(LuaUtils.TweenFade, nil, 0, 1) return tostring(ok) .. ' ' .. tostring(e):match('canvas group')", "false canvas group" },
        { "local ok, e = pcall(LuaUtils.GetAsset, nil, function() end) return tostring(ok) .. ' ' .. tostring(e):match('imageName')", "false imageName" },
        // A closed buffer says so.
        { "local b = Halvek.ByteBuffer.New() b:Close() local ok, e = pcall(function() b:WriteInt(1) end) return tostring(e):match('closed')", "closed" },
        { "local b = Halvek.ByteBuffer.New('abcd') b:Close() local ok, e = pcall(function() b:ReadFloat() end) return tostring(e):match('closed')", "closed" },
    };

    /// <summary>
    /// A failing row is identified by its code, because the snippet itself is the test argument.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void A_member_answers_what_a_script_passes_it_as_described(string code, string expected) => Answers(code, expected);

    /// <summary>
    /// Runs one snippet in a fresh host and compares its answer as text. Code and expectation are
    /// passed as arguments because the static lambda captures nothing.
    /// </summary>
    static void Answers(string code, string expected) => Isolated.Run(code, expected, static (code, expected) =>
    {
        // German writes a decimal comma, so host code that formats with the current culture would
        // turn 2.5 into "2,5" and fail the rows that expect a point.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        using var game = new TestGame();
        Settings.Current = new Settings { PreferenceKey = "12345678", PreferenceIv = "87654321" };
        var lua = Host(out _);
        game.Step();
        // These globals serve the date rows: ms counts milliseconds from the start of 1970, day is
        // 24 × 60 × 60 × 1000 = 86400000, and dt is the host's date-time for the same moment as
        // ms, so both forms of a member can be compared.
        lua.DoString("ms = 1700000000000 day = 86400000 dt = U2.TimeUtils.ConvertLongToDateTime(ms)");

        // Wrapping the code in a function lets a row hold several statements and its own return.
        // tostring makes booleans and numbers comparable with the expected text, and a nil answer
        // becomes "nil".
        var answer = lua.DoString("return tostring((function() " + code + " end)())");

        Assert.Equal(expected, answer);
    });
}
