/*
 * Compares live graphics object counts before and after a mesh is drawn once and dropped, to check
 * that both release points reclaim it. The baseline is taken with a camera and a loaded material
 * already in place, so the mesh is the one thing added after it. The release point under test
 * arrives by name, because the body runs as a static lambda that can capture nothing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

/// <summary>The bundle loader's release points give back the graphics memory of what nothing uses any more.</summary>
[Collection("window")]
public class ReleaseSweepTests
{
    // Out of line, so that nothing of the dropped mesh stays on the test's stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DrawOnceAndDrop(TestGame game, Material material)
    {
        var mesh = Mesh.CreateCube();
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0);
        game.Step();
    }

    [Theory]
    [InlineData(nameof(BundleLoadManager.OnRelease))]
    [InlineData(nameof(BundleLoadManager.OnClear))]
    public void A_release_point_gives_back_the_graphics_of_assets_that_went_without_being_destroyed(string point) => Isolated.Run(point, static point =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        ContentTypes.Register(typeof(AssetBundleManifestInfo).Assembly);
        shelf.PutHouse();
        BundleLoadManager.InitManifestInfo();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -4);
        var wall = (Material)BundleLoadManager.LoadAsset("wall", isDontDestory: true)!;
        // A frame runs before the baseline so that what the camera and material need is not
        // mistaken for the mesh's share.
        game.Step();
        var before = GpuObjectCounts.Live;

        DrawOnceAndDrop(game, wall);
        // Shows the draw really created something; otherwise the equalities at the end would hold
        // without any release.
        Assert.NotEqual(before, GpuObjectCounts.Live);
        if (point == nameof(BundleLoadManager.OnRelease))
            BundleLoadManager.OnRelease();
        else
            BundleLoadManager.OnClear();
        game.Step();

        Assert.Equal(before.VertexArrays, GpuObjectCounts.Live.VertexArrays);
        Assert.Equal(before.Buffers, GpuObjectCounts.Live.Buffers);
    });
}
