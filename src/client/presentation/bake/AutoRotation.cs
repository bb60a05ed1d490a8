/*
 * Spins the object from OnUpdate, which the base class calls each frame once both initialisation
 * stages have run.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>Turns its object about an axis of its own, by so many degrees a second.</summary>
[Script("bat.util.AutoRotation")]
public sealed class AutoRotation : BaseBehavior
{
    [Script] public float m_angleVelocity = 360;
    [Script] public Vector3 m_axis = Vector3.UnitY;
    [Script] public bool m_auto = true;

    protected override void OnInitFirst()
    {
    }

    protected override void OnInitSecond()
    {
    }

    protected override void OnUpdate()
    {
        // Normalising a zero axis would put NaN into the rotation.
        if (!m_auto || m_axis == Vector3.Zero)
            return;
        // Degrees to radians: 360 a second over a 0.02 s frame is 7.2 degrees, about 0.126.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(m_axis), m_angleVelocity * Time.DeltaTime * MathF.PI / 180);
        m_transform.LocalRotation = m_transform.LocalRotation * turn;
    }
}
