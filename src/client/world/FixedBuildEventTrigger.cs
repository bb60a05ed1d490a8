/*
 * Looks up the LuaBehaviour on its own object at start and forwards clicks to it; without one a
 * click does nothing.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.World;

/// <summary>Tells its object's script table of a click.</summary>
public sealed class FixedBuildEventTrigger : Component, IPointerClick
{
    LuaBehaviour? script;

    protected override void OnStarted() => script = GetComponent<LuaBehaviour>();

    public void OnPointerClick(PointerEvent pointer) => script?.CallMethod("OnPointerClick");
}
