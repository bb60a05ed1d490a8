/*
 * Checks two ways of bringing a chosen list item into view: ScrollToSelectItem, which centres it
 * with or without a tween, and ScrollViewNevigation, here called from a Lua script. The lists hold
 * 30 items at a pitch of 100, so a view of 400 can scroll 2600. A test starts a move, steps frames
 * until it should be over, then checks the position and how often the finish callback ran.
 */
using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.UI;

[Collection("window")]
public class ScrollToItemTests
{
    /// <summary>
    /// Puts the mover on the list's own object and hands it the three references it works with. The
    /// finish callback stays unset, so a test that counts endings must assign it before it starts a
    /// move.
    /// </summary>
    static ScrollToSelectItem Mover(ScrollRect list)
    {
        var mover = list.SceneObject.AddComponent<ScrollToSelectItem>();
        mover.scrollRect = list;
        mover.viewPointTransform = list.Viewport;
        mover.contentTransform = list.Content;
        return mover;
    }

    [Fact]
    public void Centring_moves_the_item_to_the_middle_of_the_view_and_reports_its_end_once() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 30, new Vector2(300, 400));
        var mover = Mover(list);
        var finished = 0;
        mover.OnScrollViewMoveFinish = () => finished++;
        game.Step();

        // The items' pivots are their top edges: the top of item 10 comes to the middle of the view.
        mover.GenterToSelectedCenter(list.Content!.Find("Item 10")!);
        // Inertia is off while the move runs, so that leftover velocity cannot pull against it,
        // and it must be back on at the end.
        Assert.True(mover.OnMoving);
        Assert.False(list.Inertia);
        game.Step(40);
        Assert.False(mover.OnMoving);
        Assert.True(list.Inertia);
        Assert.Equal(1, finished);
        // The top of item 10 lies 1000 down the content; less half the view, 200, that leaves 800.
        Assert.Equal(800, list.Content.AnchoredPosition.Y, 1);
        var pixels = window.ReadFrame();
        // With y counted upwards and the middle at 480, item 10 starts just below the middle and
        // item 9 ends just above it.
        Assert.True(Near(ItemColor(10), Pixel(pixels, 540, 270, 440)), $"below the middle: {Pixel(pixels, 540, 270, 440)}");
        Assert.True(Near(ItemColor(9), Pixel(pixels, 540, 270, 520)), $"above the middle: {Pixel(pixels, 540, 270, 520)}");

        // The item is centred already, so the direct move must leave the content at 800.
        mover.GenterToSelectedCenterNoTween(list.Content.Find("Item 10")!);
        Assert.Equal(800, list.Content.AnchoredPosition.Y, 1);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_recorded_move_past_the_end_stops_there_and_reports_at_once() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 30, new Vector2(300, 400));
        var mover = Mover(list);
        var finished = 0;
        mover.OnScrollViewMoveFinish = () => finished++;
        game.Step();

        // Centring item 29 would need 2900 - 200 = 2700, but the content ends at 2600, so the move
        // is cut short at position 0.
        mover.GenterToSelectedCenter(list.Content!.Find("Item 29")!);
        game.StepUntil(() => !mover.OnMoving, 60);
        Assert.Equal(1, finished);
        Assert.Null(mover.tween);
        Assert.Equal(0, list.VerticalNormalizedPosition, 3);
        // Stepping on for 60 frames shows that the ended tween neither reports a second time nor
        // moves the list again.
        game.Step(60);
        Assert.Equal(1, finished);
        Assert.Equal(0, list.VerticalNormalizedPosition, 3);
    });

    [Fact]
    public void Navigation_from_a_script_scrolls_an_item_into_view_and_keeps_an_axis_that_cannot_scroll() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var list = VerticalList(Canvas().Transform, 30, new Vector2(300, 400));
        list.SceneObject.Name = "Shop";
        list.SceneObject.AddComponent<ScrollViewNevigation>();
        game.Step();
        using var lua = new LuaState();
        ScriptSurface.Register(lua);
        // The names navigation, item and calls are globals because later DoString calls use them;
        // shop is local and ends with this chunk.
        lua.DoString("""
            local shop = Engine.SceneObject.Find("Shop")
            navigation = shop:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Presentation.UI.ScrollViewNevigation"))
            item = shop.Transform:Find("Viewport/Content/Item 12")
            calls = 0
            navigation:Nevigate(item, true, 0, function() calls = calls + 1 end)
            """);
        // Content and view are equally wide: the horizontal position stays and nothing divides by zero.
        game.Step(7);
        Assert.Equal(0.0, lua.DoString("return calls"));
        // At 0.1 seconds a frame, the callback is still due after 0.7 seconds and has run once by
        // 0.9.
        game.Step(2);
        Assert.Equal(1.0, lua.DoString("return calls"));
        var position = list.NormalizedPosition;
        Assert.False(float.IsNaN(position.X) || float.IsNaN(position.Y));
        // The expected position is 1 - 1048 / 2600, about 0.597.
        Assert.Equal(1 - (1200 + 48 - 200) / 2600f, position.Y, 2);

        // With the second argument false the callback runs inside the call: the count is 2 before
        // another frame is stepped.
        lua.DoString("navigation:NevigateWithMargin(item, false, 0, 0, 0, function() calls = calls + 1 end)");
        Assert.Equal(2.0, lua.DoString("return calls"));
        game.AssertNoErrors();
    });
}
