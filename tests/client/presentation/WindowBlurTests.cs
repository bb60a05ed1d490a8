using System.Numerics;
using Quarrio.Client.Presentation.Render;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

/// <summary>
/// The tutorial blur as the game draws it: a camera drawing into a portrait window through the program's own
/// pipeline, judged by where the light of one sharp rectangle ends up.
/// </summary>
[Collection("window")]
public class WindowBlurTests
{
    const int Width = 540;
    const int Height = 960;

    // The rectangle, in window pixels from the bottom left: off centre, so that a copy shifted, mirrored or
    // magnified by any rule lands away from it.
    static readonly (int X0, int Y0, int X1, int Y1) Rectangle = (120, 560, 220, 680);

    // How far a soft blur of the defaults may carry light past the edges, in window pixels.
    const int Reach = 16;

    [Theory]
    [InlineData(BlurType.KawaseBlur)]
    [InlineData(BlurType.DualBlur)]
    public void The_blur_softens_a_rectangle_in_place_without_copies(BlurType type) => Isolated.Run(type, static type =>
    {
        using var window = Window.Open("test", Width, Height, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        camera.Orthographic = true;
        camera.OrthographicSize = Height / 2f;
        camera.Background = Color.Black;
        var block = new SceneObject("Block");
        var (x0, y0, x1, y1) = Rectangle;
        block.Transform.Position = new Vector3((x0 + x1) / 2f - Width / 2f, (y0 + y1) / 2f - Height / 2f, 0);
        block.Transform.LocalScale = new Vector3(x1 - x0, y1 - y0, 1);
        block.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Color.White };
        // The game's own renderer, with no volume: the blur's defaults, as the sample runs it.
        var asset = PresentationPipeline.Default();
        foreach (var feature in asset.Features.OfType<TutorialBlurRenderFeature>())
            feature.settings.blurType = type;
        RenderPipeline.Use(asset);
        new SceneObject("World").AddComponent<SkyGameManager>().isBlur = true;

        game.Step(2);
        Frames.Save("window-blur-" + type);
        var pixels = Graphics.ReadScreenPixels();
        double total = 0, sumX = 0, sumY = 0, stray = 0, inside = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var v = pixels[(y * Width + x) * 4] / 255.0;
                total += v;
                sumX += v * x;
                sumY += v * y;
                if (x < x0 - Reach || x >= x1 + Reach || y < y0 - Reach || y >= y1 + Reach)
                    stray += v;
                if (x >= x0 + Reach && x < x1 - Reach && y >= y0 + Reach && y < y1 - Reach)
                    inside += v;
            }
        }
        var area = (double)(x1 - x0) * (y1 - y0);
        Assert.InRange(total, area * 0.9, area * 1.1);
        Assert.InRange(sumX / total, (x0 + x1) / 2.0 - 2, (x0 + x1) / 2.0 + 2);
        Assert.InRange(sumY / total, (y0 + y1) / 2.0 - 2, (y0 + y1) / 2.0 + 2);
        Assert.True(stray < total * 0.01, $"{type}: {stray / total:P1} of the light lies farther than {Reach} pixels from the rectangle");
        var core = (double)(x1 - x0 - 2 * Reach) * (y1 - y0 - 2 * Reach);
        Assert.True(inside > core * 0.95, $"{type}: the rectangle's core holds {inside / core:P1} of its light");
        var across = Enumerable.Range(0, Width).Select(x => pixels[((y0 + y1) / 2 * Width + x) * 4] / 255.0);
        Assert.True(across.Count(v => v is > 0.03 and < 0.97) >= 4, $"{type}: the rectangle's edges stay sharp");
        game.AssertNoErrors();
    });
}
