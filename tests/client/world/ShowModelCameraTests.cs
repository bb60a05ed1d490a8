/*
 * Renders a red cube through the preview camera and reads the pixels back, first from the camera's
 * own pose and then from one taken over from another camera.
 */
using System.Numerics;
using Quarrio.Client.Tests.Core;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.World;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel, so only one of them has a window open
/// at a time.
/// </summary>
[Collection("window")]
public class ShowModelCameraTests
{
    [Fact]
    public void The_preview_camera_draws_into_its_own_square_texture_and_follows_its_parent_pose() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var model = new SceneObject("Model");
        model.Transform.Position = new Vector3(0, 0, 5);
        model.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCube();
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = Color.Red };
        var pivot = new SceneObject("Y");
        var eye = new SceneObject("Preview");
        eye.Transform.SetParent(pivot.Transform);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.Background = new Color(0, 0, 0, 0);
        var preview = eye.AddComponent<ShowModelCameraControl>();
        preview.y_Axis = pivot.Transform;
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.FieldOfView = 25;
        // From z = 2, turned by 180°, this camera looks away from the cube at z = 5. Taking over
        // its pose must therefore empty the picture.
        main.Transform.LocalPosition = new Vector3(0, 0, 2);
        main.Transform.Rotation = Euler.ToQuaternion(0, 180, 0);
        using var lua = Scripting.NewState();
        lua.SetGlobal("preview", preview);
        lua.SetGlobal("main", main);

        // The order matters: the texture is made by the first call, so the later rtSize no longer
        // changes its 512 × 512 pixels.
        lua.DoString("texture = preview:GetRenderTexture(); preview.rtSize = 16");
        game.Step();

        var texture = Assert.IsType<RenderTexture>(lua.GetGlobal("texture"));
        Assert.Equal((512, 512, 4), (texture.Width, texture.Height, texture.SampleCount));
        var pixels = texture.ReadPixels();
        Assert.Equal(Color.Red, pixels.GetPixel(256, 256));
        // The corner shows the background with alpha 0, so the preview can lie over other content.
        Assert.Equal(0, pixels.GetPixel(2, 2).A);
        Assert.Equal((40f, Vector3.Zero), (camera.FieldOfView, pivot.Transform.Position));

        // With both parents set, the next frame copies the field of view to the camera and the
        // pose to the pivot, not to the camera's own node. The texture stays the same object
        // throughout.
        lua.DoString("preview.parentTran = main.Transform; preview.parentCamera = main");
        game.Step();

        Assert.Equal((25f, new Vector3(0, 0, 2)), (camera.FieldOfView, pivot.Transform.LocalPosition));
        Assert.True(Vector3.Distance(eye.Transform.Forward, -Vector3.UnitZ) < 1e-4f);
        Assert.NotEqual(Color.Red, texture.ReadPixels().GetPixel(256, 256));
        Assert.Same(texture, preview.GetRenderTexture());
    });
}
