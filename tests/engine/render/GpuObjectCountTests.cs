using System.Numerics;

namespace Quarrio.Engine.Tests.Render;

/// <summary>The live count of graphics objects: what is drawn adds its objects, what is destroyed gives them back.</summary>
[Collection("window")]
public class GpuObjectCountTests
{
    [Fact]
    public void Drawn_meshes_textures_targets_and_sprites_give_their_objects_back_when_destroyed() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -3);
        game.Step();
        var empty = GpuObjectCounts.Live;
        Assert.True(empty.Textures > 0 && empty.Shaders > 0, $"the context's own objects are counted: {empty}");

        var texture = new Texture(4, 4);
        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { MainTexture = texture };
        var sprite = Sprite.Whole(new Texture(8, 8));
        var board = new SceneObject("Board");
        board.AddComponent<SpriteRenderer>().Sprite = sprite;
        var target = new RenderTexture(16, 16, 24);
        camera.TargetTexture = target;
        game.Step();
        var drawing = GpuObjectCounts.Live;
        Assert.True(drawing.VertexArrays >= empty.VertexArrays + 2, $"a cube and a sprite quad: {empty} before, {drawing} drawing");
        Assert.True(drawing.Textures >= empty.Textures + 3 && drawing.Framebuffers > empty.Framebuffers, $"{empty} before, {drawing} drawing");

        camera.TargetTexture = null;
        foreach (var thing in new EngineObject[] { cube, board, texture, sprite, sprite.Texture, target, cube.GetComponent<MeshFilter>()!.SharedMesh! })
            EngineObject.DestroyImmediate(thing);
        game.Step(2);
        var after = GpuObjectCounts.Live;
        // The material's compiled shader stays: shaders are kept for the next object that uses them.
        Assert.Equal(empty with { Shaders = after.Shaders }, after);
        game.AssertNoErrors();
    });
}
