/*
 * Covers pointer handling from input event to component: button clicks, the order of ray cast hits
 * and slider drags. Each test builds its scene with the fixture and steps once before using it,
 * then feeds input and steps again to have it handled. Expected values follow from the 540 × 960
 * screen, whose centre is (270, 480).
 */
using System.Numerics;
using Quarrio.Engine.UI;
using static Quarrio.Engine.Tests.UI.InterfaceFixture;

namespace Quarrio.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once_and_a_drag_away_does_not() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        Element<Image>(canvas.Transform, "Button", new Vector2(0, 0), new Vector2(200, 80));
        var button = canvas.Transform.Find("Button")!.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        game.Step();

        var centre = Centre(button);
        // Both events are fed before one step, so a click that begins and ends between two frames
        // must still count.
        Press(centre);
        Release(centre);
        game.Step(3);
        Assert.Equal(1, clicks);

        Press(centre);
        game.Step();
        // The button is 80 high, so 300 above its centre is well outside; releasing there must not
        // click.
        Move(centre + new Vector2(0, 300));
        game.Step();
        Release(centre + new Vector2(0, 300));
        game.Step(2);
        Assert.Equal(1, clicks);

        // The same input that clicked before must now leave the count at 1.
        button.Interactable = false;
        Press(centre);
        Release(centre);
        game.Step(3);
        Assert.Equal(1, clicks);
        game.AssertNoErrors();
    });

    [Fact]
    public void Ray_casts_answer_front_most_first_and_respect_groups_and_canvas_order() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // The canvases differ only in sorting order, so all three images overlap around the screen
        // centre.
        var back = Canvas(sortingOrder: 0);
        var front = Canvas(sortingOrder: 5);
        Element<Image>(back.Transform, "Behind", Vector2.Zero, new Vector2(300, 300));
        Element<Image>(back.Transform, "Cover", Vector2.Zero, new Vector2(100, 100));
        var overlay = Element<Image>(front.Transform, "Overlay", Vector2.Zero, new Vector2(50, 50));
        game.Step();

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(270, 480), hits);
        // The canvas with order 5 comes before the one with order 0. Within the back canvas the
        // later sibling, Cover, lies in front of Behind.
        Assert.Equal(["Overlay", "Cover", "Behind"], hits.Select(h => h.SceneObject.Name));

        // Two ways of dropping out of the hits: a group that lets rays through, and an inactive
        // object. Only Behind is left.
        overlay.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        back.Transform.Find("Cover")!.SceneObject.SetActive(false);
        game.Step();
        EventSystem.RaycastAll(new Vector2(270, 480), hits);
        Assert.Equal(["Behind"], hits.Select(h => h.SceneObject.Name));
        // Behind covers x from 120 to 420, so (5, 5) misses it. The list still holds the previous
        // hit, so an empty result also shows that RaycastAll clears the list it is given.
        EventSystem.RaycastAll(new Vector2(5, 5), hits);
        Assert.Empty(hits);
    });

    [Fact]
    public void A_slider_follows_a_drag_and_clamps_to_its_range() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var slider = Element<Image>(canvas.Transform, "Slider", Vector2.Zero, new Vector2(400, 40)).SceneObject.AddComponent<Slider>();
        var fill = Element<Image>(slider.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        slider.FillRect = (RectTransform)fill.Transform;
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var values = new List<float>();
        // Added after the range is set, so the list holds only changes that come later, and its
        // first entry belongs to the press.
        slider.OnValueChanged.AddListener(values.Add);
        game.Step();

        var centre = Centre(slider);
        // The slider is 400 wide, so 100 left of its centre is a quarter of the way: 10 + 0.25 ×
        // (20 - 10) = 12.5.
        Press(centre - new Vector2(100, 0));
        game.Step();
        // Far beyond the right end, so the value stops at 20 and the fill's right anchor at 1.
        Move(centre + new Vector2(1000, 0));
        game.Step();
        Release(centre + new Vector2(1000, 0));
        game.Step();
        Assert.Equal(12.5f, values[0], 2);
        Assert.Equal(20, slider.Value);
        Assert.Equal(1, ((RectTransform)fill.Transform).AnchorMax.X);
        // Assigning from code is clamped as well: -5 becomes the minimum, 10.
        slider.Value = -5;
        Assert.Equal(10, slider.Value);
    });
}
