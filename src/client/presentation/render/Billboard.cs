using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Turns its object to face the way the main camera looks, or only about the vertical when locked.</summary>
[Script]
public sealed class Billboard : Component
{
    const string CameraPath = "VirtualCameraRoot/Y/X/Z/Main Camera";

    [Stored] public bool LockYAxis;
    [Stored] public Camera? OverrideTargetCamera;

    static Camera? FindCamera() => SceneObject.Find(CameraPath)?.GetComponent<Camera>();

    protected override void OnCreated()
    {
        if (FindCamera() is { } camera)
            OverrideTargetCamera = camera;
    }

    protected override void OnLateFrame()
    {
        if (!OverrideTargetCamera.IsAlive())
        {
            OverrideTargetCamera = FindCamera();
            return;
        }
        var camera = OverrideTargetCamera.Transform;
        if (LockYAxis)
        {
            var away = Transform.Position - camera.Position;
            away.Y = 0;
            if (away.LengthSquared() > 1e-10f)
                Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(away.X, away.Z), 0, 0);
        }
        else
        {
            Transform.Rotation = camera.Rotation;
        }
    }
}

/// <summary>Marks an object for the content; it does nothing itself.</summary>
[Script]
public sealed class _ThicknessRender : Component
{
}
