namespace Quarrio.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the program's scene list, or -1 for one from a bundle or made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public int RootCount => roots.Count;

    public SceneObject[] GetRootObjects() => [.. roots];

    internal void AddRoot(SceneObject root)
    {
        if (!roots.Contains(root))
            roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal int RootIndex(SceneObject root) => roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!roots.Remove(root))
            return;
        roots.Insert(Math.Clamp(index < 0 ? roots.Count : index, 0, roots.Count), root);
    }

    public override string ToString() => Name;
}
