/*
 * Exercises small, unrelated interface components, one or two to a test: a digit counter, text
 * shortening, a colour gradient, zooming and spinning by pointer, effects that follow a scroll
 * view, particle scaling and text sorting. A test builds a tiny scene, sets the component's
 * fields, steps the game so that the component can act, and then reads either the object's state
 * or pixels of the rendered frame. Where pixels are read, the window is opened before the game,
 * and as using variables are disposed in reverse order, it also outlives it.
 */
using System.Numerics;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.UI;

[Collection("window")]
public class SmallWidgetTests
{
    /// <summary>
    /// A strip stands 60 further along for each digit, so 42 in four slots reads 0, 0, 4, 2 and
    /// gives 0, 0, 240, 120.
    /// </summary>
    [Fact]
    public void A_digit_counter_rolls_each_strip_to_its_digit_and_adds_slots_for_longer_numbers() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        // The slot's template holds the strip as a child; scrollContents lists the strips, and
        // their parents are the slots that are switched on and off.
        var slot = Template.CreateRoot("Slot", rectTransform: true);
        Template.CreateRoot("Strip", rectTransform: true).Transform.SetParent(slot.Transform);
        var template = new Template(slot);
        var counter = Rect(canvas.Transform, "Coins", Vector2.Zero, new Vector2(200, 60)).SceneObject.AddComponent<SlotNumberScroller>();
        counter.digitSlotPrefab = template;
        game.Step();

        counter.ScrollTo(42);
        game.Step(60);
        Assert.Equal([0, 0, 240, 120], counter.scrollContents.Select(s => s.AnchoredPosition.Y));
        // A fifth slot is added for the fifth digit, and its 5 stands at 5 * 60 = 300.
        counter.ScrollTo(12345);
        game.Step(60);
        Assert.Equal(5, counter.scrollContents.Count);
        Assert.All(counter.scrollContents, s => Assert.True(s.Parent!.SceneObject.ActiveSelf));
        Assert.Equal(300, counter.scrollContents[4].AnchoredPosition.Y);

        // Nothing rolls the counter on its own later.
        game.Step(200);
        Assert.Equal(300, counter.scrollContents[4].AnchoredPosition.Y);
        // The sign is dropped: the 7 stands in the fourth slot at 7 * 60 = 420. The fifth slot is
        // kept in the list and only deactivated, so code that walks the list must check for
        // inactive slots.
        counter.ScrollTo(-7);
        game.Step(60);
        Assert.Equal(420, counter.scrollContents[3].AnchoredPosition.Y);
        Assert.False(counter.scrollContents[4].Parent!.SceneObject.ActiveSelf);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_text_that_does_not_fit_is_cut_two_characters_short_of_what_shows_and_marked() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var text = Rect(Canvas().Transform, "Name", Vector2.Zero, new Vector2(120, 40)).SceneObject.AddComponent<Text>();
        text.HorizontalWrap = HorizontalWrap.Wrap;
        text.FontSize = 20;
        // A text that fits is left as it is, without any dots.
        text.SetTextWithEllipsis("Hi");
        Assert.Equal("Hi", text.Value);

        const string longName = "Captain Harbourmaster of the Northern Isles";
        text.Value = longName;
        // The count has to be read while the full text is set, because the next call replaces the
        // value. If 12 characters showed, the result would be the first 10 and four dots: "Captain
        // Ha....".
        var fits = text.VisibleCharacterCount;
        // The upper bound proves that the text really overflows, and the lower one leaves at least
        // one character after two are cut.
        Assert.InRange(fits, 3, longName.Length - 1);
        text.SetTextWithEllipsis(longName);
        Assert.Equal(longName[..(fits - 2)] + "....", text.Value);
    });

    [Fact]
    public void A_font_gradient_colours_the_top_and_the_bottom_of_a_graphic() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        var image = Rect(Canvas().Transform, "Banner", Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Image>();
        var gradient = image.SceneObject.AddComponent<FontGradient>();
        gradient.topColor = new Color32(255, 0, 0, 255);
        gradient.bottomColor = new Color32(0, 0, 255, 255);
        game.Step();

        var pixels = window.ReadFrame();
        // The image spans y 380 to 580, so both samples lie 5 pixels inside an edge. A straight
        // blend has about 0.975 of that edge's colour there, which is why the limits are 0.9 and
        // 0.1 rather than 1 and 0.
        var top = Pixel(pixels, 540, 270, 575);
        var bottom = Pixel(pixels, 540, 270, 385);
        Assert.True(top.R > 0.9f && top.B < 0.1f, $"top {top}");
        Assert.True(bottom.B > 0.9f && bottom.R < 0.1f, $"bottom {bottom}");

        // Switching the component off must bring back the image's own white, so the colours may
        // not be written into the image for good.
        gradient.Enabled = false;
        game.Step();
        Assert.True(Near(Color.White, Pixel(window.ReadFrame(), 540, 270, 575)));
    });

    /// <summary>
    /// Notches add to the scale rather than multiply it: 1 + 0.1 = 1.1, then + 0.2 = 1.3, then +
    /// 0.3 = 1.6, which is held at 1.5. The z scale stays 1.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_an_image_under_the_pointer_a_tenth_a_notch_between_its_bounds_and_a_pinch_does_not_pass_them() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var image = Rect(Canvas().Transform, "Map", Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        var zoom = image.SceneObject.AddComponent<ImageZoomAndPan>();
        zoom.targetImage = image;
        // The wheel steps start from this target scale, so it is set to match the image's scale of
        // 1.
        zoom._targetScale = Vector3.One;
        game.Step();
        // The pointer has to be over the image before the wheel turns; _isMove shows that the
        // component has noticed it.
        Input.Feed(new InputEvent.PointerMoved(new Vector2(270, 480)));
        game.Step();
        Assert.True(zoom._isMove);

        // A desktop wheel reports whole notches; each is a tenth of a scale.
        Input.Feed(new InputEvent.Wheel(1, new Vector2(270, 480)));
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(1.1f, 1.1f, 1), image.Transform.LocalScale) < 1e-5f, $"{image.Transform.LocalScale}");
        Input.Feed(new InputEvent.Wheel(2, new Vector2(270, 480)));
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(1.3f, 1.3f, 1), image.Transform.LocalScale) < 1e-5f, $"{image.Transform.LocalScale}");
        Input.Feed(new InputEvent.Wheel(3, new Vector2(270, 480)));
        game.Step();
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), image.Transform.LocalScale);

        // The fingers go from 40 to 140 pixels apart. That spread asks for a larger image, but the
        // scale is at its upper bound and must not move.
        Input.Feed(new InputEvent.Finger(1, new Vector2(250, 480), TouchPhase.Began));
        Input.Feed(new InputEvent.Finger(2, new Vector2(290, 480), TouchPhase.Began));
        game.Step();
        Input.Feed(new InputEvent.Finger(1, new Vector2(200, 480), TouchPhase.Moved));
        Input.Feed(new InputEvent.Finger(2, new Vector2(340, 480), TouchPhase.Moved));
        game.Step();
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), image.Transform.LocalScale);
        Assert.True(zoom.isPivot);
        game.AssertNoErrors();
    });

    /// <summary>
    /// The two moves get a frame each and their turns add up: 50 pixels to the right make -25
    /// degrees, which reads back as 335.
    /// </summary>
    [Fact]
    public void A_drag_spins_the_object_about_the_vertical_axis_against_the_pointer_by_half_a_degree_a_pixel() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var card = Rect(Canvas().Transform, "Card", Vector2.Zero, new Vector2(300, 300)).SceneObject;
        card.AddComponent<Image>();
        card.AddComponent<SpinWithMouse>();
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, true, new Vector2(270, 480)));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(new Vector2(300, 480)));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(new Vector2(320, 480)));
        game.Step();
        // Drags of 30 and 20 pixels: -0.5 degrees a pixel each.
        Assert.Equal(335, card.Transform.LocalEulerAngles.Y, 1);
    });

    [Fact]
    public void An_item_fades_by_its_distance_to_the_scroll_view_and_an_effect_without_one_removes_itself() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = Canvas();
        var list = VerticalList(canvas.Transform, 3, new Vector2(300, 100));
        var item = list.Content!.Find("Item 0")!;
        item.LocalPosition = Vector3.Zero;
        var fade = item.SceneObject.AddComponent<ScrollFadeItemHelper>();
        // The alpha goes from startValue at distance 0 to endValue at distance 100.
        fade.startValue = 0;
        fade.endValue = 1;
        fade.distanceToEndValue = 100;
        // This rectangle hangs directly on the canvas with no scroll view above it, so the effect
        // has nothing to measure against and is gone after one step.
        var lost = Rect(canvas.Transform, "Lost", Vector2.Zero, Vector2.One).SceneObject.AddComponent<ScrollScaleItemHelper>();
        // An offset of (30, 40) is a distance of 50, half of 100, hence the alpha of 0.5. The test
        // adds no CanvasGroup itself, and at this alpha the group lets raycasts through.
        item.Position = list.Transform.Position + new Vector3(30, 40, 0);
        game.Step();
        Assert.Equal(0.5f, item.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.False(item.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.False(lost.IsAlive());
    });

    [Fact]
    public void Particle_systems_below_are_scaled_to_the_screen_aspect() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // The screen size is set before the component exists, since the factor depends on it.
        Screen.SetSize(1080, 2340);
        var root = new SceneObject("Effect");
        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(root.Transform);
        // The scale of 2 shows that the factor multiplies what is there, giving about 1.641,
        // instead of replacing it. The particle system sits on a child, so the search has to go
        // below the component's own object. The factor 0.8205 equals 1920 / 2340.
        sparks.Transform.LocalScale = new Vector3(2);
        sparks.AddComponent<ParticleSystem>();
        root.AddComponent<UIParticleScale>();
        game.Step();
        Assert.Equal(2 * 0.8205f, sparks.Transform.LocalScale.X, 3);
    });

    [Fact]
    public void A_world_text_given_a_sorting_order_draws_over_a_nearer_one_and_other_renderers_are_left_alone() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 60, 60, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Background = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -5);
        // Draws one solid block character in a plain colour, so a single pixel in the middle tells
        // which text lies on top.
        WorldText Block(string name, float z, Color color)
        {
            var text = new SceneObject(name).AddComponent<WorldText>();
            text.Transform.Position = new Vector3(0, 0, z);
            (text.Value, text.Color, text.FontSize) = ("\u2588", color, 60);
            return text;
        }
        // The camera stands at z -5, so the red block at -1 is nearer than the green one at 0 and
        // would cover it by distance alone.
        Block("Near", -1, Color.Red);
        var far = Block("Far", 0, Color.Green);
        var sorter = far.SceneObject.AddComponent<TextSortingOrder>();
        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        var plain = cube.AddComponent<MeshRenderer>();
        // The cube's renderer is not a text: its sorting order must stay 0 although the component
        // asks for 4.
        cube.AddComponent<TextSortingOrder>().sortingOrder = 4;
        game.Step(2);

        Assert.Equal((10, "Default", 0), (far.SortingOrder, far.SortingLayerName, plain.SortingOrder));
        // The cube stands at the origin and reaches in front of the green text, so it is taken out
        // before the pixel is read.
        cube.SetActive(false);
        game.Step();
        var pixels = Graphics.ReadScreenPixels();
        // Pixels are four bytes each in rows of 60, so this is column 30 of row 30; the alpha byte
        // is not read.
        var middle = Color.FromBytes(pixels[(30 * 60 + 30) * 4], pixels[(30 * 60 + 30) * 4 + 1], pixels[(30 * 60 + 30) * 4 + 2], 255);
        Assert.True(middle.G > 0.9f && middle.R < 0.1f, $"{middle}");
        game.AssertNoErrors();
    });
}
