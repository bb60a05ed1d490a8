using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Bound in the content to a click: tells its object's script table.</summary>
public sealed class EventTriggerCheckPoint : Component
{
    LuaBehaviour? script;

    protected override void OnStarted() => script = GetComponent<LuaBehaviour>();

    public void OnPointerClick() => script?.CallMethod("OnPointerClick");
}
