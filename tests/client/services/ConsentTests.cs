/*
 * Checks how the player's consent is asked for, answered and remembered, driving it from Lua as
 * the game scripts do. A test starts the services on a data folder, loads a small Lua recorder for
 * the answer callback, calls LuaGdprUtils.Init and presses the dialog by name. Frames are stepped
 * before the recorder is read, so an answer has time to arrive. The first test runs two isolated
 * bodies on one folder, and that folder is what carries the answer from one start to the next.
 */
using Quarrio.Client.Services.Device;
using Quarrio.Engine;
using Quarrio.Sdk.Consent;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// The recorder joins the flag and the tracking status with no separator, so agreeing with
    /// status 0 gives "true0" and two answers give "true0,true0". An empty string from heard()
    /// means no callback has come.
    /// </summary>
    const string Scripts = """
        answers = {}
        GdprHelper = { OnGdprAgreeAction = function(agreed, att) answers[#answers + 1] = tostring(agreed) .. att end }
        function heard() return table.concat(answers, ',') end
        """;

    [Fact]
    public void The_player_is_asked_once_and_the_answer_is_remembered_across_starts()
    {
        var data = ServicesHost.NewDataFolder();
        Isolated.Run(data, static data =>
        {
            using var game = new TestGame();
            var lua = ServicesHost.Start(data);
            lua.DoString(Scripts);
            lua.DoString("LuaGdprUtils.Init()");
            Assert.NotNull(VexorUtils.Instance);
            Assert.False((bool)lua.DoString("return LuaGdprUtils.CheckIfGDPRAgreedPolicyUpdates()")!);
            game.Step(3);
            Assert.Equal("", lua.DoString("return heard()"));
            // A second Init while the dialog is still open must not add an answer: the single
            // press below yields one "true0", not two.
            lua.DoString("LuaGdprUtils.Init()");
            Assert.True(SdkDialog.Press(LocalConsent.DialogName, yes: true));
            game.Step(2);
            Assert.Equal("true0", lua.DoString("return heard()"));
            Assert.True((bool)lua.DoString("return LuaGdprUtils.CheckIfGDPRAgreedPolicyUpdates()")!);
            Assert.Equal(0.0, lua.DoString("return LuaGdprUtils.GetAttTrackingStatus()"));
        });
        // On the second start the stored answer replaces the dialog, but Init still calls back, so
        // two calls give two answers.
        Isolated.Run(data, static data =>
        {
            using var game = new TestGame();
            var lua = ServicesHost.Start(data);
            lua.DoString(Scripts);
            lua.DoString("LuaGdprUtils.Init() LuaGdprUtils.Init()");
            game.Step(3);
            Assert.Null(SceneObject.Find(LocalConsent.DialogName));
            Assert.Equal("true0,true0", lua.DoString("return heard()"));
        });
    }

    [Fact]
    public void Declining_answers_false_and_nothing_answers_for_the_player() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        Assert.Throws<Quarrio.Lua.LuaException>(() => lua.DoString("return LuaGdprUtils.CheckIsGDPREnforcedCountry()"));
        lua.DoString("LuaGdprUtils.Init()");
        // Six hundred frames without a press must leave the recorder empty, which rules out a
        // default answer after a short wait.
        game.Step(600);
        Assert.Equal("", lua.DoString("return heard()"));
        Assert.True(SdkDialog.Press(LocalConsent.DialogName, yes: false));
        game.Step(2);
        Assert.Equal("false0", lua.DoString("return heard()"));
        Assert.False((bool)lua.DoString("return LuaGdprUtils.CheckIfGDPRAgreedPolicyUpdates()")!);
    });

    [Fact]
    public void Without_the_consent_class_the_start_says_so_and_each_check_fails() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        lua.DoString(Scripts);
        // Removed after the services have started and before Init, so Init is the call that meets
        // the missing class.
        JavaBridge.Unregister(LocalConsent.ClassName);
        var failure = Assert.Throws<Quarrio.Lua.LuaException>(() => lua.DoString("LuaGdprUtils.Init()"));
        Assert.Contains(LocalConsent.ClassName, failure.Message);
        Assert.Contains("VEXOR not found " + LocalConsent.ClassName, game.Errors);
        // Without the class the check raises an error; returning false would look like a player
        // who declined.
        Assert.Throws<Quarrio.Lua.LuaException>(() => lua.DoString("return LuaGdprUtils.CheckIfGDPRAgreedPolicyUpdates()"));
        game.Step(5);
        Assert.Equal("", lua.DoString("return heard()"));
    });
}
