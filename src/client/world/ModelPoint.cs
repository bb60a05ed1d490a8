using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Turns its object away from the main camera, towards the camera's mirror point through the origin.</summary>
public sealed class ModelPoint : Component
{
    protected override void OnFrame()
    {
        if (Camera.Main is { } camera)
            Transform.LookAt(-camera.Transform.Position);
    }
}
