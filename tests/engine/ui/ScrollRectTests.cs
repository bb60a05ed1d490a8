/*
 * Tests scrolling of a vertical list by drag, fling, wheel and scroll bar, and its behaviour at
 * the ends of the content. Input goes in through Drag or as raw events, frames are stepped, and
 * results are read from the content's anchored position and the normalized position. The two run
 * in opposite directions: at the top the normalized position is 1 and the content's y is 0, and
 * scrolling down lowers the first and raises the second. Items are 100 high, since 20 of them make
 * 2000 of content.
 */
using System.Numerics;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// Shared by all the lists here; the height of 400 enters the expected scroll ranges and bar
    /// sizes.
    /// </summary>
    static readonly Vector2 View = new(300, 400);

    [Fact]
    public void A_fling_glides_on_slows_down_and_stops_inside_the_content() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 30, View);
        game.Step();
        var moves = new List<Vector2>();
        // Attached after the first step, so it records changes caused by the drag and the glide
        // and not those of the first layout.
        list.OnValueChanged.AddListener(moves.Add);
        Assert.Equal(1, list.VerticalNormalizedPosition, 3);

        // Dragging up by 300 moves the content up, which gives a positive velocity.
        Drag(game, new Vector2(270, 400), new Vector2(270, 700), steps: 5);
        // Read right after the release, so any further movement comes from the glide and not from
        // the pointer.
        var released = list.Content!.AnchoredPosition.Y;
        Assert.True(list.Velocity.Y > 1000, $"speed {list.Velocity.Y}");
        game.Step(30);
        var gliding = list.Content.AnchoredPosition.Y;
        Assert.True(gliding > released + 100, $"{released} then {gliding}");
        game.StepUntil(() => list.Velocity == Vector2.Zero, 1200);
        Assert.InRange(list.VerticalNormalizedPosition, 0, 1);
        Assert.NotEmpty(moves);
        Assert.All(moves, m => Assert.False(float.IsNaN(m.Y)));
        game.AssertNoErrors();
    });

    [Fact]
    public void Content_pulled_past_its_end_follows_less_and_springs_back() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 30, View);
        // Without inertia there is no glide after the release, so only the pull back to the end
        // moves the content.
        list.Inertia = false;
        game.Step();

        Input.Feed(new InputEvent.ButtonChanged(0, true, new Vector2(270, 500)));
        game.Step();
        // The pointer goes down by 20 and then by 200, while the list is already at its top.
        Input.Feed(new InputEvent.PointerMoved(new Vector2(270, 480)));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(new Vector2(270, 280)));
        game.Step();
        var pulled = list.Content!.AnchoredPosition.Y;
        // Negative means pulled past the top. Staying above -199 shows that the content moved less
        // than the pointer, which travelled 220.
        Assert.InRange(pulled, -199, -1);
        Input.Feed(new InputEvent.ButtonChanged(0, false, new Vector2(270, 280)));
        game.Step(120);
        // Compared to the nearest whole unit, so a tiny remainder of the spring movement is
        // accepted.
        Assert.Equal(0, list.Content.AnchoredPosition.Y, 0);
        Assert.Equal(1, list.VerticalNormalizedPosition, 2);
    });

    [Fact]
    public void Content_smaller_than_its_view_and_an_empty_list_stay_put_without_NaN() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        // Two items are 200 high and an empty list 0, both less than the view's 400, so there is
        // no hidden height to divide by when a normalized position is worked out.
        var small = VerticalList(canvas.Transform, 2, View);
        var empty = VerticalList(canvas.Transform, 0, View);
        game.Step();
        foreach (var list in new[] { small, empty })
        {
            Drag(game, new Vector2(270, 480), new Vector2(270, 600), steps: 3);
            // Setting a position directly must not move content that has nowhere to scroll; its y
            // is expected back at 0 after the frames below.
            list.NormalizedPosition = new Vector2(0.5f, 0.3f);
            Input.Feed(new InputEvent.Wheel(-3, new Vector2(270, 480)));
            game.Step(120);
            Assert.False(float.IsNaN(list.VerticalNormalizedPosition));
            Assert.Equal(0, list.Content!.AnchoredPosition.Y, 0);
        }
        game.AssertNoErrors();
    });

    [Fact]
    public void The_wheel_scrolls_and_a_scroll_bar_shows_the_place_and_moves_the_view() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var list = VerticalList(canvas.Transform, 20, View);
        // Clamped keeps the content within its ends, so the positions below are exact.
        list.MovementType = MovementType.Clamped;
        // The view reaches 150 to the right of its centre; a bar 20 wide centred at 160 starts
        // exactly there.
        var track = Rect(list.Transform, "Bar", new Vector2(160, 0), new Vector2(20, 400));
        var handle = Rect(track, "Handle", Vector2.Zero, Vector2.Zero);
        handle.SceneObject.AddComponent<Image>();
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        list.VerticalScrollbar = bar;
        game.Step();
        // The handle's share is the visible part of the content: 400 / 2000 = 0.2.
        Assert.Equal(0.2f, bar.Size, 3);
        Assert.Equal(1, bar.Value, 3);

        // Puts the pointer over the list in a frame of its own before the wheel turns.
        Input.Feed(new InputEvent.PointerMoved(new Vector2(270, 480)));
        game.Step();
        Input.Feed(new InputEvent.Wheel(-40, new Vector2(270, 480)));
        game.Step();
        Assert.Equal(40, list.Content!.AnchoredPosition.Y, 1);
        // The hidden height is 2000 - 400 = 1600, so scrolling by 40 lowers the value from 1 to
        // 0.975.
        Assert.Equal(1 - 40f / 1600, bar.Value, 3);

        // Now the other direction: the bar drives the list, and 0 means the bottom, where the
        // content stands at 1600.
        bar.Value = 0;
        game.Step();
        Assert.Equal(1600, list.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0, list.VerticalNormalizedPosition, 3);
    });

    [Fact]
    public void A_drag_over_an_item_scrolls_and_does_not_click_it_while_a_tap_does() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var list = VerticalList(Canvas().Transform, 30, View);
        var first = list.Content!.Find("Item 1")!;
        var clicks = 0;
        first.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        game.Step();
        // Taken while the list is at its top; the point stays the same even when the item scrolls
        // away from it.
        var at = Centre((RectTransform)first);

        Drag(game, at, at + new Vector2(0, 120), steps: 4);
        Assert.Equal(0, clicks);
        Assert.True(list.Content.AnchoredPosition.Y > 100);

        // Stops any glide and returns to the top, so that the stored point lies over the item
        // again for the tap.
        list.StopMovement();
        list.VerticalNormalizedPosition = 1;
        game.Step();
        Drag(game, at, at, steps: 0);
        Assert.Equal(1, clicks);
    });
}
