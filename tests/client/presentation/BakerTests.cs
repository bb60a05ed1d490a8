/*
 * Tests the merging of many small meshes into few, from the splitting rule up to a rendered scene.
 * Part builds the scene objects and Points makes meshes where nothing but the vertex count
 * matters. The scene tests add a BAT_MeshMerger, which bakes at once on an active object, then
 * call ReBake and look under the __AllBaked child. They also check which meshes live and die,
 * since a baker must clear away its own results but leave another baker's alone.
 */
using System.Numerics;
using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Presentation;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which keeps tests that open a window
/// apart.
/// </summary>
[Collection("window")]
public class BakerTests
{
    /// <summary>
    /// Each part gets a new cube unless a mesh is passed, so parts do not share a mesh by default.
    /// The position is relative to the parent.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, Vector3 position, Material material, Mesh? mesh = null)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh ?? Mesh.CreateCube();
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// The one triangle uses vertex 0 three times, so it is valid even for a mesh with a single
    /// vertex.
    /// </summary>
    static Mesh Points(int vertices)
    {
        var mesh = new Mesh { Vertices = new Vector3[vertices] };
        mesh.SetTriangles([0, 0, 0], 0);
        return mesh;
    }

    /// <summary>
    /// Sources are taken in order and a chunk closes when the next would bring it to 65535 or more.
    /// 30000 + 30000 = 60000 fits, but another 10000 would not; 65534 + 1 hits the limit exactly
    /// and is split. A lone 70000 is kept whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30000, 30000, 10000 }, new[] { 60000, 10000 })]
    [InlineData(new[] { 65534, 1 }, new[] { 65534, 1 })]
    [InlineData(new[] { 40000, 30000 }, new[] { 40000, 30000 })]
    [InlineData(new[] { 70000 }, new[] { 70000 })]
    [InlineData(new[] { 10, 20, 30 }, new[] { 60 })]
    public void Merged_chunks_stay_below_65535_vertices_unless_one_source_alone_is_larger(int[] sources, int[] chunks) => Isolated.Run((sources, chunks), static c =>
    {
        using var game = new TestGame();
        var root = new SceneObject("Root").Transform;
        var instances = c.sources.Select(v => new CombineInstance { Mesh = Points(v), Transform = Matrix4x4.Identity }).ToList();
        var made = new List<Mesh>();
        BAT_MeshMerger.CombineList(root, instances, new Material(Shader.Unlit), false, null, null, made);
        Assert.Equal(c.chunks, made.Select(m => m.VertexCount));
        Assert.Equal(c.chunks.Select((_, k) => "Root__Baked_" + k), root.Children.Select(t => t.SceneObject.Name));
    });

    /// <summary>
    /// Cell 0 reaches half a size to either side of the origin, so with size 1000 the border lies
    /// at 500 and 501 falls in cell 1. A negative size counts by its magnitude, and zero must still
    /// give a cell.
    /// </summary>
    [Theory]
    [InlineData(499f, 1000, 0)]
    [InlineData(501f, 1000, 1)]
    [InlineData(-501f, 1000, -1)]
    [InlineData(501f, -1000, 1)]
    [InlineData(40000f, 0, 1)]
    [InlineData(0f, 10, 0)]
    public void Cells_are_centred_on_the_origin(float v, int size, int cell) => Assert.Equal(cell, BAT_Collecor.Cell(v, size));

    [Fact]
    public void A_baked_scene_looks_the_same_with_fewer_draws_and_keeps_excluded_parts() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -9);
        var island = new SceneObject("Island").Transform;
        // A turned and unevenly scaled parent makes a mistake in the baked transforms visible in
        // the picture.
        island.EulerAngles = new Vector3(10, 30, 0);
        island.LocalScale = new Vector3(1, 1.5f, 1);
        var red = new Material(Shader.Lit) { Color = Color.Red };
        var blue = new Material(Shader.Lit) { Color = Color.Blue };
        // Lays out two rows of four with alternating materials, four parts each. Part 5 sits in
        // column 1 of row 1, at (-0.8, 0.8), turned by 25 degrees.
        for (var i = 0; i < 8; i++)
            Part(island, "Part" + i, new Vector3(i % 4 - 1.5f, i / 4 - 0.5f, 0) * 1.6f, i % 2 == 0 ? red : blue).Transform.LocalEulerAngles = new Vector3(0, 0, i * 5);
        // Nothing but its name sets this part apart, and that is enough to keep it out of the
        // bake; the next one is kept out by its config component.
        var tip = Part(island, "FixedBuildStepTip", new Vector3(0, 2, 0), red);
        var kept = Part(island, "Kept", new Vector3(0, -2, 0), blue);
        kept.SceneObject.AddComponent<BAT_BakerConfig>().isBake = false;
        game.Step();
        var before = Graphics.ReadScreenPixels();
        // DrawCalls keeps counting up, so the draws of one frame are the difference across a
        // single step.
        var drawsBefore = RenderSystem.DrawCalls;
        game.Step();
        drawsBefore = RenderSystem.DrawCalls - drawsBefore;
        var graphicsBefore = GpuObjectCounts.Live;

        // Added to an active object, the baker bakes inside the add; baking again replaces what it made.
        var baker = island.SceneObject.AddComponent<BAT_MeshMerger>();
        var baked = 0;
        // Set after the add has already baked, so just the ReBake below is counted.
        baker.OnBaked = () => baked++;
        baker.ReBake();
        game.Step();
        var drawsAfter = RenderSystem.DrawCalls;
        game.Step();
        drawsAfter = RenderSystem.DrawCalls - drawsAfter;
        var after = Graphics.ReadScreenPixels();

        Assert.Equal(1, baked);
        // The bake merges each part's own copy of its mesh, and its sweeps give back the shared cubes nothing uses
        // any more, with their graphics objects; the two merged meshes take their place.
        Assert.Equal(10, Resources.FindLoaded<Mesh>().Count(m => m.Name == "Cube"));
        // Eight vertex arrays give way to two. With two buffers per mesh, that is 2 * (8 - 2) = 12
        // buffers fewer.
        Assert.Equal(graphicsBefore with { VertexArrays = graphicsBefore.VertexArrays - 8 + 2, Buffers = graphicsBefore.Buffers - 2 * (8 - 2) }, GpuObjectCounts.Live);
        Assert.True(drawsAfter < drawsBefore, $"{drawsAfter} draws after baking, {drawsBefore} before");
        // A channel may drift by up to 8 without counting, and fewer than 20 may drift further,
        // which leaves room for rounding along edges.
        var differing = 0;
        for (var i = 0; i < before.Length; i++)
            differing += Math.Abs(before[i] - after[i]) > 8 ? 1 : 0;
        Assert.True(differing < 20, $"{differing} channels differ");
        Assert.True(tip.Enabled && kept.Enabled);
        // One child per material, and a single __AllBaked even after two bakes.
        Assert.Equal(2, island.Find("__AllBaked")!.ChildCount);
        Assert.Single(island.Children, c => c.SceneObject.Name == "__AllBaked");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_second_baker_baking_or_going_leaves_the_first_bakers_meshes_alone() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var material = new Material(Shader.Unlit);
        var first = new SceneObject("First").Transform;
        Part(first, "A", Vector3.Zero, material);
        var second = new SceneObject("Second").Transform;
        Part(second, "B", Vector3.Zero, material);
        first.SceneObject.AddComponent<BAT_MeshMerger>();
        // Looks the mesh up anew at each call, because a rebake replaces the object that holds it.
        Mesh FirstMerged() => first.Find("__AllBaked/__mt_0/__mt_0__Baked_0")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        var merged = FirstMerged();
        var scripted = new Mesh();
        // Marked outside any bake, this mesh belongs to no baker, so the second baker's work
        // sweeps it away while the first baker's merged mesh survives.
        BAT_BakerBase.MarkRuntimeAsset(scripted);

        var other = second.SceneObject.AddComponent<BAT_MeshMerger>();
        other.ReBake();
        EngineObject.DestroyImmediate(other);

        // 24 is the full cube, four vertices for each of six faces, so the mesh has kept its data
        // as well as its life.
        Assert.True(merged.IsAlive() && merged.VertexCount == 24);
        Assert.False(scripted.IsAlive());
        first.SceneObject.GetComponent<BAT_MeshMerger>()!.ReBake();
        Assert.False(merged.IsAlive());
        Assert.True(FirstMerged().IsAlive());
    });

    [Fact]
    public void A_shadow_set_is_built_beside_the_merged_meshes_and_starts_hidden() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = new SceneObject("Root").Transform;
        Part(root, "A", Vector3.Zero, new Material(Shader.Lit));
        var baker = root.SceneObject.AddComponent<BAT_MeshMerger>();
        // The add has already baked without shadows, so the flag takes effect at the ReBake.
        baker.m_seprateShadow = true;
        baker.ReBake();
        var shadow = root.Find("__AllBaked/shadowOnly")!;
        Assert.False(shadow.SceneObject.ActiveSelf);
        // The set is inactive, so the search has to include inactive objects to find its
        // renderers.
        Assert.All(shadow.SceneObject.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(ShadowCasting.ShadowsOnly, r.ShadowCasting));
        // The visible mesh casts no shadow itself, since that is left to the separate set.
        Assert.Equal(ShadowCasting.Off, root.Find("__AllBaked/__mt_0/__mt_0__Baked_0")!.SceneObject.GetComponent<MeshRenderer>()!.ShadowCasting);
    });
}
