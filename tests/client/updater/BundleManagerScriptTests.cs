using System.Text;
using Quarrio.Client.Host;
using Quarrio.Client.Tests.Host;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Tests.Updater;

public class BundleManagerScriptTests
{
    [Fact]
    public void Scripts_enter_a_state_by_number_hear_codes_by_name_and_set_the_hooks() => Isolated.Run(static () =>
    {
        using var rig = new UpdaterRig();
        rig.Package(UpdaterRig.List("5"));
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
        rig.Game.Step();

        var state = lua.LuaState!;
        Assert.Equal((double)BundleState.LoadBundleFiles, state.GetGlobal("stateAfterCall"));
        Assert.Equal("5", state.GetGlobal("version"));
        Assert.Equal(2.0, state.GetGlobal("finishedBeforeAllDone"));
        state.DoString("allDoneLast = codes[3] == BundleCode.AllDone and codes[1] == BundleCode.DataLoadStart");
        Assert.Equal(true, state.GetGlobal("allDoneLast"));
        rig.Game.AssertNoErrors();
    });
}
