using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// A preview camera that draws into a square texture of its own for the interface to show, turning with another
/// camera's pose and taking its field of view.
/// </summary>
[Script]
public sealed class ShowModelCameraControl : Component
{
    [Script] public Transform? y_Axis;
    [Script] public Transform? x_Axis;
    [Script] public Transform? z_Axis;
    [Script] public Transform? parentTran;
    [Script] public Camera? parentCamera;

    /// <summary>The texture's side in pixels; read once, when the component is created.</summary>
    [Script] public int rtSize = 512;

    Camera? camera;
    RenderTexture? rt;

    [Script]
    public RenderTexture? GetRenderTexture() => rt;

    protected override void OnCreated()
    {
        camera = GetComponent<Camera>();
        rt = new RenderTexture(new RenderTextureDescriptor(rtSize, rtSize, RenderTextureFormat.ARGB32, 24, 4));
        if (camera is null)
        {
            Log.Warning(Name + ": ShowModelCameraControl needs a camera on its object", this);
            return;
        }
        camera.ClearMode = ClearMode.Color;
        camera.TargetTexture = rt;
    }

    // Late, after the rig it copies has moved this frame.
    protected override void OnLateFrame()
    {
        if (parentTran.IsAlive() && y_Axis.IsAlive())
        {
            y_Axis.LocalPosition = parentTran.LocalPosition;
            y_Axis.Rotation = parentTran.Rotation;
        }
        if (parentCamera.IsAlive() && camera.IsAlive())
            camera.FieldOfView = parentCamera.FieldOfView;
    }

    protected override void OnDestroyed()
    {
        if (camera.IsAlive() && ReferenceEquals(camera.TargetTexture, rt))
            camera.TargetTexture = null;
        rt?.Release();
    }
}
