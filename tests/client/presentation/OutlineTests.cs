/*
 * Renders cubes into a small headless window and counts pixels of the outline colour to check
 * three ways of outlining an object: ObjectEdgeOutline, EdgeDetectOutlineInfo, and
 * BuildItemOutline with its Outline hull. Each test opens the window and game, sets up MainCamera,
 * builds its objects with Cube, and steps the game before it reads the screen, since the pixels
 * are those of the last frame drawn. The cubes are blue on black, so green pixels can come from an
 * outline and not from the scene itself.
 */
using System.Numerics;
using Quarrio.Client.Presentation.Render;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Presentation;

/// <summary>The three outlines, by the pixels of their colour around a cube.</summary>
[Collection("window")]
public class OutlineTests
{
    const int Size = 96;

    static Camera MainCamera()
    {
        var root = new SceneObject("VirtualCameraRoot");
        var y = new SceneObject("Y");
        y.Transform.SetParent(root.Transform);
        var x = new SceneObject("X");
        x.Transform.SetParent(y.Transform);
        var z = new SceneObject("Z");
        z.Transform.SetParent(x.Transform);
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetParent(z.Transform);
        // Set after the parenting and in world space, four units in front of the cubes, which
        // stand at z = 0.
        camera.Transform.Position = new Vector3(0, 0, -4);
        camera.Background = Color.Black;
        return camera;
    }

    static MeshRenderer Cube(string name, Color color, int slots = 1)
    {
        var cube = new SceneObject(name);
        var mesh = Mesh.CreateCube();
        // Read before the submeshes are rewritten, because the loop below splits this one list and
        // overwrites submesh 0 as well. Six indices make a face: with three slots, slot 0 gets
        // faces 0 and 3, slot 1 gets 1 and 4, and slot 2 gets 2 and 5.
        var triangles = mesh.GetTriangles(0);
        mesh.SubmeshCount = slots;
        // Faces shared out over the submeshes, so that each material slot draws part of the cube.
        for (var s = 0; s < slots; s++)
            mesh.SetTriangles([.. triangles.Chunk(6).Where((_, i) => i % slots == s).SelectMany(t => t)], s);
        cube.AddComponent<MeshFilter>().SharedMesh = mesh;
        // The tilt turns more than one face towards the camera, so the cube shows inner edges as
        // well as a silhouette.
        cube.Transform.EulerAngles = new Vector3(20, 30, 0);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [.. Enumerable.Range(0, slots).Select(_ => new Material(Shader.Unlit) { Color = color })];
        return renderer;
    }

    /// <summary>
    /// Goes over the whole screen, four bytes a pixel, so the match has to rule out the cubes and
    /// the background by colour.
    /// </summary>
    static int Count(Func<Color, bool> match)
    {
        var pixels = Graphics.ReadScreenPixels();
        var n = 0;
        for (var i = 0; i < pixels.Length; i += 4)
            n += match(Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3])) ? 1 : 0;
        return n;
    }

    /// <summary>
    /// The limits leave some room for shading at the rim but shut out the blue cubes, the black
    /// background and strong blends of green with either.
    /// </summary>
    static bool Green(Color c) => c.G > 0.8f && c.R < 0.2f && c.B < 0.2f;

    [Fact]
    public void An_edge_outline_colours_the_rim_of_its_cube_and_a_second_cube_keeps_its_colour() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", Size, Size, headless: true);
        using var game = new TestGame();
        MainCamera();
        var feature = new DrawMeshDepthNormalRenderFeature();
        feature.m_Settings.DepthNormalMaterial = new Material(PresentationShaders.Get("Custom/DepthNormal"));
        RenderPipeline.Add(feature);
        var outlined = Cube("Outlined", Color.Blue, slots: 3);
        outlined.Transform.Position = new Vector3(-0.9f, 0, 0);
        var outline = outlined.SceneObject.AddComponent<ObjectEdgeOutline>();
        outline.edgeColor = Color.Red;
        var plain = Cube("Plain", Color.Blue);
        plain.Transform.Position = new Vector3(0.9f, 0, 0);
        game.Step(2);

        Frames.Save("edge-outline");
        var slots = outlined.SharedMaterials;
        Assert.Equal(3, slots.Length);
        // Adding the component has put its one instance material in all three slots and set the
        // tag by which the depth-normal pass finds its objects.
        Assert.All(slots, m => Assert.Same(outline.instanceMaterial, m));
        Assert.Equal("Outline", outlined.SceneObject.Tag);
        // The colour written after creation does not reach the material: the content's green edge stays.
        var edge = Count(static c => c.G > 0.8f && c.R is > 0.25f and < 0.45f && c.B < 0.2f);
        Assert.True(edge > 20, $"{edge} edge pixels");
        var pixels = Graphics.ReadScreenPixels();
        var right = camera().WorldToScreenPoint(plain.Transform.Position);
        // The screen point counts from the bottom left, as the pixel rows do, so it can index the
        // array directly; offsets 1 and 2 are green and blue.
        var at = ((int)right.Y * Size + (int)right.X) * 4;
        Assert.True(pixels[at + 2] > 200 && pixels[at + 1] < 50, "the plain cube stays blue");
        game.AssertNoErrors();

        static Camera camera() => Camera.All[0];
    });

    [Fact]
    public void An_edge_detect_outline_grows_for_its_animation_time_then_holds_and_stops_at_once() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", Size, Size, headless: true);
        // Fixed frames of 0.05 seconds make the growth repeatable: the twelve frames below cover
        // 0.6 seconds.
        using var game = new TestGame(frameSeconds: 0.05);
        MainCamera();
        var cube = Cube("Cube", Color.Blue);
        var info = cube.SceneObject.AddComponent<EdgeDetectOutlineInfo>();
        info.DrawOutLine(true);
        var counts = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            game.Step();
            counts.Add(Count(Green));
        }
        // Compares the outline after two frames, about 0.1 seconds, with the one after seven,
        // about 0.35 seconds: it must be visible early and still have grown.
        Assert.True(counts[1] > 0 && counts[1] < counts[6], string.Join(",", counts));
        // Equal counts after nine and twelve frames show that the growth has ended by about 0.45
        // seconds and that the width then holds.
        Assert.True(counts[8] == counts[11] && counts[11] >= counts[6], string.Join(",", counts));
        Assert.Equal(200, info.DrawnDistance);
        Frames.Save("edge-detect-outline");

        info.DrawOutLine(false);
        // Two frames are far less than the growth took, so an outline that shrank back as slowly
        // would still leave green here.
        game.Step(2);
        Assert.Equal(0, Count(Green));
        game.AssertNoErrors();
    });

    [Fact]
    public void Edge_detect_outlines_share_one_material_and_each_draws_its_own_values() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", Size, Size, headless: true);
        using var game = new TestGame(frameSeconds: 0.05);
        MainCamera();
        var left = Cube("Left", Color.Blue);
        left.Transform.Position = new Vector3(-1, 0, 0);
        var right = Cube("Right", Color.Blue);
        right.Transform.Position = new Vector3(1, 0, 0);
        var outlines = new[] { left, right }.Select(c => c.SceneObject.AddComponent<EdgeDetectOutlineInfo>()).ToArray();
        // Half the distance the left one draws with, so that values leaking from one object to the
        // other would show.
        outlines[1].SampleDistance = 100;
        foreach (var outline in outlines)
            outline.DrawOutLine(true);
        game.Step(10);
        // Taken while both outlines are on, as the measure for the right one after the left is
        // switched off.
        var both = (Half(0), Half(1));
        Assert.Equal((200f, 100f), (outlines[0].DrawnDistance, outlines[1].DrawnDistance));
        outlines[0].DrawOutLine(false);
        game.Step(2);

        // With one material between them, the distances of 200 and 100 must reach the drawing per
        // object and not through the material.
        Assert.Same(outlines[0].mat, outlines[1].mat);
        Assert.True(both.Item1 > 0 && both.Item2 > 0, $"both outlines drawn: {both}");
        Assert.Equal((0, both.Item2), (Half(0), Half(1)));
        game.AssertNoErrors();

        // Green pixels in the left (0) or right (1) half of the screen.
        static int Half(int half)
        {
            var pixels = Graphics.ReadScreenPixels();
            var n = 0;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                // i / 4 is the pixel's index and its remainder by Size the column: columns 0 to 47
                // are the left half, 48 to 95 the right.
                if ((i / 4 % Size < Size / 2 ? 0 : 1) == half && Green(Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3])))
                    n++;
            }
            return n;
        }
    });

    [Fact]
    public void A_build_item_outline_shows_on_first_show_widens_with_its_width_and_goes_on_hide() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", Size, Size, headless: true);
        using var game = new TestGame();
        MainCamera();
        var item = Cube("Item", Color.Blue);
        var holder = new SceneObject("OutlineHolder");
        holder.Transform.SetParent(item.Transform, worldPositionStays: false);
        // The holder starts inactive, so the outline can appear only if ShowOutline switches it
        // on.
        holder.SetActive(false);
        var hull = Cube("Hull", Color.Blue);
        hull.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // Cube gives the hull a tilt of its own, which would add to the one inherited from the
        // item. Without this reset the hull would not line up with the cube it surrounds.
        hull.Transform.LocalRotation = Quaternion.Identity;
        var outline = hull.SceneObject.AddComponent<Outline>();
        outline.OutlineWidth = 0;
        outline.OutlineColor = Color.Green;
        var component = holder.AddComponent<BuildItemOutline>();

        component.ShowOutline(true);
        game.Step();
        Assert.True(holder.ActiveSelf);
        // The width was set to 0 above, so the first show must have put in 1.5 itself.
        Assert.Equal(1.5f, outline.OutlineWidth);
        var thin = Count(Green);
        // A width set after the first show must reach the next frame, and four times the width
        // must give clearly more rim pixels.
        outline.OutlineWidth = 6;
        game.Step();
        var wide = Count(Green);
        Frames.Save("build-item-outline");
        Assert.True(thin > 0 && wide > thin * 1.5, $"{thin} then {wide} rim pixels");

        component.ShowOutline(false);
        game.Step();
        Assert.Equal(0, Count(Green));
        // Hiding takes the rim off the screen but leaves the Outline component's own enabled flag
        // set.
        Assert.True(outline.Enabled);
        game.AssertNoErrors();
    });
}
