using System.Numerics;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

[Collection("window")]
public class GuiDrawerTests
{
    sealed class Grid : Component
    {
        public readonly List<(int X, int Y)> Pressed = [];
        public float Slider = 0.5f;

        protected override void OnFrame()
        {
            for (var x = 0; x < 3; x++)
            {
                for (var y = 0; y < 3; y++)
                {
                    if (GUI_Drawer.DrawBtn(x, $"{x},{y}", y))
                        Pressed.Add((x, y));
                }
            }
            Slider = GUI_Drawer.DrawHSlider(0, Slider, 0, 10, 3);
        }
    }

    // Window pixels from the top left, as the grid counts, turned into the pointer's from the bottom left.
    static Vector2 At(float x, float yFromTop) => new(x, Screen.Height - yFromTop);

    [Fact]
    public void A_click_in_a_cell_presses_only_that_cells_button_and_a_drag_moves_the_slider() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 300, headless: true);
        using var game = new TestGame();
        var grid = new SceneObject("Debug").AddComponent<Grid>();
        game.Step();
        var cell = GUI_Drawer.GetDefRect(1, 2);
        var inside = At(cell.X + cell.Width / 2, cell.Y + cell.Height / 2);
        Input.Feed(new InputEvent.ButtonChanged(0, true, inside));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, inside));
        game.Step();
        Assert.Equal([(1, 2)], grid.Pressed);

        Frames.Save("debug-grid");
        var pixels = Graphics.ReadScreenPixels();
        var i = (((int)inside.Y + 12) * 540 + (int)cell.X + 3) * 4;
        Assert.True(pixels[i] > 40, "the button is drawn");

        var slider = GUI_Drawer.GetDefRect(0, 3);
        Input.Feed(new InputEvent.ButtonChanged(0, true, At(slider.X + 5, slider.Y + 5)));
        game.Step();
        Input.Feed(new InputEvent.PointerMoved(At(slider.X + slider.Width * 0.8f, slider.Y + 5)));
        game.Step();
        Input.Feed(new InputEvent.ButtonChanged(0, false, At(slider.X + slider.Width * 0.8f, slider.Y + 5)));
        game.Step();
        Assert.InRange(grid.Slider, 7.9f, 8.1f);
        game.AssertNoErrors();
    });
}
