using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Turns an object about its parent's vertical axis as the pointer drags sideways over it.</summary>
public sealed class SpinWithMouse : Component, IDragStart, IDrag
{
    [Stored] public Transform? target;
    [Stored] public float speed = 1;
    public Transform? mTrans;

    protected override void OnStarted() => mTrans = Transform;

    public void OnDragStart(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer)
    {
        var turned = target.IsAlive() ? target : mTrans ?? Transform;
        var angle = -0.5f * pointer.Delta.X * speed;
        turned.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180) * turned.LocalRotation;
    }
}
