using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Shows its object only while the room camera faces one of the chosen sides; otherwise parks it out of view.</summary>
public sealed class AssemblyController : Component
{
    static readonly Vector3 Parked = new(0, -100, 0);

    public AssemblyDirect asDirect;

    Vector3 startPosition;

    protected override void OnCreated() => startPosition = Transform.Position;

    // Late, after the facade has turned the camera and set the facing this frame.
    protected override void OnLateFrame()
    {
        if (SkyGameManager.Instance is not { } world)
            return;
        var shown = world.camDirection switch
        {
            CamDirection.Direction_Front => asDirect.isFront,
            CamDirection.Direction_Left => asDirect.isLeft,
            CamDirection.Direction_Back => asDirect.isBack,
            CamDirection.Direction_Right => asDirect.isRight,
            _ => false,
        };
        Transform.Position = shown ? startPosition : Parked;
    }
}
