/*
 * Opens a headless window, steps a game, reads the screen back and checks the colours and extent
 * of the text found there. Camera and Text build the scene, At turns a coordinate into a colour,
 * and Lit reduces a frame to the box its bright pixels fill. A change to the scene shows up only
 * after another Step, so each check steps first and then reads fresh pixels.
 */
using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine.Tests.Render;

/// <summary>Text in the world, judged by the pixels it draws.</summary>
[Collection("window")]
public class WorldTextTests
{
    /// <summary>
    /// Serves as window width, window height and row length of the pixel buffer, so the index
    /// arithmetic in At holds only while the window is opened square at this size.
    /// </summary>
    const int Size = 80;

    static Camera Camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Lit counts anything bright as text, so the background has to stay dark.
        camera.Background = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -5);
        return camera;
    }

    static WorldText Text(string name, string value, Vector3 at, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = new SceneObject(name).AddComponent<WorldText>();
        text.Transform.Position = at;
        text.Value = value;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    static Color At(byte[] pixels, int x, int y)
    {
        // Pixels lie row after row, four bytes each: (40, 40) starts at byte (40 * 80 + 40) * 4 =
        // 12960.
        var i = (y * Size + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    // The box of the pixels brighter than half in any channel.
    static (int MinX, int MinY, int MaxX, int MaxY) Lit(byte[] pixels)
    {
        // The box starts inverted, so the first lit pixel sets all four sides; with none lit it
        // stays (80, 80, -1, -1).
        var (minX, minY, maxX, maxY) = (Size, Size, -1, -1);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var c = At(pixels, x, y);
                if (MathF.Max(c.R, MathF.Max(c.G, c.B)) > 0.5f)
                    (minX, minY, maxX, maxY) = (System.Math.Min(minX, x), System.Math.Min(minY, y), System.Math.Max(maxX, x), System.Math.Max(maxY, y));
            }
        }
        return (minX, minY, maxX, maxY);
    }

    [Fact]
    public void A_text_is_drawn_as_a_quad_at_its_object_placed_by_its_alignment_and_redrawn_when_it_changes() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", Size, Size, headless: true);
        using var game = new TestGame();
        Camera();
        var text = Text("Label", "HI", Vector3.Zero, Color.White);
        text.FontSize = 40;
        text.PixelsPerUnit = 20;
        game.Step();
        var centred = Lit(Graphics.ReadScreenPixels());
        // An empty frame fails here too, since -1 is not above 80 + 5.
        Assert.True(centred.MaxX > centred.MinX + 5, $"nothing drawn: {centred}");
        Assert.InRange((centred.MinX + centred.MaxX) / 2f, Size / 2f - 3, Size / 2f + 3);
        Assert.InRange((centred.MinY + centred.MaxY) / 2f, Size / 2f - 3, Size / 2f + 3);

        // Anchored at its lower left, the text lies up and to the right of the object.
        text.Alignment = TextAnchor.LowerLeft;
        game.Step();
        var anchored = Lit(Graphics.ReadScreenPixels());
        // Larger y means higher up, so text above the object has its lowest row near the middle,
        // 40, with two rows of tolerance.
        Assert.True(anchored.MinX >= Size / 2 && anchored.MinY >= Size / 2 - 2, $"{anchored}");

        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "HI HI";
        text.Color = new Color(0, 1, 0);
        game.Step();
        var pixels = Graphics.ReadScreenPixels();
        var wider = Lit(pixels);
        // Two copies of the first word plus the space between them must exceed double its width.
        Assert.True(wider.MaxX - wider.MinX > 2 * (centred.MaxX - centred.MinX), $"{wider} is not twice as wide as {centred}");
        var brightest = Enumerable.Range(0, Size * Size).Select(i => At(pixels, i % Size, i / Size)).MaxBy(c => c.G);
        Assert.True(brightest.G > 0.9f && brightest.R < 0.1f, $"{brightest}");

        text.Value = "";
        game.Step();
        Assert.Equal(-1, Lit(Graphics.ReadScreenPixels()).MaxX);
        game.AssertNoErrors();
    });

    /// <summary>
    /// The camera stands at z = -5, so red is four units away and green five. With equal orders the
    /// nearer red covers the middle; with order 10 green is painted over it.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f)]
    [InlineData(10, 0f, 1f)]
    public void Among_transparent_renderers_a_higher_sorting_order_draws_later_whatever_the_distance(int farOrder, float red, float green) => Isolated.Run((farOrder, red, green), static c =>
    {
        using var window = Window.Open("test", Size, Size, headless: true);
        using var game = new TestGame();
        Camera();
        Text("Near", "\u2588", new Vector3(0, 0, -1), new Color(1, 0, 0)).FontSize = 60;
        var far = Text("Far", "\u2588", Vector3.Zero, new Color(0, 1, 0));
        far.FontSize = 60;
        far.SortingOrder = c.farOrder;
        game.Step();
        var middle = At(Graphics.ReadScreenPixels(), Size / 2, Size / 2);
        Assert.Equal(c.red, middle.R, 0.1f);
        Assert.Equal(c.green, middle.G, 0.1f);
        game.AssertNoErrors();
    });
}
