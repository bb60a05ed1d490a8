using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>The script component of the nearest ancestor that has one, the component's own object not included.</summary>
internal static class AncestorScript
{
    public static LuaBehaviour? Of(Component component) =>
        component.Transform.Parent?.SceneObject.GetComponentInParent<LuaBehaviour>();
}
