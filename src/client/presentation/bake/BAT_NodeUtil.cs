using System.Numerics;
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

[Script("bat.util.QuaternionUtil")]
public static class QuaternionUtil
{
    [Script]
    public static void RotateByLocalEuler(Transform transform, Vector3 angles) => transform.LocalEulerAngles += angles;

    [Script]
    public static void SetLocalEuler(Transform transform, Vector3 angles) => transform.LocalRotation = Euler.ToQuaternion(angles);
}

/// <summary>The baker's log lines, at their levels.</summary>
[Script("bat.util.BAT_Debug")]
public static class BAT_Debug
{
    [Script] public static void Log(string text) => Quarrio.Engine.Log.Info(text);

    [Script] public static void LogWarning(string text) => Quarrio.Engine.Log.Warning(text);

    [Script] public static void LogError(string text) => Quarrio.Engine.Log.Error(text);

    [Script] public static void LogAtFrame(string text) => Quarrio.Engine.Log.Info("[" + Time.FrameCount + "]" + text);
}

/// <summary>The editor's undo records: this program has no editor, so they do nothing.</summary>
public static class BAT_EdtUtil
{
    public static void Undo_RecordObject<T>(T thing, string name)
    {
    }

    public static void Undo_RecordObjects<T>(T[] things, string name)
    {
    }

    public static void Undo_AddComponent<T>(SceneObject thing) where T : Component
    {
    }
}
