/*
 * Tests the drag events of the button components and the easing of ButtonHelper between its looks.
 * Input is fed as pointer events and the game is stepped at 60 steps a second, so step counts
 * stand for times. The first three tests count how often m_VerticalDrag fires, with listeners in
 * Lua or C#; the last two follow a press through to scale and colour. The test bodies are static
 * lambdas that cannot capture, so the theories hand their values to Isolated.Run as arguments.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.UI;

public class ButtonTests
{
    /// <summary>
    /// The move comes a step after the press and is held for 20 steps, a third of a second, before
    /// the release at the same point.
    /// </summary>
    static void Swipe(TestGame game, Vector2 from, Vector2 by)
    {
        Input.Feed(new InputEvent.ButtonChanged(0, true, from));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(from + by));
        game.Step(20);
        Input.Feed(new InputEvent.ButtonChanged(0, false, from + by));
        game.Step();
    }

    /// <summary>
    /// Steepness and height both count. A rise of 80 fires with 60 sideways but not with 100, while
    /// a rise of 140 fires even with 300 sideways. A downward move does not fire.
    /// </summary>
    [Theory]
    [InlineData(100, 80, false)]
    [InlineData(-60, 80, true)]
    [InlineData(300, 140, true)]
    [InlineData(0, -200, false)]
    public void An_upward_swipe_from_a_button_fires_once_from_a_script_listener(float dx, float dy, bool fires) => Isolated.Run(new Vector2(dx, dy), fires, static (by, fires) =>
    {
        using var game = new TestGame();
        var node = Rect(Canvas().Transform, "Card", Vector2.Zero, new Vector2(200, 200)).SceneObject;
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        node.AddComponent<ButtonExtent>();
        game.Step();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // The event made at the end is not connected to the card; it only shows that scripts can
        // create one and listen to it.
        lua.DoString("""
            local card = Engine.SceneObject.Find("Card")
            local extent = card:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.UI.ButtonExtent"))
            swipes = 0
            extent.m_VerticalDrag:AddListener(function() swipes = swipes + 1 end)
            local made = ButtonExtent.ButtonClickedEvent.New()
            made:AddListener(function() end)
            """);

        Swipe(game, new Vector2(270, 480), by);
        // Lua numbers come back as doubles, hence 1.0 and 0.0. A swipe that fired again during the
        // 20 held steps would give 2.
        Assert.Equal(fires ? 1.0 : 0.0, lua.DoString("return swipes"));
    });

    /// <summary>
    /// Only the sideways distance counts here: 5 is too little and 11 is enough, both with the same
    /// 100 upwards. The last row moves far enough but lets go before the look.
    /// </summary>
    [Theory]
    [InlineData(5, 100, false, false)]
    [InlineData(11, 100, false, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(200, 0, true, false)]
    public void A_sideways_look_0_2_s_after_the_press_fires_unless_released_first(float dx, float dy, bool releaseEarly, bool fires) => Isolated.Run((new Vector2(dx, dy), releaseEarly), fires, static (move, fires) =>
    {
        using var game = new TestGame();
        var node = Rect(Canvas().Transform, "Card", Vector2.Zero, new Vector2(200, 200)).SceneObject;
        node.AddComponent<Image>();
        var extent = node.AddComponent<ButtonExtentExtendAlpha>();
        var fired = 0;
        extent.m_VerticalDrag.AddListener(() => fired++);
        game.Step();

        var from = new Vector2(270, 480);
        Input.Feed(new InputEvent.ButtonChanged(0, true, from));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(from + move.Item1));
        game.Step();
        // The early release comes about two steps after the press, well before the look at 0.2 s,
        // which is twelve steps.
        if (move.releaseEarly)
            Input.Feed(new InputEvent.ButtonChanged(0, false, from + move.Item1));
        game.Step(20);
        Input.Feed(new InputEvent.ButtonChanged(0, false, from + move.Item1));
        // Runs on after the release, so that a second firing would be counted as well.
        game.Step(20);
        Assert.Equal(fires ? 1 : 0, fired);
        game.AssertNoErrors();
    });

    // Scripts have no pointer data to hand over: a press they report with nil starts where the pointer is.
    [Theory]
    [InlineData("ButtonExtent", 0, 150, true)]
    [InlineData("ButtonExtent", 150, 20, false)]
    [InlineData("ButtonExtentExtendAlpha", 80, 10, true)]
    [InlineData("ButtonExtentExtendAlpha", 0, 0, false)]
    public void A_press_that_a_script_reports_without_pointer_data_starts_where_the_pointer_is(string kind, float dx, float dy, bool fires) => Isolated.Run((kind, new Vector2(dx, dy)), fires, static (press, fires) =>
    {
        using var game = new TestGame();
        var node = Rect(Canvas().Transform, "Card", Vector2.Zero, new Vector2(200, 200)).SceneObject;
        node.AddComponent<Image>();
        if (press.kind == "ButtonExtent")
            node.AddComponent<ButtonExtent>();
        else
            node.AddComponent<ButtonExtentExtendAlpha>();
        // This point lies outside the card, which covers x from 170 to 370 and y from 380 to 580,
        // and no button event is fed. The press can only come from the script's call. The rows
        // that must not fire also catch a start taken as (0, 0): the pointer would then seem to
        // have moved by 100 or more.
        var from = new Vector2(100.5f, 300.25f);
        Input.Feed(new InputEvent.PointerMoved(from));
        game.Step();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        lua.SetGlobal("kind", "Quarrio.Client.Presentation.UI." + press.kind);
        lua.DoString("""
            local card = Engine.SceneObject.Find("Card"):GetComponent(Halvek.LuaHelper.GetType(kind))
            fired = 0
            card.m_VerticalDrag:AddListener(function() fired = fired + 1 end)
            card:OnPointerDown(nil)
            """);

        Input.Feed(new InputEvent.PointerMoved(from + press.Item2));
        // Half a second, enough for the delayed sideways look as well as for the swipe.
        game.Step(30);

        Assert.Equal(fires ? 1.0 : 0.0, lua.DoString("return fired"));
        game.AssertNoErrors();
    });

    static ButtonState State(float scale, Color color)
    {
        var state = new ButtonState { scale = scale, bgColor = color };
        return state;
    }

    [Fact]
    public void A_button_eases_to_its_pressed_look_and_to_the_inactive_look_when_disabled_while_pressed() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = Rect(Canvas().Transform, "Buy", Vector2.Zero, new Vector2(200, 100)).SceneObject;
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        // Inactive while the helper gets its three states and the listener, so that it finds them
        // when it is enabled.
        node.SetActive(false);
        var helper = node.AddComponent<ButtonHelper>();
        helper.normalState = State(1, Color.White);
        helper.pressedState = State(0.9f, new Color(0.5f, 0.5f, 0.5f));
        helper.inactiveState = State(1, new Color(1, 1, 1, 0.4f));
        var ups = 0;
        helper.onButtonUp += () => ups++;
        node.SetActive(true);
        // Enabling the button raises onButtonUp once, before any press. The later checks for 1
        // therefore mean that no further call was made.
        Assert.Equal(1, ups);
        game.Step(60);

        Input.Feed(new InputEvent.ButtonChanged(0, true, new Vector2(270, 480)));
        game.Step();
        // Each step covers a twelfth of what is left, 5 times 1/60. So t goes 1/12 = 0.0833, then
        // 0.0833 + 0.9167/12 = 0.160, then 0.230.
        Assert.Equal(0.0833f, helper.t, 3);
        game.Step();
        Assert.Equal(0.160f, helper.t, 3);
        game.Step();
        Assert.Equal(0.230f, helper.t, 3);
        // The steps keep shrinking, so the test waits for the helper to end the animation instead
        // of counting frames.
        game.StepUntil(() => !helper.animate);
        Assert.Equal(0.9f, node.Transform.LocalScale.X, 4);

        // Disabled while the pointer is still down. The release that follows must neither raise
        // onButtonUp nor move the target away from the inactive look.
        button.Interactable = false;
        game.Step(60);
        Input.Feed(new InputEvent.ButtonChanged(0, false, new Vector2(270, 480)));
        game.Step(60);
        Assert.Equal(1, ups);
        Assert.Equal(helper.inactiveState, helper.targetState);
        Assert.Equal(1, node.Transform.LocalScale.X, 4);
        Assert.Equal(0.4f, image.Color.A, 3);
    });

    [Fact]
    public void A_buttons_mesh_texts_inactive_ones_included_take_its_look_from_their_own_colours() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = Rect(Canvas().Transform, "Buy", Vector2.Zero, new Vector2(200, 100)).SceneObject;
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        var price = Rect(node.Transform, "Price", Vector2.Zero, new Vector2(100, 40)).SceneObject.AddComponent<MeshText>();
        price.Color = Color.Red;
        var hint = Rect(node.Transform, "Hint", Vector2.Zero, new Vector2(100, 40)).SceneObject.AddComponent<MeshText>();
        hint.Color = Color.Blue;
        // Deactivated before the helper exists; it must still be found and tinted.
        hint.SceneObject.SetActive(false);
        // A plain Text, not a MeshText, so it is absent from the helper's list below.
        Rect(node.Transform, "Label", Vector2.Zero, new Vector2(100, 40)).SceneObject.AddComponent<Text>();
        node.SetActive(false);
        var helper = node.AddComponent<ButtonHelper>();
        helper.normalState = State(1, Color.White);
        helper.pressedState = State(1, new Color(0.5f, 0.5f, 0.5f, 1));
        helper.inactiveState = State(1, Color.White);
        node.SetActive(true);
        game.Step(60);

        Assert.Equal([price, hint], helper.texts);
        // The colours are stored at the start, in the same order as the texts, and the looks are
        // worked out from them.
        Assert.Equal([Color.Red, Color.Blue], helper.originalTextColors);
        Input.Feed(new InputEvent.ButtonChanged(0, true, new Vector2(270, 480)));
        // This step lets the helper take in the press. Before it, animate is still false and the
        // wait below would end at once.
        game.Step();
        game.StepUntil(() => !helper.animate);
        // The look multiplies the text's own colour: red (1, 0, 0) times 0.5 gives (0.5, 0, 0).
        Assert.Equal(new Color(0.5f, 0, 0, 1), price.Color);
        Assert.Equal(new Color(0, 0, 0.5f, 1), hint.Color);
        Input.Feed(new InputEvent.ButtonChanged(0, false, new Vector2(270, 480)));
        game.Step();
        game.StepUntil(() => !helper.animate);
        // Full red returns because the tint starts from the stored colour. Multiplying the current
        // 0.5 by white would leave it dark.
        Assert.Equal(Color.Red, price.Color);
    });
}
