/*
 * Checks who hears the back key: the topmost handler, the handlers for every press and the bypass
 * handlers, and how the two blocks and an open platform dialog change that. Escape plays one full
 * key press, and the Screenish objects write their names into a shared list, so the list shows
 * both who was called and in what order. Handlers and blocks carry over from step to step within a
 * test; only the list is cleared.
 */
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Tests.World;

public class InputManagerTests
{
    sealed class Screenish(string name, List<string> heard)
    {
        public void Back() => heard.Add(name);

        public void Fail() => throw new InvalidOperationException(name);
    }

    static void Escape(TestGame game)
    {
        // Down and up fall in separate frames, so the next call starts from a released key and
        // counts as a new press.
        Input.Feed(new InputEvent.KeyChanged(Key.Escape, true));
        game.Step();
        Input.Feed(new InputEvent.KeyChanged(Key.Escape, false));
        game.Step();
    }

    [Fact]
    public void The_back_key_reaches_the_topmost_handler_the_all_list_and_the_top_bypass() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        new SceneObject("Input").AddComponent<InputManager>();
        var heard = new List<string>();
        var a = new Screenish("A", heard);
        var b = new Screenish("B", heard);
        var all = new Screenish("All", heard);
        var bypass = new Screenish("Bypass", heard);

        Escape(game);
        Assert.Empty(heard);

        InputManager.Add(a.Back);
        InputManager.Add(b.Back);
        InputManager.AddBackEveryOne(all.Back);
        InputManager.AddBypassExit(bypass.Back);
        Escape(game);
        Assert.Equal(["B", "All", "Bypass"], heard);

        heard.Clear();
        InputManager.Remove(b.Back);
        InputManager.Add(a.Back);
        InputManager.Remove(a.Back);
        // This block silences All but lets Bypass through; BlockBackButton below does the reverse.
        InputManager.BlockCheckExit();
        Escape(game);
        Assert.Equal(["Bypass"], heard);

        heard.Clear();
        InputManager.ActiveBackCheckExitButton();
        InputManager.BlockBackButton();
        Escape(game);
        Assert.Equal(["All"], heard);

        heard.Clear();
        InputManager.ActiveBackButton();
        // The newest handler throws, and All and Bypass must still be called after it.
        InputManager.Add(new Screenish("Broken", heard).Fail);
        Escape(game);
        Assert.Equal(["All", "Bypass"], heard);
        Assert.False(InputManager.CheckBackPaanel());
    });

    [Fact]
    public void An_open_platform_question_keeps_the_back_key_from_the_screens_below() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        new SceneObject("Input").AddComponent<InputManager>();
        var heard = new List<string>();
        InputManager.Add(new Screenish("Shop", heard).Back);
        var answers = new List<bool>();
        SdkDialog.Ask("Question", "Title", "Text", "Yes", "No", answers.Add);
        Assert.True(SdkDialog.IsOpen);

        Escape(game);
        Assert.Empty(heard);
        Assert.Empty(answers);

        // Only this press answers the question. The Escape before it left answers empty, and the
        // one after it goes to the shop screen.
        Assert.True(SdkDialog.Press("Question", yes: false));
        game.Step();
        Assert.False(SdkDialog.IsOpen);
        Escape(game);
        Assert.Equal([false], answers);
        Assert.Equal(["Shop"], heard);
    });
}
