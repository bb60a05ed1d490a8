using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

[Script("bat.util.CompUtil")]
public static class CompUtil
{
    /// <summary>A new object, under the transform when one is given, at its local origin with unit scale.</summary>
    [Script]
    public static SceneObject Create(Transform? transform, string name)
    {
        var created = new SceneObject(name);
        if (transform is not null)
            created.Transform.SetParent(transform, worldPositionStays: false);
        created.Transform.LocalPosition = Vector3.Zero;
        created.Transform.LocalScale = Vector3.One;
        created.Transform.LocalRotation = Quaternion.Identity;
        return created;
    }
}
