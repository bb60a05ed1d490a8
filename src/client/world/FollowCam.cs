using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>A camera that takes another camera's pose and field of view in every frame.</summary>
public sealed class FollowCam : Component
{
    public Transform? cam;
    Camera? own;

    protected override void OnFrame()
    {
        if (!cam.IsAlive())
            return;
        Transform.SetPositionAndRotation(cam.Position, cam.Rotation);
        own ??= GetComponent<Camera>();
        if (own.IsAlive() && cam.SceneObject.GetComponent<Camera>() is { } source)
            own.FieldOfView = source.FieldOfView;
    }
}
