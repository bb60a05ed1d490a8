using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>Keeps its own object across scene loads: the first scene marks its lasting objects with it.</summary>
public sealed class DontDestroySelf : Component
{
    protected override void OnCreated() => Scenes.KeepAcrossLoads(SceneObject);
}
