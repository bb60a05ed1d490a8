using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>Hierarchy helpers of the baker.</summary>
[Script("bat.util.BAT_NodeUtil")]
public static class BAT_NodeUtil
{
    public const string StepTipName = "FixedBuildStepTip";

    /// <summary>The objects of all active descendants, in hierarchy order, the transform's own excluded.</summary>
    [Script]
    public static List<SceneObject> ListAllChildren(Transform? transform)
    {
        var found = new List<SceneObject>();
        if (transform is null)
            return found;
        foreach (var t in transform.SelfAndDescendants())
        {
            if (t != transform && t.SceneObject.ActiveInHierarchy)
                found.Add(t.SceneObject);
        }
        return found;
    }

    /// <summary>
    /// The components of the type below the transform that the baker may take: not on its own object, active,
    /// not named "FixedBuildStepTip", and not excluded by a <see cref="BAT_BakerConfig"/>.
    /// </summary>
    public static List<T> ListAllInChildren<T>(Transform? transform, bool includeInactive = false) where T : Component
    {
        var found = new List<T>();
        if (transform is null)
            return found;
        foreach (var component in transform.SceneObject.GetComponentsInChildren<T>(includeInactive))
        {
            var o = component.SceneObject;
            if (o == transform.SceneObject || !o.ActiveInHierarchy || o.Name == StepTipName)
                continue;
            if (o.GetComponent<BAT_BakerConfig>() is { isBake: false })
                continue;
            found.Add(component);
        }
        return found;
    }

    /// <summary>A new child that keeps the world origin, identity rotation and unit scale.</summary>
    [Script]
    public static SceneObject CreateChild(Transform transform, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(transform, worldPositionStays: true);
        return child;
    }

    [Script]
    public static SceneObject RecreateChild(Transform transform, string name)
    {
        while (FindDirectChild(transform, name) is { } old)
            EngineObject.DestroyImmediate(old.SceneObject);
        return CreateChild(transform, name);
    }

    static Transform? FindDirectChild(Transform transform, string name)
    {
        foreach (var child in transform.Children)
        {
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }

    [Script]
    public static int NodeDepth(Transform? transform)
    {
        if (transform is null)
            return -1;
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
            depth++;
        return depth;
    }
}
