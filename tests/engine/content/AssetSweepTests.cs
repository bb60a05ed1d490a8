using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Quarrio.Engine.Content;

namespace Quarrio.Engine.Tests.Content;

/// <summary>The sweep of unused assets, judged by the engine's counts of live assets and graphics objects.</summary>
[Collection("window")]
public class AssetSweepTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int Named<T>(string name) where T : EngineObject => Resources.FindLoaded<T>().Count(a => a.Name == name);

    static SceneObject Cube(string name, Vector3 at)
    {
        var texture = new Texture(2, 2) { Name = name };
        texture.Fill(Color.White);
        var cube = new SceneObject(name);
        cube.Transform.Position = at;
        cube.AddComponent<MeshFilter>().SharedMesh = Fill(new Mesh { Name = name });
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Name = name, MainTexture = texture };
        return cube;
    }

    static Mesh Fill(Mesh mesh)
    {
        var cube = Mesh.CreateCube();
        mesh.Vertices = cube.Vertices;
        mesh.Normals = cube.Normals;
        mesh.UV = cube.UV;
        mesh.Triangles = cube.Triangles;
        mesh.RecalculateBounds();
        SceneObject.DestroyImmediate(cube);
        return mesh;
    }

    // Out of line, so that nothing of the dropped objects stays on the test's stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MakeAndDrop(TestGame game)
    {
        var dropped = Cube("dropped", new Vector3(1, 0, 0));
        game.Step();
        SceneObject.DestroyImmediate(dropped);
        var orphan = new Mesh { Name = "dropped" };
        Fill(orphan);
        Graphics.DrawMesh(orphan, Matrix4x4.Identity, Resources.FindLoaded<Material>().First(m => m.Name == "kept"), 0);
        game.Step();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LoadFrom(Bundle bundle) => Assert.NotNull(bundle.Load<RawAsset>("hello"));

    [Fact]
    public void A_sweep_releases_what_nothing_references_and_keeps_what_scenes_bundles_and_holders_do() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -4);
        Cube("kept", new Vector3(-1, 0, 0));
        var carried = Cube("carried", new Vector3(0, 1, 0));
        Scenes.KeepAcrossLoads(carried);
        var held = Fill(new Mesh { Name = "held" });
        var bundle = Bundle.OpenBytes(BundleFormat.Write("words", [], [("data/hello.txt", AssetKind.Raw, Encoding.UTF8.GetBytes("hello"))]));
        LoadFrom(bundle);
        game.Step();
        var before = GpuObjectCounts.Live;

        // The dropped cube's mesh and texture, and a mesh drawn once: two vertex arrays with their two buffers each.
        MakeAndDrop(game);
        Assert.Equal(before with { Textures = before.Textures + 1, Buffers = before.Buffers + 4, VertexArrays = before.VertexArrays + 2 }, GpuObjectCounts.Live);
        var sweep = Resources.UnloadUnusedAssets();

        Assert.True(sweep.IsDone);
        Assert.Equal(before, GpuObjectCounts.Live);
        Assert.Equal(3, sweep.GraphicsReleased);
        Assert.Equal((0, 0, 0), (Named<Mesh>("dropped"), Named<Material>("dropped"), Named<Texture>("dropped")));
        Assert.Equal((1, 1, 1), (Named<Mesh>("kept"), Named<Material>("kept"), Named<Texture>("kept")));
        Assert.Equal((1, 1, 1), (Named<Mesh>("carried"), Named<Material>("carried"), Named<Texture>("carried")));
        Assert.Equal(1, Named<Mesh>("held"));
        // Counted out of line: an array of the live assets left in this frame would keep the text alive.
        Assert.Equal(1, Named<RawAsset>("hello"));

        // Closing the bundle while keeping its objects leaves the text to whoever holds it: nobody.
        bundle.Unload(unloadObjects: false);
        var heard = 0;
        var second = Resources.UnloadUnusedAssets();
        second.Completed += _ => heard++;
        Assert.Equal(0, Named<RawAsset>("hello"));
        Assert.Equal(0, heard);
        game.Step();
        Assert.Equal(1, heard);
        GC.KeepAlive(held);
        game.AssertNoErrors();
    });
}
