namespace Quarrio.Engine;

/// <summary>
/// An object tree kept as an asset, outside every scene. Its objects run no hooks; copies of it do.
/// </summary>
public sealed class Template : EngineObject
{
    public Template(SceneObject root)
    {
        if (root.Scene is not null)
            throw new ArgumentException($"\"{root.Name}\" belongs to a scene; a template's root lives in none", nameof(root));
        Root = root;
        Name = root.Name;
    }

    public SceneObject Root { get; }

    /// <summary>A copy in the active scene, or under <paramref name="parent"/>, named after the template with "(Clone)".</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(Root, Name + "(Clone)", parent, worldPositionStays);

    /// <summary>A new, empty root for building a template.</summary>
    public static SceneObject CreateRoot(string name, bool rectTransform = false) => new(name, null, rectTransform);

    internal override void Dispose()
    {
        foreach (var t in Root.Transform.SelfAndDescendants().ToArray())
        {
            foreach (var component in t.SceneObject.Components)
                component.MarkDestroyed();
            t.SceneObject.MarkDestroyed();
        }
    }
}

/// <summary>
/// An asset of stored settings that game code defines. It hears that it was created, enabled,
/// disabled and destroyed.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal void RaiseCreated()
    {
        Guard(OnCreated);
        Guard(OnEnabled);
    }

    internal override void Dispose()
    {
        Guard(OnDisabled);
        Guard(OnDestroyed);
    }

    static void Guard(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>A copy with the same stored values.</summary>
    public static T Copy<T>(T original) where T : DataAsset
    {
        var copy = (T)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        foreach (var member in StoredFields.For(original.GetType()))
            member.Set(copy, member.Get(original));
        copy.Name = original.Name;
        copy.RaiseCreated();
        return copy;
    }
}
