/*
 * Sets a transform's local rotation from Euler angles: one method adds them to the present angles,
 * the other replaces the rotation outright.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

[Script("bat.util.QuaternionUtil")]
public static class QuaternionUtil
{
    [Script]
    public static void RotateByLocalEuler(Transform transform, Vector3 angles) => transform.LocalEulerAngles += angles;

    [Script]
    public static void SetLocalEuler(Transform transform, Vector3 angles) => transform.LocalRotation = Euler.ToQuaternion(angles);
}
