using System.Numerics;
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>
/// One of a model's items: a press and release on its collider without movement, not started over the interface,
/// tells "BuildManager" which item (its place among its siblings, from 1) was clicked and where.
/// </summary>
public sealed class ModelItem : Component
{
    const float ClickTolerance = 0.2f;

    bool isClick;
    Vector2 pressPosition;

    protected override void OnCreated() => MouseEvents.Listen();

    void OnMouseDown()
    {
        pressPosition = Input.MousePosition;
        isClick = !InterfaceHitTest.IsOver(pressPosition);
    }

    void OnMouseExit() => isClick = false;

    void OnMouseUp()
    {
        var position = Input.MousePosition;
        if (isClick && MathF.Abs(position.X - pressPosition.X) < ClickTolerance && MathF.Abs(position.Y - pressPosition.Y) < ClickTolerance)
            Util.CallMethod("BuildManager", "OnModelItemClickEvent", Transform.SiblingIndex + 1, new Vector3(position, 0));
        isClick = false;
    }
}
