using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// A finished room's view: the scene's own ambient light while it is enabled, a flat grey once disabled; the pose
/// and field of view are settings for the scripts.
/// </summary>
public sealed class DiyShowFinishConfig : Component
{
    static readonly Color Grey = new(190 / 255f, 190 / 255f, 190 / 255f, 1);

    public Vector3 pos;
    public Vector3 angle;
    public float fieldOfView;

    Color ambient;

    protected override void OnCreated() => ambient = Light.Ambient;

    protected override void OnEnabled() => ShowEnvironmentLight();

    protected override void OnDisabled() => Light.Ambient = Grey;

    public void ShowEnvironmentLight() => Light.Ambient = ambient;
}
