/*
 * Drives the scroll helpers through simulated input and stepped frames, and checks where a list
 * comes to rest and which events it raises. A ScrollRectHelper sits on the list's own object;
 * after a drag it first watches the velocity (checkVelocity), then moves to an item (canSnapp),
 * and a test waits for both flags to clear before it looks at the result. Normalized positions run
 * from 1 at the first item to 0 at the last, so item i of n rests at 1 - i / (n - 1). The last
 * test covers the click filter, which shares no state with the snapping.
 */
using System.Numerics;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps the
/// tests that open a window apart.
/// </summary>
[Collection("window")]
public class ScrollSnapTests
{
    [Fact]
    public void A_flung_list_glides_then_snaps_so_that_one_item_fills_the_view() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        // One item per view height: each snap position shows exactly one whole item.
        var list = VerticalList(Canvas().Transform, 12, new Vector2(300, 100));
        var helper = list.SceneObject.AddComponent<ScrollRectHelper>();
        helper.snappToItemPos = true;
        var ends = new List<int>();
        helper.EndDragIndexEvent += ends.Add;
        game.Step();

        // The drag covers 250 pixels, or two and a half items of 100, so with the glide added the
        // list must come to rest at item 3 or later.
        Drag(game, new Vector2(270, 470), new Vector2(270, 720), steps: 5);
        Assert.True(helper.checkVelocity);
        // The end event waits for the snap: while the list still glides, no index has been
        // reported.
        Assert.Empty(ends);
        game.StepUntil(() => !helper.checkVelocity && !helper.canSnapp, 1200);

        Assert.Single(ends);
        var index = ends[0];
        Assert.InRange(index, 3, 11);
        Assert.Equal(1 - index / 11f, helper.normalizedPosition, 2);
        game.Step();
        var pixels = window.ReadFrame();
        // The view is 100 high around y 480, so it spans 430 to 530. Sampling near both edges and
        // in the middle shows that no neighbouring item is visible.
        foreach (var y in new[] { 440, 480, 520 })
            Assert.True(Near(ItemColor(index), Pixel(pixels, 540, 270, y)), $"at y {y}: {Pixel(pixels, 540, 270, y)}, item {index} is {ItemColor(index)}");
        game.AssertNoErrors();
    });

    /// <summary>
    /// Five items rest at 1, 0.75, 0.5, 0.25 and 0. From 0.6 the nearest is 0.5, item 2; 0.625 is
    /// equally far from 0.75 and 0.5, and the lower index wins. An empty list gives index -1 and
    /// target 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0.6f, 2)]
    [InlineData(5, 0.625f, 1)]
    [InlineData(0, 0.3f, -1)]
    public void A_drag_end_snaps_to_the_nearest_item_and_the_first_of_two_equally_near(int items, float at, int expected) => Isolated.Run(items, (at, expected), static (items, expectation) =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, items, new Vector2(300, 100));
        var helper = list.SceneObject.AddComponent<ScrollRectHelper>();
        helper.snappToItemPos = true;
        helper.minVelocityToSnap = 0;
        game.Step();

        var target = helper.GetNearestSnappTarget(expectation.at, out var index);
        Assert.Equal(expectation.expected, index);
        Assert.Equal(index < 0 ? 0 : 1 - index / (items - 1f), target, 4);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_view_scrolling_both_ways_takes_drags_from_both_its_scroll_bars() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 3, new Vector2(300, 100));
        list.Horizontal = true;
        Scrollbar Bar(string name) => Rect(list.Transform, name, Vector2.Zero, new Vector2(20, 100)).SceneObject.AddComponent<Scrollbar>();
        list.VerticalScrollbar = Bar("Vertical");
        list.HorizontalScrollbar = Bar("Horizontal");
        var vertical = list.VerticalScrollbar!.SceneObject.AddComponent<ScrollbarHelper>();
        var horizontal = list.HorizontalScrollbar!.SceneObject.AddComponent<ScrollbarHelper>();
        var helper = list.SceneObject.AddComponent<ScrollRectHelper>();

        // No frame is stepped before the checks, so reading the position must be enough to find
        // both bars' helpers linked to this one.
        _ = helper.normalizedPosition;

        Assert.Same(helper, vertical.srh);
        Assert.Same(helper, horizontal.srh);
        game.AssertNoErrors();
    });

    [Fact]
    public void SetPosition_clamps_the_index_jumps_at_once_and_raises_no_event() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 3, new Vector2(300, 100));
        var helper = list.SceneObject.AddComponent<ScrollRectHelper>();
        helper.snappToItemPos = true;
        var events = 0;
        helper.ChangeIndexEvent += _ => events++;
        helper.EndDragIndexEvent += _ => events++;
        game.Step();

        // Index 7 is beyond the three items and becomes 2, the last one, whose position is 0. No
        // step follows, so the jump has to happen within the call.
        helper.SetPosition(7, now: true, disableAtEnd: false);
        Assert.Equal(2, helper.GetCurrentTargetIndex);
        Assert.Equal(0, helper.normalizedPosition, 3);

        // The gradual move needs frames to arrive. With disableAtEnd the helper and the list are
        // both switched off on arrival, so neither reacts to input afterwards.
        helper.SetPosition(0, now: false, disableAtEnd: true);
        game.StepUntil(() => !helper.canSnapp);
        Assert.Equal(1, helper.normalizedPosition, 2);
        Assert.False(helper.Enabled);
        Assert.False(list.Enabled);
        Assert.Equal(0, events);
    });

    [Fact]
    public void Content_smaller_than_its_view_ends_a_snap_at_once_without_NaN() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // Two items make 200 of content in a view of 600, which leaves no scrollable distance to
        // divide by. The list has to stay at position 1 with its content at 0, even after a drag.
        var list = VerticalList(Canvas().Transform, 2, new Vector2(300, 600));
        var helper = list.SceneObject.AddComponent<ScrollRectHelper>();
        helper.snappToItemPos = true;
        game.Step();

        helper.SetPosition(1, now: false, disableAtEnd: false);
        game.Step(3);
        Assert.False(helper.canSnapp);
        Drag(game, new Vector2(270, 480), new Vector2(270, 300), steps: 4);
        game.StepUntil(() => !helper.checkVelocity && !helper.canSnapp, 300);
        game.Step(120);
        Assert.Equal(1, helper.normalizedPosition);
        Assert.Equal(0, list.Content!.AnchoredPosition.Y, 1);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_click_passes_only_when_the_pointer_stayed_near_where_it_was_pressed() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var item = Rect(canvas.Transform, "Item", Vector2.Zero, new Vector2(200, 200));
        item.SceneObject.AddComponent<Image>();
        var helper = item.SceneObject.AddComponent<ScrollClickHelper>();
        var clicks = 0;
        helper.clickEvent.AddListener(() => clicks++);
        game.Step();

        // 51 pixels off and back: too far for a click, although the release is over the item.
        var centre = Centre(item);
        Input.Feed(new InputEvent.ButtonChanged(0, true, centre));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(centre + new Vector2(51, 0)));
        game.Step();
        // Leaving the press point cancels the click for the rest of the press; coming back does
        // not restore it. The release then sets canClick again for the next press.
        Assert.False(helper.canClick);
        Input.Feed(new InputEvent.PointerMoved(centre));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, centre));
        game.Step();
        Assert.True(helper.canClick);

        // This drag ends about 7 pixels from the press, which still counts as a click. The total
        // of 1 also proves that the earlier release raised none.
        Drag(game, centre, centre + new Vector2(5, 5), steps: 1);
        Assert.Equal(1, clicks);
    });
}
