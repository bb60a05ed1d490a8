using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.World;

/// <summary>A clickable point of a model; a click goes to the script of the nearest ancestor that has one.</summary>
public sealed class ModelClickPoint : Component, IPointerClick
{
    LuaBehaviour? script;

    protected override void OnStarted() => script = AncestorScript.Of(this);

    public void OnPointerClick(PointerEvent pointer) => script?.CallMethod("OnPointerClick");
}
