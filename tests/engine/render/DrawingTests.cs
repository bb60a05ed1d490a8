using System.Numerics;
using Quarrio.Engine.UI;
using static Quarrio.Engine.Tests.UI.InterfaceFixture;

namespace Quarrio.Engine.Tests.Render;

[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>What is drawn, judged by its pixels, in an off-screen window.</summary>
[Collection("window")]
public class DrawingTests
{
    static Color At(byte[] pixels, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    static void Near(Color expected, Color actual)
    {
        var off = MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B);
        Assert.True(off < 0.05f, $"expected {expected}, found {actual}");
    }

    [Fact]
    public void A_camera_clears_to_its_colour_and_a_cube_is_drawn_with_its_material() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Background = new Color(0, 0, 1);
        camera.Transform.Position = new Vector3(0, 0, -3);
        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit) { Color = new Color(0, 1, 0) };
        game.Step();

        var pixels = Gpu.ReadPixels(Screen.Width, Screen.Height);
        Near(new Color(0, 1, 0), At(pixels, Screen.Width, 32, 32));
        Near(new Color(0, 0, 1), At(pixels, Screen.Width, 1, 1));
        game.AssertNoErrors();
    });

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(-1, 1, 1)]
    [InlineData(1, 1, -1)]
    [InlineData(-1, -1, 1)]
    public void A_lit_cube_shows_its_near_face_however_it_is_mirrored(float x, float y, float z) => Isolated.Run(new Vector3(x, y, z), static scale =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Background = new Color(0, 0, 1);
        camera.Transform.Position = new Vector3(0, 0, -3);
        // The light falls along the view, so the near face is lit full and the far one only by the ambient light.
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Shadows = LightShadows.None;
        var cube = new SceneObject("Cube");
        cube.Transform.LocalScale = scale;
        cube.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = new Color(0.5f, 0.5f, 0.5f) };
        game.Step();

        var pixels = Gpu.ReadPixels(Screen.Width, Screen.Height);
        var lit = new Color(0.5f, 0.5f, 0.5f).ToVector4() * (Light.Ambient.ToVector4() + Vector4.One);
        Near(new Color(MathF.Min(lit.X, 1), MathF.Min(lit.Y, 1), MathF.Min(lit.Z, 1)), At(pixels, Screen.Width, 32, 32));
        game.AssertNoErrors();
    });

    [Fact]
    public void Images_fill_clip_and_fade_as_told() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 100, 100, headless: true);
        using var game = new TestGame();
        var canvas = Canvas();
        Screen.SetSize(100, 100);
        var filled = Element<Image>(canvas.Transform, "Filled", new Vector2(-25, 0), new Vector2(40, 40));
        filled.Color = Color.Red;
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Horizontal;
        filled.FillAmount = 0.5f;
        var mask = Element<Image>(canvas.Transform, "Mask", new Vector2(25, 0), new Vector2(20, 20));
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inside = Element<Image>(mask.Transform, "Inside", Vector2.Zero, new Vector2(60, 60));
        inside.Color = Color.Green;
        var faded = Element<Image>(canvas.Transform, "Faded", new Vector2(0, 35), new Vector2(20, 20));
        faded.Color = Color.White;
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        game.Step();

        var pixels = Gpu.ReadPixels(100, 100);
        Near(Color.Red, At(pixels, 100, 10, 50));
        Near(Color.Black, At(pixels, 100, 40, 50));
        Near(Color.Green, At(pixels, 100, 75, 50));
        Near(Color.Black, At(pixels, 100, 75, 70));
        Near(new Color(0.5f, 0.5f, 0.5f), At(pixels, 100, 50, 85));
    });

    [Fact]
    public void Text_is_drawn_in_its_colour_where_its_rectangle_is() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 200, 100, headless: true);
        using var game = new TestGame();
        var canvas = Canvas();
        Screen.SetSize(200, 100);
        var text = Element<Text>(canvas.Transform, "Label", new Vector2(-50, 0), new Vector2(100, 100));
        text.Value = "■■";
        text.FontSize = 40;
        text.Color = Color.Yellow;
        text.Alignment = TextAnchor.MiddleCenter;
        game.Step();

        var pixels = Gpu.ReadPixels(200, 100);
        var lit = 0;
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                var c = At(pixels, 200, x, y);
                if (c.R > 0.5f && c.G > 0.5f && c.B < 0.2f)
                {
                    lit++;
                    Assert.InRange(x, 0, 100);
                }
            }
        }
        Assert.True(lit > 200, $"{lit} yellow pixels");
    });
}
