/*
 * Exercises the picture helpers: cutting and resizing textures, merging meshes, greying a graphic,
 * turning a billboard and moving a render queue. Tests that judge drawn pixels open a headless
 * window before they create the TestGame, and call Step before reading the screen, because a
 * change shows only in a frame drawn after it. The other tests work on textures or transforms
 * alone and open no window. Where a picture is compared, the first reading is taken before the
 * component under test acts, so that the second has something to be measured against.
 */
using System.Numerics;
using Quarrio.Client.Presentation.Render;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.Presentation;

[Collection("window")]
public class TextureHelperTests
{
    /// <summary>
    /// Paints a red rectangle whose bounds are inclusive on both ends, so 100 to 102 is three
    /// columns. The remaining pixels stay as the new texture has them, and the tests count on those
    /// having zero alpha.
    /// </summary>
    static Texture Source(int width, int height, int x0, int x1, int y0, int y1)
    {
        var texture = new Texture(width, height);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
                texture.SetPixel(x, y, Color.Red);
        }
        return texture;
    }

    /// <summary>
    /// Finds the inclusive bounds of the pixels with any alpha. The minimums start at int.MaxValue
    /// and the maximums at -1, so the first hit replaces all four, and a texture without a hit
    /// returns -1 as MaxX.
    /// </summary>
    static (int MinX, int MaxX, int MinY, int MaxY) Opaque(Texture t)
    {
        var (a, b, c, d) = (int.MaxValue, -1, int.MaxValue, -1);
        for (var x = 0; x < t.Width; x++)
        {
            for (var y = 0; y < t.Height; y++)
            {
                if (t.GetPixel(x, y).A > 0)
                    (a, b, c, d) = (Math.Min(a, x), Math.Max(b, x), Math.Min(c, y), Math.Max(d, y));
            }
        }
        return (a, b, c, d);
    }

    [Fact]
    public void A_small_subject_is_centred_in_a_window_of_the_asked_size() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var result = TextureOperation.GetPictuerFromAlpha(10, 10, Source(200, 200, 100, 102, 50, 52), true, 1000);
        Assert.Equal((10, 10), (result.Width, result.Height));
        // The subject is 3 by 3 in a window of 10 by 10, so it lands on 4 to 6 both ways, with
        // four empty pixels before it and three after.
        Assert.Equal((4, 6, 4, 6), Opaque(result));
        // The logged point is the subject's lowest column and row in the source, 100 and 50.
        Assert.Contains(game.Logs, l => l.Message.StartsWith("tempUp = (100.00, 50.00)", StringComparison.Ordinal));
    });

    /// <summary>
    /// In the first row, columns 10 to 49 make 40, and one spare gives 41. In the second, x1 below
    /// x0 stands for a source without a subject, which yields the asked width of 10. The third
    /// subject is 3 columns wide but 2001 rows tall, more than the 1000 passed as the last
    /// argument, and its window comes out 12 wide instead of 10.
    /// </summary>
    [Theory]
    [InlineData(10, 49, 0, 0, 10, 41)]
    [InlineData(0, -1, 0, -1, 10, 10)]
    [InlineData(5, 7, 0, 2000, 2100, 12)]
    public void Windows_take_the_subject_plus_a_spare_column_or_widen_tall_ones(int x0, int x1, int y0, int y1, int sourceHeight, int columns) => Isolated.Run((x0, x1, y0, y1, sourceHeight, columns), static c =>
    {
        using var game = new TestGame();
        var source = c.x1 < c.x0 ? new Texture(100, c.sourceHeight) : Source(100, c.sourceHeight, c.x0, c.x1, c.y0, c.y1);
        var result = TextureOperation.GetPictuerFromAlpha(10, 10, source, true, 1000);
        Assert.Equal(c.columns, result.Width);
        // With no subject in the source the result must hold no opaque pixel either, which Opaque
        // reports as -1.
        if (c.x1 < c.x0)
            Assert.Equal(-1, Opaque(result).MaxX);
    });

    [Fact]
    public void Resizing_a_texture_keeps_its_corners_also_twice_in_a_frame_and_leaves_the_current_target_alone() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        // Point filtering keeps the colours from blending when the texture is enlarged, so the
        // corners can be compared exactly.
        var source = new Texture(4, 2) { FilterMode = FilterMode.Point };
        Color[] corners = [Color.Red, Color.Green, Color.Blue, Color.White];
        // Each call fills a block of two pixels in one row, giving the four quarters a colour
        // each: red and green in row 0, blue and white in row 1. At 16 by 8 these become blocks of
        // 8 by 4, which puts green at (15, 0) and blue at (0, 7).
        source.SetPixels(0, 0, 2, 1, [corners[0], corners[0]]);
        source.SetPixels(2, 0, 2, 1, [corners[1], corners[1]]);
        source.SetPixels(0, 1, 2, 1, [corners[2], corners[2]]);
        source.SetPixels(2, 1, 2, 1, [corners[3], corners[3]]);
        var current = new RenderTexture(8, 8);
        // A target is made active beforehand so that the test can tell whether resizing puts it
        // back. A resize that left its own target active would redirect whatever is drawn next.
        RenderTexture.Active = current;

        // Twice in one frame: the second resize draws into a new target of its own as well.
        Texture[] resized = [TextureOperation.ReSetTextureSize(source, 16, 8), TextureOperation.ReSetTextureSize(source, 16, 8)];

        Assert.Same(current, RenderTexture.Active);
        foreach (var texture in resized)
        {
            Assert.Equal((16, 8), (texture.Width, texture.Height));
            // The trip through PNG checks the pixels that the texture really hands out, not just
            // its size.
            var decoded = Texture.Decode(texture.EncodeToPng())!;
            Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.White], [decoded.GetPixel(0, 0), decoded.GetPixel(15, 0), decoded.GetPixel(0, 7), decoded.GetPixel(15, 7)]);
        }
        game.AssertNoErrors();
    });

    [Fact]
    public void Combining_meshes_keeps_the_picture_with_fewer_renderers_also_with_a_mesh_on_the_root() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 48, 48, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -8);
        var root = new SceneObject("Model");
        // The root is turned so that a merge in the wrong space shows. Vertices baked in world
        // space and then placed under the root would be turned by 20 degrees twice.
        root.Transform.EulerAngles = new Vector3(0, 20, 0);
        var red = new Material(Shader.Unlit) { Color = Color.Red, Name = "Red" };
        var green = new Material(Shader.Unlit) { Color = Color.Green, Name = "Green" };
        root.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        root.AddComponent<MeshRenderer>().SharedMaterial = red;
        for (var i = 0; i < 4; i++)
        {
            var part = new SceneObject("Part" + i);
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(i * 1.3f - 2, 1.5f, 0);
            part.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
            // Parts 0 and 2 are red, 1 and 3 green. With the red cube on the root, five renderers
            // share two materials, so the merge should leave two.
            part.AddComponent<MeshRenderer>().SharedMaterial = i % 2 == 0 ? red : green;
        }
        game.Step();
        var before = Graphics.ReadScreenPixels();
        root.AddComponent<CombineMesh>().Baker();
        game.Step();
        var after = Graphics.ReadScreenPixels();

        // Filtering on ActiveSelf leaves out source parts that the merge has switched off, so just
        // one merged object per material may remain, red first.
        Assert.Equal(["MergedModel_Red", "MergedModel_Green"], root.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        // The merged objects are children of the root, so switching the root off would hide them
        // too. Its own cube is now part of the red mesh, and therefore only its renderer is
        // disabled.
        Assert.True(root.ActiveSelf && !root.GetComponent<MeshRenderer>()!.Enabled);
        // The comparison runs over single channel bytes, 48 × 48 × 4 = 9216 of them. Differences
        // of up to 8 are ignored, and fewer than 12 bytes may differ by more, which leaves room
        // for rounding along edges but not for a moved or missing cube.
        Assert.True(before.Zip(after).Count(p => Math.Abs(p.First - p.Second) > 8) < 12, "the picture changed");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_grey_graphic_keeps_its_alpha_and_recovers_its_colour() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 40, 40, headless: true);
        using var game = new TestGame();
        var canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var imageObject = new SceneObject("Image", typeof(RectTransform));
        imageObject.Transform.SetParent(canvas.Transform, false);
        var image = imageObject.AddComponent<Image>();
        ((RectTransform)image.Transform).SizeDelta = new Vector2(40, 40);
        image.Color = new Color(1, 0, 0, 1);
        var gray = imageObject.AddComponent<UIGray>();
        gray.m_target = image;
        // Draws a new frame and returns its centre pixel. Pixels are four bytes each, stored row
        // by row, so row 20, column 20 of a 40-wide window starts at byte 3280.
        Color Middle()
        {
            game.Step();
            var p = Graphics.ReadScreenPixels();
            var i = (20 * 40 + 20) * 4;
            return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
        }
        var red = Middle();
        gray.SetUIGray();
        var grey = Middle();
        // Equal channels prove that the colour is gone. The range admits the usual luminance
        // weight of pure red, about 0.3, and rules out black, white and an untouched red.
        Assert.True(grey.R == grey.G && grey.G == grey.B && grey.R is > 0.2f and < 0.4f, $"{grey}");
        gray.Recovery();
        Assert.Equal(red, Middle());
    });

    [Fact]
    public void A_locked_billboard_stays_upright_and_turns_away_from_the_camera() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = new SceneObject("VirtualCameraRoot");
        var path = root.Transform;
        // Builds a chain in which each object is the child of the one before it, so that path ends
        // on "Main Camera".
        foreach (var name in new[] { "Y", "X", "Z", "Main Camera" })
        {
            var next = new SceneObject(name);
            next.Transform.SetParent(path, false);
            path = next.Transform;
        }
        var camera = path.SceneObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 10, 0);
        var board = new SceneObject("Board").AddComponent<Billboard>();
        board.LockYAxis = true;
        game.Step();
        // The test never assigns this camera, so the component has to find it by itself.
        Assert.Same(camera, board.OverrideTargetCamera);
        // The board is at the origin and the camera at (5, 10, 0). With the height ignored, the
        // direction away from the camera is (-5, 0, 0), which normalises to -UnitX.
        Assert.True(Vector3.Distance(board.Transform.Forward, -Vector3.UnitX) < 1e-4f, $"{board.Transform.Forward}");
        Assert.True(Vector3.Distance(board.Transform.Up, Vector3.UnitY) < 1e-4f);
        board.LockYAxis = false;
        camera.Transform.EulerAngles = new Vector3(40, 70, 0);
        game.Step();
        // Unlocked, the board copies the camera's own forward direction, tilt included, so the
        // camera's rotation decides and not its position.
        Assert.True(Vector3.Distance(board.Transform.Forward, camera.Transform.Forward) < 1e-4f);
    });

    [Fact]
    public void An_effect_moves_its_particles_queue_so_they_draw_over_what_covered_them() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -3);
        // Makes a coloured cube whose material draws in the given queue. Lower queues draw first,
        // so the cover at 3100 is blended over the particles at 3000 until the effect moves them.
        MeshRenderer Quad(string name, Color color, int queue, float z)
        {
            var quad = new SceneObject(name);
            quad.Transform.Position = new Vector3(0, 0, z);
            quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
            var renderer = quad.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Unlit) { Color = color, RenderQueue = queue };
            return renderer;
        }
        var particles = Quad("Particles", new Color(1, 0, 0, 0.9f), 3000, 0);
        Quad("Cover", new Color(0, 0, 1, 0.9f), 3100, -0.5f);
        // Steps before reading, so the queue change is in the picture. The index is the red byte
        // of the centre pixel: (16 × 32 + 16) × 4 = 2112.
        byte Red()
        {
            game.Step();
            return Graphics.ReadScreenPixels()[(16 * 32 + 16) * 4];
        }
        var covered = Red();
        var effect = particles.SceneObject.AddComponent<Effect>();
        effect.psRenderer = particles;
        var shown = Red();

        Assert.Equal(3500, particles.Material!.RenderQueue);
        // With alpha blending at 0.9, red under the blue cover keeps about 0.9 × 0.1 = 0.09, near
        // 23 of 255. Drawn last, it keeps about 0.9, near 230. The limits of 100 and 200 lie well
        // between the two.
        Assert.True(covered < 100 && shown > 200, $"red {covered}, then {shown}");
        Assert.Contains(game.Logs, l => l.Message == "psRenderer.material.renderQueue = 3500");
    });
}
