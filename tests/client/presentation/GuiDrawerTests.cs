/*
 * Drives the GUI_Drawer controls with fed pointer input in a headless window and judges them by
 * the values they return and the pixels they leave. The nested Grid component draws the controls
 * in each GUI pass and keeps their results in its fields. The test takes each control's place from
 * GetDefRect, turns it into pointer coordinates with At, and sends it through Click or Drag, which
 * step the game themselves. The steps build on each other: button presses pile up in one list, and
 * the toggle's state carries over from one click to the next.
 */
using System.Numerics;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.Presentation;

[Collection("window")]
public class GuiDrawerTests
{
    sealed class Grid : Component, IImmediateGui
    {
        public readonly List<(int X, int Y)> Pressed = [];
        public float Slider = 5;
        public float Level = 50;
        public bool Shadows;

        protected override void OnEnabled() => ImmediateGui.Register(this);

        protected override void OnDisabled() => ImmediateGui.Unregister(this);

        public void OnImmediateGui()
        {
            for (var x = 0; x < 3; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    if (GUI_Drawer.DrawBtn(x, $"{x},{y}", y))
                        Pressed.Add((x, y));
                }
            }
            // Each control takes the current value and returns the new one, so the result must be
            // stored and passed in again on the next pass, or a drag would be lost.
            Slider = GUI_Drawer.DrawHSlider(0, Slider, 0, 10, 3);
            Shadows = GUI_Drawer.DrawToogle(0, Shadows, "Shadows", 4);
            Level = GUI_Drawer.DrawVSlider(1, Level, 100, 0, 3, hScale: 3);
        }
    }

    // Window pixels from the top left, as the grid counts, turned into the pointer's from the bottom left.
    static Vector2 At(float x, float yFromTop) => new(x, Screen.Height - yFromTop);

    /// <summary>
    /// Press and release go into separate frames, so the GUI runs once with the button down and
    /// once after it has come up.
    /// </summary>
    static void Click(TestGame game, Vector2 at)
    {
        Input.Feed(new InputEvent.ButtonChanged(0, true, at));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, at));
        game.Step();
    }

    /// <summary>
    /// The move gets a frame of its own between press and release, so the control sees the pointer
    /// travel while the button is held.
    /// </summary>
    static void Drag(TestGame game, Vector2 from, Vector2 to)
    {
        Input.Feed(new InputEvent.ButtonChanged(0, true, from));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(to));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, to));
        game.Step();
    }

    // The red, green and blue of the pixel, counted from the window's top left.
    static (byte R, byte G, byte B) PixelAt(byte[] pixels, float x, float yFromTop)
    {
        // Rows are stored from the bottom up with four bytes a pixel, and 540 is the width of the
        // window the test opens. In its 300 pixel height, 10 from the top is row 290.
        var i = (((int)(Screen.Height - yFromTop)) * 540 + (int)x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>
    /// Tells the bluish thumb from the greyer parts around it: blue must be strong and also well
    /// above red.
    /// </summary>
    static bool IsThumb((byte R, byte G, byte B) p) => p.B > 180 && p.B > p.R + 80;

    [Fact]
    public void A_click_in_a_cell_presses_only_that_cells_button_and_drags_and_clicks_move_the_other_controls() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 300, headless: true);
        using var game = new TestGame();
        var grid = new SceneObject("Debug").AddComponent<Grid>();
        game.Step();
        var cell = GUI_Drawer.GetDefRect(1, 2);
        Click(game, At(cell.X + cell.Width / 2, cell.Y + cell.Height / 2));
        Assert.Equal([(1, 2)], grid.Pressed);

        Frames.Save("debug-grid");
        var pixels = Graphics.ReadScreenPixels();
        Assert.True(PixelAt(pixels, cell.X + 3, cell.Y + 3).R > 40, "the button is drawn in its cell, counted from the top");
        Assert.True(PixelAt(pixels, cell.X + 3, cell.YMax + 5).R < 10, "the gap below it is empty");

        var slider = GUI_Drawer.GetDefRect(0, 3);
        Assert.True(IsThumb(PixelAt(pixels, slider.X + slider.Width / 2, slider.Y + 15)), "the thumb starts in the middle");
        Drag(game, At(slider.X + 5, slider.Y + 5), At(slider.X + slider.Width * 0.8f, slider.Y + 5));
        // The drag ends at 0.8 of the width, and 0.8 of the range 0 to 10 is 8.
        Assert.InRange(grid.Slider, 7.9f, 8.1f);
        pixels = Graphics.ReadScreenPixels();
        Assert.False(IsThumb(PixelAt(pixels, slider.X + slider.Width / 2, slider.Y + 15)));
        // The thumb's centre travels over the width less 10 pixels, beginning 5 pixels in, so the
        // value 8 puts it at 0.8 of that shorter path.
        Assert.True(IsThumb(PixelAt(pixels, slider.X + 0.8f * (slider.Width - 10) + 5, slider.Y + 15)), "the thumb follows the value");

        // The vertical slider's first value is at its top.
        var column = GUI_Drawer.GetDefRect(1, 3, hScale: 3);
        Drag(game, At(column.X + 20, column.Y + column.Height / 2), At(column.X + 20, column.Y + column.Height * 0.1f));
        // The range runs from 100 at the top to 0, so a tenth of the way down gives 90.
        Assert.InRange(grid.Level, 89.9f, 90.1f);
        Assert.True(IsThumb(PixelAt(Graphics.ReadScreenPixels(), column.X + 20, column.Y + 0.1f * (column.Height - 10) + 5)));

        var toggle = GUI_Drawer.GetDefRect(0, 4);
        Click(game, At(toggle.X + 60, toggle.Y + toggle.Height / 2));
        Assert.True(grid.Shadows);
        Click(game, At(toggle.X + 8, toggle.Y + toggle.Height / 2));
        Assert.False(grid.Shadows);
        // A press that begins on the toggle but is released far outside it must not flip it.
        Drag(game, At(toggle.X + 8, toggle.Y + 5), At(400, 280));
        Assert.False(grid.Shadows);
        // The list still holds the first click alone, so none of the later drags and clicks
        // reached a button.
        Assert.Equal([(1, 2)], grid.Pressed);
        game.AssertNoErrors();
    });
}
