using System.Numerics;
using Quarrio.Client.Presentation.Render;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

// The tutorial blur as the game draws it: a camera drawing into a portrait window through the program's own
// pipeline, judged by where the light of one sharp rectangle ends up.
public partial class RenderFeatureTests
{
    const int Width = 540;
    const int Height = 960;

    // The rectangle, in window pixels from the bottom left: off centre, so that a copy shifted, mirrored or
    // magnified by any rule lands away from it.
    static readonly (int X0, int Y0, int X1, int Y1) Rectangle = (120, 560, 220, 680);

    // How far a soft blur of the defaults may carry light past the edges, in window pixels.
    const int Reach = 16;

    // The default quality level, and the highest, whose camera target is multisampled.
    [Theory]
    [InlineData(BlurType.KawaseBlur, 2)]
    [InlineData(BlurType.KawaseBlur, 4)]
    [InlineData(BlurType.DualBlur, 2)]
    public void The_blur_softens_a_rectangle_in_place_without_copies(BlurType type, int quality) => Isolated.Run(type, quality, static (type, quality) =>
    {
        QualitySettings.SetQualityLevel(quality);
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
        var world = new SceneObject("World").AddComponent<SkyGameManager>();
        world.isBlur = true;

        game.Step(2);
        Frames.Save($"window-blur-{type}-{quality}");
        var blurred = Measure();
        var area = (double)(x1 - x0) * (y1 - y0);
        Assert.InRange(blurred.Total, area * 0.9, area * 1.1);
        Assert.InRange(blurred.CentreX, (x0 + x1) / 2.0 - 2, (x0 + x1) / 2.0 + 2);
        Assert.InRange(blurred.CentreY, (y0 + y1) / 2.0 - 2, (y0 + y1) / 2.0 + 2);
        Assert.True(blurred.Stray < blurred.Total * 0.01, $"{type}: {blurred.Stray / blurred.Total:P1} of the light lies farther than {Reach} pixels from the rectangle");
        var core = (double)(x1 - x0 - 2 * Reach) * (y1 - y0 - 2 * Reach);
        Assert.True(blurred.Core > core * 0.95, $"{type}: the rectangle's core holds {blurred.Core / core:P1} of its light");
        Assert.True(blurred.SoftPixelsAcross >= 4, $"{type}: the rectangle's edges stay sharp");

        // Switched off, the next frames are sharp again and hold nothing of the blurred ones.
        world.isBlur = false;
        game.Step(2);
        var sharp = Measure();
        Assert.InRange(sharp.Total, area * 0.98, area * 1.02);
        Assert.True(sharp.Stray < 1, $"{type}: {sharp.Stray} of light outside the rectangle once the blur is off");
        Assert.True(sharp.SoftPixelsAcross <= 2, $"{type}: {sharp.SoftPixelsAcross} soft pixels across the rectangle once the blur is off");
        game.AssertNoErrors();
    });

    readonly record struct Light(double Total, double CentreX, double CentreY, double Stray, double Core, int SoftPixelsAcross);

    /// <summary>Where the window's red light lies, against the rectangle.</summary>
    static Light Measure()
    {
        var pixels = Graphics.ReadScreenPixels();
        var (x0, y0, x1, y1) = Rectangle;
        double total = 0, sumX = 0, sumY = 0, stray = 0, core = 0;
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
                    core += v;
            }
        }
        var row = (y0 + y1) / 2 * Width;
        var soft = Enumerable.Range(0, Width).Count(x => pixels[(row + x) * 4] is > 8 and < 247);
        return new Light(total, sumX / Math.Max(total, 1), sumY / Math.Max(total, 1), stray, core, soft);
    }
}
