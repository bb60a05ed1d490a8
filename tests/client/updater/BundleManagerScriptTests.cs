/*
 * Checks how Lua scripts drive the bundle updater through the manager the client itself uses. A
 * test packages a bundle list, encrypts a script as Main.lua, starts the updater and then the
 * script host, and reads Lua globals from C# to learn what the script saw. Whatever the updater
 * puts off to a later frame happens only when the test steps the rig's game. The bodies are static
 * lambdas run through Isolated.Run, so theory inputs are handed over as an argument instead of
 * being captured.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Client.Host;
using Quarrio.Client.Tests.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Updater;

public class BundleManagerScriptTests
{
    /// <summary>Packages the script as the host's Main.lua, starts the updater and the host, and gives the host's Lua state.</summary>
    static LuaState Host(UpdaterRig rig, string main)
    {
        // The encrypted script and the key that reads it must be in place before the host starts,
        // because Main has already run when StartHost returns. The updater starts first so that
        // Main can reach BundleManager.Instance.
        Directory.CreateDirectory(Path.Combine(rig.Packaged, "Lua", "Logic"));
        File.WriteAllBytes(Path.Combine(rig.Packaged, "Lua", "Logic", "Main.lua"), ScriptCipher.Encrypt(Encoding.UTF8.GetBytes(main), ScriptHostFixture.Key, ScriptHostFixture.Iv));
        LuaFileUtils.UseKey(ScriptHostFixture.Key, ScriptHostFixture.Iv);
        rig.Start();
        return ScriptHostFixture.StartHost().GetComponent<LuaManager>()!.LuaState!;
    }

    /// <summary>
    /// Each value goes into the JSON text as it stands, so the rows cover a whole number, a string,
    /// a fraction, null and an empty string. The number 12 must reach Lua as the text "12", and
    /// null as empty text rather than nil.
    /// </summary>
    [Theory]
    [InlineData("12", "12")]
    [InlineData("\"7\"", "7")]
    [InlineData("2.5", "2.5")]
    [InlineData("null", "")]
    [InlineData("\"\"", "")]
    public void Scripts_read_the_local_list_version_as_text_whatever_its_kind(string json, string version) => Isolated.Run((json, version), static c =>
    {
        using var rig = new UpdaterRig();
        rig.Package(Encoding.UTF8.GetBytes("{\"BundleVersion\": " + c.json + ", \"BundleConfig\": {}}"));
        // The script can read the version right after ChangeState only because state 3 reads the
        // local list inside the call.
        var lua = Host(rig, """
            function Main()
              BundleManager.Instance:ChangeState(3)
              version = BundleManager.Instance.LocalBundleVersion
            end
            """);

        Assert.Equal(c.version, lua.GetGlobal("version"));
        rig.Game.AssertNoErrors();
    });

    [Fact]
    public void A_script_that_answers_resource_lost_at_once_reads_the_lists_again_once_a_frame() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        rig.Package(Encoding.UTF8.GetBytes("[1, 2]"));
        // The rig leaves the question open, so the answer comes from the script's listener.
        rig.Answer = _ => null;
        var lua = Host(rig, """
            function Main()
              lost = 0
              U2.EventManager.AddListener("OnBundleMsg", function(msg)
                if msg[0] == BundleCode.ResourceLost then
                  lost = lost + 1
                  msg[1](true)
                end
              end)
              BundleManager.Instance:ChangeState(3)
            end
            """);
        // Main has run by now and its listener has already answered true from inside the message.
        // The count is still 1, so an answer does not start the next read within the same call.
        // Lua numbers arrive here as doubles.
        Assert.Equal(1.0, lua.GetGlobal("lost"));

        // One read a frame makes 1 + 5 = 6.
        rig.Game.Step(5);
        Assert.Equal(6.0, lua.GetGlobal("lost"));

        // Repaired meanwhile: the next answer boots.
        rig.Package(UpdaterRig.List("4"));
        // With no local copy left, the next read has to take the list just packaged.
        File.Delete(BundleUtils.LocalBundleConfigPath);
        // Two frames are needed: one for the pending answer to read the list again, and one more
        // for the load to end.
        rig.Game.Step(2);
        Assert.Equal("4", rig.Manager.LocalBundleVersion);
        Assert.Equal(BundleCode.AllDone, rig.Codes.Last());
        // An unusable list may log errors of its own, so only those that mention a stack are ruled
        // out: reads nested inside answers would end in an overflow.
        Assert.DoesNotContain(rig.Game.Errors, e => e.Contains("stack", StringComparison.OrdinalIgnoreCase));
    });

    [Fact]
    public void Scripts_enter_a_state_by_number_hear_codes_by_name_and_set_the_hooks() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        rig.Package(UpdaterRig.List("5"));
        // The message is indexed from 0 while the codes table fills from 1, so the first code
        // heard is codes[1]. The OnFinished hook stores how many codes had arrived when it ran.
        var main = """
            function Main()
              local bm = BundleManager.Instance
              codes = {}
              U2.EventManager.AddListener("OnBundleMsg", function(msg) codes[#codes + 1] = msg[0] end)
              BundleManager.OnFinished = function() finishedBeforeAllDone = #codes end
              bm:ChangeState(3)
              stateAfterCall = bm.CurrentState
              version = bm.LocalBundleVersion
            end
            """;
        Directory.CreateDirectory(Path.Combine(rig.Packaged, "Lua", "Logic"));
        File.WriteAllBytes(Path.Combine(rig.Packaged, "Lua", "Logic", "Main.lua"), ScriptCipher.Encrypt(Encoding.UTF8.GetBytes(main), ScriptHostFixture.Key, ScriptHostFixture.Iv));
        LuaFileUtils.UseKey(ScriptHostFixture.Key, ScriptHostFixture.Iv);
        rig.Start();

        var lua = ScriptHostFixture.StartHost().GetComponent<LuaManager>()!;
        // ChangeState returned with the state at LoadBundleFiles; this frame ends the pass and
        // runs the hook.
        rig.Game.Step();

        var state = lua.LuaState!;
        Assert.Equal((double)BundleState.LoadBundleFiles, state.GetGlobal("stateAfterCall"));
        Assert.Equal("5", state.GetGlobal("version"));
        // The hook saw two codes, the start and the end of the data load, so AllDone came after it
        // as codes[3].
        Assert.Equal(2.0, state.GetGlobal("finishedBeforeAllDone"));
        // The comparison runs in Lua, which also proves that scripts can look up the codes by
        // name.
        state.DoString("allDoneLast = codes[3] == BundleCode.AllDone and codes[1] == BundleCode.DataLoadStart");
        Assert.Equal(true, state.GetGlobal("allDoneLast"));
        rig.Game.AssertNoErrors();
    });

    /// <summary>
    /// Each row is a Lua call and the text its result must end with. The error rows expect a
    /// message that names the argument, the member and what was expected. In the last row both
    /// versions are set to nil and read back as empty text, so '[' .. version .. ']' gives "[]".
    /// </summary>
    [Theory]
    [InlineData("bm:IsBundleDownloadAsset(nil)", "false")]
    [InlineData("BundleManager.GetBundleConfig(nil)", "nil")]
    [InlineData("BundleManager.GetBundleSize(nil)", "0")]
    [InlineData("BundleManager.GetBundleSize('a')", "10")]
    [InlineData("bm:OnUpdateBundleConfigs('b', BundleManager.GetBundleConfig('a')) return bm:IsBundleDownloadAsset('B.prefab')", "true")]
    [InlineData("bm:OnUpdateBundleConfigs(nil)", "bad argument 1 to BundleManager.OnUpdateBundleConfigs: a list of bundle names expected, got nil")]
    [InlineData("bm:OnUpdateBundleConfigs('b', nil)", "bad argument 2 to BundleManager.OnUpdateBundleConfigs: a bundle record expected, got nil")]
    [InlineData("bm:OnUpdateBundleConfigs(nil, BundleManager.GetBundleConfig('a'))", "bad argument 1 to BundleManager.OnUpdateBundleConfigs: a bundle name expected, got nil")]
    [InlineData("BundleUtils.ByteArray2Long(nil)", "bad argument 1 to BundleUtils.ByteArray2Long: bytes expected, got nil")]
    [InlineData("bm.LocalBundleConfigs = nil return 'written'", "bad argument 1 to BundleManager.LocalBundleConfigs: a bundle table expected, got nil")]
    [InlineData("bm.DeleteBundleConfigs = nil return 'written'", "bad argument 1 to BundleManager.DeleteBundleConfigs: a map of bundle names to files expected, got nil")]
    [InlineData("bm.DownLoadController = nil return 'written'", "bad argument 1 to BundleManager.DownLoadController: a download scheduler expected, got nil")]
    [InlineData("bm.LocalBundleVersion = nil bm.ServerBundleVersion = nil bm:OnUpdateBundleConfigs() return '[' .. bm.LocalBundleVersion .. ']'", "[]")]
    public void A_script_that_passes_no_name_or_record_gets_a_plain_answer_or_an_error_that_says_so_and_the_table_stays(string call, string expected) =>
        Isolated.Run((call, expected), static c =>
        {
            using var rig = new UpdaterRig();
            rig.Package(UpdaterRig.List("5", ("a", "0123456789abcdef0123456789abcdef", 10)));
            var lua = Host(rig, "function Main() end");
            rig.Manager.ChangeState(BundleState.LoadLocalConfig);
            // The server table is set by hand, so no request is needed. Both tables now hold
            // bundle a with size 10, the number the GetBundleSize('a') row expects.
            rig.Manager.ServerBundleConfigs = JsonNode.Parse("""{"a": {"bundleName": "a", "bundleMd5": "0123456789abcdef0123456789abcdef", "bundleSize": 10}}""")!.AsObject();

            // A row with its own return runs unchanged; the others are single expressions and get
            // one put in front.
            var body = c.call.Contains("return", StringComparison.Ordinal) ? c.call : "return " + c.call;
            // The pcall turns an error into the value r, and tostring makes false, nil and numbers
            // comparable as text. The lookup of a comes after the call, so it shows whether a
            // rejected argument left the bundle table whole.
            lua.DoString("local bm = BundleManager.Instance local ok, r = pcall(function() " + body + " end) result = tostring(r) kept = bm:IsBundleDownloadAsset('a')");

            // Only the end is compared, because Lua may put a script position in front of an error
            // message.
            Assert.EndsWith(c.expected, (string)lua.GetGlobal("result")!, StringComparison.Ordinal);
            Assert.Equal(true, lua.GetGlobal("kept"));
        });

    [Fact]
    public void A_script_that_enters_the_comparison_before_any_server_list_is_told_so_and_keeps_every_bundle() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        rig.Package(UpdaterRig.List("5", ("a", "0123456789abcdef0123456789abcdef", 3)));
        var lua = Host(rig, "function Main() end");
        rig.Manager.ChangeState(BundleState.LoadLocalConfig);
        // The file is written after the local list is read, since that step can clear the local
        // folder.
        File.WriteAllBytes(BundleUtils.GetLocalFilePath("a"), [1, 2, 3]);

        lua.DoString("ok, err = pcall(function() BundleManager.Instance:ChangeState(BundleState.CompareBundleConfig) end)");
        // These frames give any deletion the comparison might have begun the time to show before
        // the file is checked.
        rig.Game.Step(10);

        Assert.Equal(false, lua.GetGlobal("ok"));
        Assert.Contains("no server bundle list", (string)lua.GetGlobal("err")!, StringComparison.Ordinal);
        Assert.True(File.Exists(BundleUtils.GetLocalFilePath("a")));
        Assert.True(rig.Manager.IsBundleDownloadAsset("a"));
    });
}
