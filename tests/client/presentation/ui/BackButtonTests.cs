/*
 * Checks which button the back key presses. Each test puts an InputManager in the scene, builds
 * dialogs whose Close child carries a Button and a BackButton, and feeds Escape through Back. A
 * press that gets through runs the button's click listener, which deactivates the dialog, so the
 * dialog's ActiveSelf shows which button answered. Buttons register when enabled, and with no
 * block the latest registered answers first, so the order in which dialogs are built matters.
 */
using System.Numerics;
using Quarrio.Client.Presentation.UI;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.UI;

[Collection("window")]
public class BackButtonTests
{
    /// <summary>
    /// Press and release get a step each, so that two calls in a row count as two separate presses.
    /// </summary>
    static void Back(TestGame game)
    {
        Input.Feed(new InputEvent.KeyChanged(Key.Escape, true));
        game.Step();
        Input.Feed(new InputEvent.KeyChanged(Key.Escape, false));
        game.Step();
    }

    /// <summary>A dialog whose close button hides it, and which the back key closes.</summary>
    static RectTransform Dialog(Transform canvas, string name, Vector2 size, Color color, Action<BackButton>? configure = null)
    {
        var dialog = Rect(canvas, name, Vector2.Zero, size);
        dialog.SceneObject.AddComponent<Image>().Color = color;
        var close = Rect(dialog, "Close", new Vector2(0, -size.Y / 2 + 30), new Vector2(80, 40));
        close.SceneObject.AddComponent<Image>();
        var node = close.SceneObject;
        // The click hides the whole dialog and with it the Close node, which disables its
        // BackButton.
        node.AddComponent<Button>().OnClick.AddListener(() => dialog.SceneObject.SetActive(false));
        // The node is inactive while the BackButton is added and configured. Otherwise it would be
        // enabled, and register, before its flags were set.
        node.SetActive(false);
        var back = node.AddComponent<BackButton>();
        configure?.Invoke(back);
        node.SetActive(true);
        return dialog;
    }

    [Fact]
    public void Escape_closes_stacked_dialogs_top_first() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        var canvas = Canvas();
        new SceneObject("Input").AddComponent<InputManager>();
        var lower = Dialog(canvas.Transform, "Settings", new Vector2(400, 600), Color.Blue);
        var upper = Dialog(canvas.Transform, "Confirm", new Vector2(200, 200), Color.Green);
        game.Step();
        // The point (270, 500) lies in both dialogs but on neither Close button, so it shows the
        // colour of the topmost open one.
        Assert.True(Near(Color.Green, Pixel(window.ReadFrame(), 540, 270, 500)));

        Back(game);
        Assert.False(upper.SceneObject.ActiveSelf);
        Assert.True(lower.SceneObject.ActiveSelf);
        Assert.True(Near(Color.Blue, Pixel(window.ReadFrame(), 540, 270, 500)));

        Back(game);
        Assert.False(lower.SceneObject.ActiveSelf);
        Assert.True(Near(Color.Black, Pixel(window.ReadFrame(), 540, 270, 500)));
        // Nothing is left to close; the key must then pass without an error.
        Back(game);
        game.AssertNoErrors();
    });

    [Fact]
    public void The_block_holds_while_any_blocking_button_is_enabled_and_a_bypass_button_answers_through_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        new SceneObject("Input").AddComponent<InputManager>();
        var normal = Dialog(canvas.Transform, "Normal", new Vector2(100, 100), Color.Red);
        // This button both blocks and bypasses, the next one only blocks. The normal one, built
        // first, has neither flag.
        var first = Dialog(canvas.Transform, "Tutorial", new Vector2(100, 100), Color.Red, b => { b.isBlockOnClickButton = true; b.bypassExit = true; });
        var second = Dialog(canvas.Transform, "Notice", new Vector2(100, 100), Color.Red, b => b.isBlockOnClickButton = true);
        game.Step();

        // The first press goes through the block to the bypass button. The second dialog, although
        // built last, does not answer, because it has no bypass of its own.
        Back(game);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        // The other blocking button is still enabled: the normal stack stays held back.
        Back(game);
        Assert.True(normal.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);

        // With the last blocking button disabled the block is gone, and the same key reaches the
        // normal dialog.
        second.SceneObject.SetActive(false);
        Back(game);
        Assert.False(normal.SceneObject.ActiveSelf);
    });

    [Fact]
    public void A_delayed_registration_is_cancelled_when_the_button_is_disabled_first() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        new SceneObject("Input").AddComponent<InputManager>();
        var lower = Dialog(canvas.Transform, "Lower", new Vector2(100, 100), Color.Red);
        // Without the delay this later dialog would be on top and answer first.
        var quick = Dialog(canvas.Transform, "Quick", new Vector2(100, 100), Color.Red, b => b.addWithDelay = true);
        var closeQuick = quick.Find("Close")!.SceneObject;
        game.Step();
        // Disabled after a single step, well inside the 0.1 s delay. The 20 steps that follow are
        // a third of a second, long enough for a registration that was not cancelled to show
        // itself.
        closeQuick.SetActive(false);
        game.Step(20);

        Back(game);
        Assert.False(lower.SceneObject.ActiveSelf);
        // Only its Close node was disabled, so the dialog itself stays open.
        Assert.True(quick.SceneObject.ActiveSelf);

        // Enabled and left alone, it registers after 0.1 s and answers.
        closeQuick.SetActive(true);
        // Ten steps are about 0.17 s, past the delay of six steps.
        game.Step(10);
        Back(game);
        Assert.False(quick.SceneObject.ActiveSelf);
    });

    [Fact]
    public void A_hidden_or_non_interactable_button_presses_nothing_and_stays_registered() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        new SceneObject("Input").AddComponent<InputManager>();
        var dialog = Dialog(canvas.Transform, "Dialog", new Vector2(100, 100), Color.Red);
        var button = dialog.Find("Close")!.SceneObject.GetComponent<Button>()!;
        game.Step();
        button.Interactable = false;
        Back(game);
        Assert.True(dialog.SceneObject.ActiveSelf);
        // The node is never disabled in between, so the press that now works relies on the
        // registration made at the start.
        button.Interactable = true;
        Back(game);
        Assert.False(dialog.SceneObject.ActiveSelf);
    });
}
