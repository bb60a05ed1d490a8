using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>Bound in the content to a drag of its button: tells the scripts to move the model.</summary>
public sealed class ButtonDrag : Component
{
    public void Drag() => Util.CallMethod("DiyManager", "DragMoveModel");
}
