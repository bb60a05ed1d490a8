/*
 * Packs the sample content, sometimes with extra files laid over it, and checks what the engine
 * then loads, refuses or draws. PackAndOpen is the shared path: it writes the overlay under a
 * temporary root, runs the packer into "out" there, then mounts or opens the resulting bundles.
 * The tests read renderer assets, run a scene's volume through a frame, expect pack failures, or
 * compare two screen captures. Opened bundles, scenes and cameras are reached through static
 * members, so each test runs inside Isolated.Run and has a TestGame wherever frames must advance.
 */
using Quarrio.Client.Presentation.Render;
using Quarrio.Client.World;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Tools.Pack;

namespace Quarrio.Tools.Tests.Pack;

/// <summary>
/// xUnit does not run this collection in parallel with other tests. The name must match the one in
/// the Collection attribute on the test class, or the setting does not reach it.
/// </summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>The renderer's features and the volumes' profiles as content: packed, checked and drawn.</summary>
[Collection("window")]
public class RendererContentTests
{
    static readonly string Content = Repository.Content;

    /// <summary>
    /// Only makes up a name, with ten hex digits of a new GUID to keep runs apart. The folder
    /// appears when PackAndOpen writes below it.
    /// </summary>
    static string Temp() => Path.Combine(Path.GetTempPath(), "quarrio-renderer-" + Guid.NewGuid().ToString("N")[..10]);

    /// <summary>Packs the sample with the overlay's files, and mounts what it wrote: the built-in bundle and every other.</summary>
    static void PackAndOpen(string root, Dictionary<string, string>? overlay = null)
    {
        // The sample comes first and the overlay after it. The test of wrong features relies on
        // the overlay's Renderer.json being the one that is read, since it expects that path in
        // the message.
        var sources = new List<string> { Content };
        if (overlay is not null)
        {
            foreach (var (path, text) in overlay)
            {
                // Overlay keys are relative paths with their folders, such as
                // "scenes/Tutorial.json", so the parent folder is created before the file is
                // written.
                var file = Path.Combine(root, "overlay", path);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, text);
            }
            sources.Add(Path.Combine(root, "overlay"));
        }
        Packer.Pack(sources, Path.Combine(root, "out"));
        // This bundle is mounted so that Resources.Load can look in it. The others below are just
        // opened, in ordinal order of their paths so that the order is the same on each run, and
        // are searched through Bundle.AllOpen.
        Resources.Mount(Bundle.OpenFile(Path.Combine(root, "out", "app", Packer.BuiltinBundle)));
        // The packaged folder holds the bundles beside the bundle list and the scripts' folder.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "out", "app", "assets", "Android")).Where(f => Path.GetFileName(f) != "BundleConfig.txt").Order(StringComparer.Ordinal))
            Bundle.OpenFile(file);
    }

    [Fact]
    public void The_samples_renderer_lists_its_features_with_their_settings_and_the_room_names_one_with_edge_detection() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = Temp();
        PackAndOpen(root);

        var renderer = Resources.Load<RendererAsset>(PresentationPipeline.RendererPath)!;
        var edges = Resources.Load<RendererAsset>("render/EdgeRenderer")!;

        // Checks names and order together, because the assertions below pick features by index.
        Assert.Equal(["TutorialBlur", "DrawMeshDepthNormal", "DrawMeshThickness"], renderer.Features.Select(f => f.Name));
        var blur = Assert.IsType<TutorialBlurRenderFeature>(renderer.Features[0]);
        Assert.Equal((RenderPassEvent.BeforeRenderingPostProcessing, BlurType.KawaseBlur), (blur.settings.passEvent, blur.settings.blurType));
        Assert.NotNull(blur.settings.shader);
        Assert.NotNull(Assert.IsType<DrawMeshDepthNormalRenderFeature>(renderer.Features[1]).m_Settings.DepthNormalMaterial);
        Assert.Equal(0.5f, Assert.IsType<DrawMeshThicknessRenderFeature>(renderer.Features[2]).m_Settings.Scale);
        var edge = Assert.IsType<EdgeDetectDepthNormalsRendererFeature>(edges.Features[^1]);
        Assert.Equal((RenderPassEvent.AfterRenderingTransparents, 1f), (edge.settings.Event, edge.settings.SampleDistance));
        Assert.NotNull(edge.settings.shader);
        Directory.Delete(root, recursive: true);
    });

    [Fact]
    public void A_volumes_stored_profile_sets_the_blur_within_its_ranges() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = Temp();
        PackAndOpen(root, new()
        {
            ["scenes/Tutorial.json"] = """
                {"objects": [{"name": "Blur", "components": [{"type": "Volume", "weight": 1, "profile": {"components": [
                    {"type": "CustomBlurProcess", "blurTimes": {"value": 3, "override": true}, "donwSample": {"value": 40, "override": true}, "centerX": {"value": 0.2}}
                ]}}]}]}
                """,
        });
        // The build list has this one scene, so index 0 below means Tutorial. The blur values are
        // read only after a frame has run with the scene loaded.
        Scenes.SetBuildList([Bundle.FindOpen(Packer.BuiltinBundleName)!.SceneSource("Tutorial")!]);
        Scenes.Load(0);
        game.Step();

        var blur = VolumeStack.Current.GetComponent<CustomBlurProcess>();

        // Over its range, the down-sampling stops at 16; a value that does not override leaves the default.
        Assert.Equal((3, 16, 0.5f), (blur.blurTimes.Value, blur.donwSample.Value, blur.centerX.Value));
        game.AssertNoErrors();
        Directory.Delete(root, recursive: true);
    });

    /// <summary>
    /// Each case pairs one feature's JSON with a part of the expected message: an unknown kind, an
    /// engine type that is not a feature, no kind at all, a reference to a missing asset, and a
    /// misspelt key, which must be an error and not be ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "NoSuchFeature"}""", "unknown RenderFeature \"NoSuchFeature\"")]
    [InlineData("""{"type": "Camera"}""", "unknown RenderFeature \"Camera\"")]
    [InlineData("""{"name": "Blur"}""", "a RenderFeature names its kind")]
    [InlineData("""{"type": "TutorialBlurRenderFeature", "settings": {"shader": {"asset": "shaders/Missing.glsl"}}}""", "no asset \"shaders/Missing.glsl\"")]
    [InlineData("""{"type": "TutorialBlurRenderFeature", "setings": {}}""", "has no stored field \"setings\"")]
    public void A_renderer_with_a_wrong_feature_stops_the_pack_with_the_file_and_the_cause(string feature, string cause) => Isolated.Run(feature, cause, static (feature, cause) =>
    {
        var root = Temp();
        var failure = Assert.Throws<PackException>(() => PackAndOpen(root, new()
        {
            ["render/Renderer.json"] = """{"dataAsset": "RendererAsset", "fields": {"features": [""" + feature + "]}}",
        }));

        // The message must lead to the overlay's file, not just state the cause.
        Assert.Contains(Path.Combine("overlay", "render", "Renderer.json"), failure.Message);
        Assert.Contains(cause, failure.Message);
        // A failed pack must leave no "app" folder that could be taken for a finished one.
        Assert.False(Directory.Exists(Path.Combine(root, "out", "app")));
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    });

    [Fact]
    public void The_room_view_draws_its_building_with_dark_edges_through_its_own_renderer() => Isolated.Run(static () =>
    {
        // Declared before the game so that it is disposed after it: the runtime shuts down while
        // the window still exists.
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        var root = Temp();
        PackAndOpen(root);
        // Asks the open bundles in turn and takes the first that has the scene; a bundle without
        // it gives null. First throws if none has it.
        Scenes.SetBuildList([Bundle.AllOpen.Select(b => b.SceneSource("BuildPart")).First(s => s is not null)!]);
        Scenes.Load(0);
        game.Step();
        // Every part placed, as the room shows a finished building, and the camera where the room's script puts it.
        foreach (var part in SceneObject.Find("Building")!.Transform.Children)
            part.Find("Model")?.SceneObject.SetActive(true);
        SceneObject.Find("VirtualCameraRoot")!.GetComponent<DiyMapVirtualCameraController>()!.InitCameraInfo(new(0, 1.2f, 0), new(10, 30, 0), 12, false);
        game.Step(3);
        // Single also checks the scene: no camera of this name, or two of them, throws.
        var camera = Camera.All.Single(c => c.SceneObject.Name == "Main Camera");
        var edged = Graphics.ReadScreenPixels();
        // Takes the room's own renderer away from the same camera in the same place, so the two
        // captures differ by the renderer. Frames must run again before the second read, or it
        // would show the old picture.
        camera.Renderer = null;
        game.Step(2);
        var plain = Graphics.ReadScreenPixels();

        Assert.IsType<EdgeDetectDepthNormalsRendererFeature>(Resources.Load<RendererAsset>("render/EdgeRenderer")!.Features[^1]);
        // Both bounds must hold. With 6,000 edge-coloured pixels in the first capture, the second
        // may have at most 1,199, since 1,200 * 5 is no longer below 6,000.
        var (withEdges, without) = (EdgePixels(edged), EdgePixels(plain));
        // Without edges, the colour is only where the fence's dark wood happens to come near it.
        Assert.True(withEdges > 5000 && without * 5 < withEdges, $"{withEdges} edge-coloured pixels through the room's renderer, {without} without it");
        Directory.Delete(root, recursive: true);

        // The edge colour of the room's renderer, #3B2A1E.
        static int EdgePixels(byte[] pixels)
        {
            // Pixels take four bytes each, and the fourth is ignored. The three channel
            // differences are summed: a pixel off by 4, 4 and 3 gives 11 and counts, one off by 4
            // in each gives 12 and does not.
            var n = 0;
            for (var i = 0; i < pixels.Length; i += 4)
                n += Math.Abs(pixels[i] - 0x3B) + Math.Abs(pixels[i + 1] - 0x2A) + Math.Abs(pixels[i + 2] - 0x1E) < 12 ? 1 : 0;
            return n;
        }
    });
}
