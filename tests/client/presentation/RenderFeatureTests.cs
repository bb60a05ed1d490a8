/*
 * Runs the render features on simple white blocks and reads the result back from an off-screen
 * target or from the global textures that the passes publish. Scene supplies the window, the game,
 * the target and an orthographic camera, and WhiteHalf supplies a shape with a known edge. A test
 * adds its feature to the shared RenderPipeline and steps the game before it reads anything,
 * because the target and the global textures hold what the last frame left. The blurs also need a
 * SkyGameManager with isBlur set, and take their strength from a Volume that the Blur helper
 * creates.
 */
using System.Numerics;
using Quarrio.Client.Presentation.Render;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

/// <summary>The program's render features, judged by what they leave in a camera's target.</summary>
[Collection("window")]
public partial class RenderFeatureTests
{
    /// <summary>
    /// Side of the square window and target; the expected columns and rows in the tests follow from
    /// it.
    /// </summary>
    const int Size = 64;

    sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order they are written, so the window is open before the
        /// game and the render texture are created, and all three exist when the constructor body
        /// builds the camera.
        /// </summary>
        readonly Window window = Window.Open("test", Size, Size, headless: true);
        public readonly TestGame Game = new();
        public readonly RenderTexture Target = new(Size, Size);
        public readonly Camera Camera;

        public Scene()
        {
            Camera = new SceneObject("Camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0, 0, -5);
            Camera.Orthographic = true;
            // Half the view's height: 4 units fill 64 pixels, so one unit is 16 pixels and x = 0
            // falls between columns 31 and 32.
            Camera.OrthographicSize = 2;
            Camera.Background = Color.Black;
            Camera.TargetTexture = Target;
        }

        /// <summary>A white unlit block covering the right half of the view.</summary>
        public MeshRenderer WhiteHalf()
        {
            var block = new SceneObject("Block");
            // Two units wide around x = 1, the block spans 0 to 2, from the middle to the right
            // edge of the view. Its height of 8 is well over the 4 units in view, so no top or
            // bottom edge shows.
            block.Transform.Position = new Vector3(1, 0, 0);
            block.Transform.LocalScale = new Vector3(2, 8, 1);
            block.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
            var renderer = block.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Unlit) { Color = Color.White };
            return renderer;
        }

        /// <summary>
        /// Steps the game one frame and then returns the red of row y from left to right. Each call
        /// therefore shows changes made since the last one, and also moves the game on.
        /// </summary>
        public float[] Row(int y)
        {
            Game.Step();
            var pixels = Target.ReadPixels();
            return [.. Enumerable.Range(0, Size).Select(x => pixels.GetPixel(x, y).R)];
        }

        /// <summary>
        /// The game goes first, as it was created after the window and runs in it.
        /// </summary>
        public void Dispose()
        {
            Game.Dispose();
            window.Dispose();
        }
    }

    /// <summary>
    /// Counts pixels that are neither black nor white. A sharp step has next to none, and a blur
    /// spreads it over several.
    /// </summary>
    static int Greys(float[] row) => row.Count(v => v is > 0.03f and < 0.97f);

    /// <summary>
    /// Adds a blur feature of the given type and a Volume that overrides the number of passes. It
    /// does not turn the blur on: that takes a SkyGameManager with isBlur set. A test that needs
    /// more parameters finds the same Volume again and changes its profile.
    /// </summary>
    static TutorialBlurRenderFeature Blur(BlurType type, int times)
    {
        var feature = new TutorialBlurRenderFeature();
        feature.settings.shader = PresentationShaders.Get("Custom/TutorialBlur");
        feature.settings.blurType = type;
        RenderPipeline.Add(feature);
        var volume = new SceneObject("Volume").AddComponent<Volume>();
        var blur = volume.Profile.Add<CustomBlurProcess>();
        blur.blurTimes.Value = times;
        blur.blurTimes.OverrideState = true;
        return feature;
    }

    [Theory]
    [InlineData(BlurType.KawaseBlur)]
    [InlineData(BlurType.DualBlur)]
    public void A_blur_widens_a_black_and_white_step_only_while_the_world_asks_for_it(BlurType type) => Isolated.Run(type, static type =>
    {
        using var scene = new Scene();
        scene.WhiteHalf();
        var world = new SceneObject("World").AddComponent<SkyGameManager>();
        Blur(type, 3);
        // The feature and its volume are already in place here, so a sharp row shows that isBlur
        // alone holds the blur back.
        var sharp = scene.Row(Size / 2);
        Assert.True(Greys(sharp) <= 2, $"no blur yet: {Greys(sharp)} grey pixels");
        // Columns 60 and 3 lie far from the step at the middle and must be plain white and black,
        // which proves the block is where the test expects it.
        Assert.True(sharp[^4] > 0.97f && sharp[3] < 0.03f);

        world.isBlur = true;
        var blurred = scene.Row(Size / 2);
        Frames.Save("blur-" + type, scene.Target);
        Assert.True(Greys(blurred) >= 4, $"{type}: {Greys(blurred)} grey pixels in {string.Join(' ', blurred.Select(v => v.ToString("0.00")))}");
        scene.Game.AssertNoErrors();
    });

    [Fact]
    public void A_dual_blur_of_no_levels_leaves_the_image_as_it_was() => Isolated.Run(static () =>
    {
        using var scene = new Scene();
        scene.WhiteHalf();
        var before = scene.Row(Size / 2);
        // The blur is asked for, so an unchanged row comes from the zero levels and not from the
        // feature being off.
        new SceneObject("World").AddComponent<SkyGameManager>().isBlur = true;
        Blur(BlurType.DualBlur, 0);
        // Compares the floats exactly: even a copy that shifted or filtered the image slightly
        // would fail.
        Assert.Equal(before, scene.Row(Size / 2));
    });

    [Fact]
    public void Edge_detection_marks_the_silhouette_in_the_edge_colour() => Isolated.Run(static () =>
    {
        using var scene = new Scene();
        scene.WhiteHalf();
        var feature = new EdgeDetectDepthNormalsRendererFeature { Name = "Edges" };
        feature.settings.shader = PresentationShaders.Get("Custom/EdgeDetectDepthNormals");
        feature.settings.EdgeColor = new Color(1, 0, 0, 1);
        RenderPipeline.Add(feature);
        scene.Game.Step();
        Frames.Save("edge-detection", scene.Target);
        var pixels = scene.Target.ReadPixels();
        // White pixels have high red too, so the low green is what singles out the edge colour.
        var red = Enumerable.Range(0, Size).Where(x => pixels.GetPixel(x, Size / 2) is { R: > 0.9f, G: < 0.1f }).ToArray();
        Assert.NotEmpty(red);
        // The silhouette is at the middle of the row, so the red columns must lie between 29 and
        // 35.
        Assert.All(red, x => Assert.InRange(x, Size / 2 - 3, Size / 2 + 3));
        scene.Game.AssertNoErrors();
    });

    [Fact]
    public void Depth_normal_pass_writes_tagged_objects_and_clears_the_rest() => Isolated.Run(static () =>
    {
        using var scene = new Scene();
        var renderer = scene.WhiteHalf();
        // The pass picks its objects by this tag; the untagged rest of the view keeps the clear
        // value.
        renderer.SceneObject.Tag = "Outline";
        var feature = new DrawMeshDepthNormalRenderFeature();
        feature.m_Settings.DepthNormalMaterial = new Material(PresentationShaders.Get("Custom/DepthNormal"));
        RenderPipeline.Add(feature);
        scene.Game.Step();
        var texture = Shader.GetGlobalTexture("_DepthNormalTex") as RenderTexture;
        Assert.NotNull(texture);
        var values = texture.ReadFloats();
        // Four floats a texel. Column 4 is in the empty left half and column 48 in the middle of
        // the block.
        float At(int x, int y, int c) => values[(y * Size + x) * 4 + c];
        Assert.Equal([0f, 0f, 1f, 1f], [At(4, 32, 0), At(4, 32, 1), At(4, 32, 2), At(4, 32, 3)]);
        // The block's face looks back at the camera: view normal (0, 0, -1).
        Assert.InRange(At(48, 32, 2), -0.01f, 0.01f);
        scene.Game.AssertNoErrors();
    });

    [Fact]
    public void A_radial_blur_streaks_a_dot_away_from_its_centre() => Isolated.Run(static () =>
    {
        using var scene = new Scene();
        var dot = scene.WhiteHalf();
        dot.Transform.Position = Vector3.Zero;
        // At 16 pixels a unit the dot is about 5 pixels wide, small enough for its streak to stand
        // clear of it.
        dot.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        new SceneObject("World").AddComponent<SkyGameManager>().isBlur = true;
        Blur(BlurType.RadialBlur, 5);
        var volume = SceneObject.FindFirst<Volume>()!;
        var blur = volume.Profile.Get<CustomBlurProcess>()!;
        (blur.blurRange.Value, blur.blurRange.OverrideState) = (5, true);
        (blur.centerX.Value, blur.centerX.OverrideState) = (0.1f, true);
        (blur.centerY.Value, blur.centerY.OverrideState) = (0.9f, true);
        scene.Game.Step();
        Frames.Save("blur-radial", scene.Target);
        var pixels = scene.Target.ReadPixels();
        // Adds up the red of a box of 10 by 10 pixels whose lower left corner is given.
        float Sum(int x0, int y0) => Enumerable.Range(x0, 10).Sum(x => Enumerable.Range(y0, 10).Sum(y => pixels.GetPixel(x, y).R));
        // The centre is up and to the left, and y counts from the bottom: the streak runs down and to the right.
        var away = Sum(34, 20);
        // The blur centre is near pixel (6, 58) and the dot at (32, 32). The first box covers
        // columns 34 to 43 and rows 20 to 29, beyond the dot; this one covers columns 20 to 29 and
        // rows 34 to 43, between the dot and the centre.
        var towards = Sum(20, 34);
        Assert.True(away > 0.5f && away > towards * 4, $"away {away}, towards {towards}");
        scene.Game.AssertNoErrors();
    });

    [Fact]
    public void The_thickness_pass_measures_depth_through_cut_outs_and_occluders() => Isolated.Run(static () =>
    {
        using var scene = new Scene();
        var feature = new DrawMeshThicknessRenderFeature();
        feature.m_Settings.DrawMeshMaterial = new Material(PresentationShaders.Get("Custom/Thickness"));
        RenderPipeline.Add(feature);
        // Draws a frame and returns the first two channels at the middle of the target: the
        // thickness of the cut-outs, then that of the occluders.
        float[] Read()
        {
            scene.Game.Step();
            // With nothing tagged the pass leaves one cleared texel in place of a whole cleared target.
            if (Shader.GetGlobalTexture("_Thickness") is not RenderTexture target)
                return [Shader.GetGlobalTexture("_Thickness")!.GetPixel(0, 0).R, Shader.GetGlobalTexture("_Thickness")!.GetPixel(0, 0).G];
            var values = target.ReadFloats();
            var i = (Size / 2 * Size + Size / 2) * 4;
            return [values[i], values[i + 1]];
        }
        // Has to come before anything is tagged, as it checks the result for an empty scene.
        Assert.Equal([0f, 0f], Read());
        var slab = scene.WhiteHalf();
        slab.Transform.Position = Vector3.Zero;
        slab.SceneObject.Tag = "Cutout";
        slab.Transform.LocalScale = new Vector3(1, 1, 1);
        var thin = Read();
        slab.Transform.LocalScale = new Vector3(1, 1, 2);
        var thick = Read();
        // The camera looks along z, so the slab's z scale is the depth measured: 1 here and 2 for
        // the thicker one, within two percent.
        Assert.InRange(thin[0], 0.98f, 1.02f);
        Assert.InRange(thick[0], 1.96f, 2.04f);
        var occluder = scene.WhiteHalf();
        // The occluder spans z from -2.25 to -1.75, in front of the slab, which begins at -1. Its
        // 0.5 must appear in the second channel while the slab's 2 stays as it was in the first.
        occluder.Transform.Position = new Vector3(0, 0, -2);
        occluder.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        occluder.SceneObject.Tag = "CutoutOccluder";
        var both = Read();
        Assert.InRange(both[1], 0.48f, 0.52f);
        Assert.InRange(both[0], 1.96f, 2.04f);
        scene.Game.AssertNoErrors();
    });

    [Fact]
    public void The_depth_normal_and_thickness_passes_find_their_tagged_objects_without_allocating() => Isolated.Run(static () =>
    {
        using var scene = new Scene();
        var depthNormal = new DrawMeshDepthNormalRenderFeature();
        depthNormal.m_Settings.DepthNormalMaterial = new Material(PresentationShaders.Get("Custom/DepthNormal"));
        RenderPipeline.Add(depthNormal);
        var thickness = new DrawMeshThicknessRenderFeature();
        thickness.m_Settings.DrawMeshMaterial = new Material(PresentationShaders.Get("Custom/Thickness"));
        RenderPipeline.Add(thickness);
        var parent = new SceneObject("Parts");
        // One tag occurs twice, so a pass also has to gather more than one object, and all of them
        // sit below a parent instead of at the top of the scene.
        foreach (var tag in new[] { "Outline", "Cutout", "CutoutOccluder", "Outline" })
        {
            var part = scene.WhiteHalf();
            part.SceneObject.Tag = tag;
            part.Transform.SetParent(parent.Transform);
        }
        // The first frames may allocate while buffers and caches fill, so they run before the
        // count starts.
        scene.Game.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Game.Step(10);
        // The counter covers this thread alone, and ten frames must not add a single byte to it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the thickness pass did publish its texture, so the zero above does not come
        // from a pass that never ran.
        Assert.NotNull(Shader.GetGlobalTexture("_Thickness"));
        scene.Game.AssertNoErrors();
    });
}
