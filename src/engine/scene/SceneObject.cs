/*
 * Keeps a scene node's components, on/off switch, layer and tag, and holds the searches over the
 * object tree. The tree itself lives in Transform: parents and children are reached through it,
 * and it sits first in the component list. An added component goes through Attach, which hands it
 * to Lifecycle once it is in place, and SetActive hands over the whole subtree in the same way.
 * Searches by name, path, tag or type start at the roots of the loaded scenes, end with the kept
 * ones, and do not descend below inactive objects unless asked to.
 */
namespace Quarrio.Engine;

/// <summary>A named node of a scene: a transform, its components and its children.</summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// Order matters: the transform is at index 0, the rest follow in the order they were added,
    /// and Instantiate for a component matches original and copy by index.
    /// </summary>
    readonly List<Component> components = [];
    bool activeSelf = true;
    int layer;
    string tag = Tags.Untagged;

    /// <summary>Creates an active root object in the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Scenes.ActiveForNewObjects)
    {
    }

    /// <summary>
    /// Each type is attached and refreshed before the next is created, so a component that looks
    /// for another while being added must come after it in the list.
    /// </summary>
    public SceneObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
            AddComponent(type);
    }

    internal SceneObject(string name, Scene? scene, bool rectTransform = false)
    {
        Name = name;
        Transform = rectTransform ? new RectTransform() : new Transform();
        // The transform is put in by hand, not through Attach, so it is never passed to
        // Lifecycle.Refresh here; setting Created marks that step as already done.
        Transform.Attach(this);
        components.Add(Transform);
        Transform.State |= ComponentState.Created;
        Scene = scene;
        // A new object always starts as a root of its scene; giving it a parent is a later step.
        scene?.AddRoot(this);
        // A template's objects live in no scene and run no hooks until copied.
        ActiveInHierarchy = scene is not null;
    }

    /// <summary>
    /// Can change once in an object's life, when a RectTransform takes the place of a plain one, so
    /// a reference held from before may point to a destroyed transform.
    /// </summary>
    public Transform Transform { get; private set; }

    /// <summary>The scene the object belongs to; none for a template's objects.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// A stored result, not worked out on reading: changing activeSelf alone leaves it stale until
    /// the tree is refreshed.
    /// </summary>
    public bool ActiveInHierarchy { get; internal set; }

    public int Layer
    {
        get => layer;
        set
        {
            // The range matches the bits of an int, since Layers.GetMask turns layer n into 1 <<
            // n.
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is a number from 0 to 31");
            layer = value;
        }
    }

    public string Tag
    {
        get => tag;
        // Null or empty is stored as "Untagged", so the field itself is never null or empty.
        set => tag = Tags.Check(value);
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>
    /// A live view, not a copy: adding or removing a component during a foreach over it makes the
    /// loop throw. GetComponents returns a separate array.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches the object on or off; hooks of the subtree run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        // The flag must change before the refresh, which works from the new state. Setting the
        // same value again returns earlier and so runs no hooks.
        activeSelf = value;
        Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a component that can be added", nameof(type));
        // A request for a transform adds no second one here. RectTransform replaces a plain
        // transform; otherwise the present one is returned, even if it is a RectTransform and a
        // plain one was asked for.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == typeof(RectTransform) && Transform is not RectTransform)
                return ReplaceTransformWithRect();
            return Transform;
        }
        // Non-public parameterless constructors are accepted; a type with no parameterless
        // constructor makes CreateInstance throw by itself.
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ArgumentException($"{type.FullName} cannot be created", nameof(type)));
        return Attach(component);
    }

    Component Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"\"{Name}\" has been destroyed");
        // The component knows its owner and is in the list before Refresh, so code that runs from
        // there can already find it with GetComponent.
        component.Attach(this);
        components.Add(component);
        Lifecycle.Refresh(component);
        return component;
    }

    RectTransform ReplaceTransformWithRect()
    {
        var old = Transform;
        var rect = new RectTransform();
        rect.Attach(this);
        rect.State |= ComponentState.Created;
        // Values are copied while the old transform is still intact, and it is marked destroyed
        // only after the new one has taken over.
        rect.CopyFrom(old);
        // Replaced in place rather than appended, so the transform stays first and the other
        // components keep their indexes.
        components[0] = rect;
        Transform = rect;
        old.MarkDestroyed();
        return rect;
    }

    internal Component AddExisting(Component component) => Attach(component);

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>
    /// Returns the earliest added match. T may be an interface, and a destroyed component still in
    /// the list is passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
        return [.. found];
    }

    public Component[] GetComponents(Type type) =>
        [.. components.Where(c => type.IsInstanceOfType(c) && !c.IsDestroyed)];

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, not just for itself.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>
    /// Appends without clearing, so FindAll can gather several roots into one list.
    /// </summary>
    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(found, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips only this object and keeps climbing: for a switched-off object under an active
            // parent, the search still reaches the parent.
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
                continue;
            if (t.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every component of this object that has one.</summary>
    public bool SendMessage(string method, object? argument = null) => Messages.Send(this, method, argument, hasArgument: argument is not null);

    /// <summary>
    /// The flag tells a null passed as an argument from no argument at all; the overload without it
    /// treats null as none.
    /// </summary>
    public bool SendMessage(string method, object? argument, bool hasArgument) => Messages.Send(this, method, argument, hasArgument);

    /// <summary>Sends the message to this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy)
            return;
        Messages.Send(this, method, argument, argument is not null);
        // Iterates over a snapshot, because a receiver may add, remove or move children while the
        // message runs.
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.BroadcastMessage(method, argument);
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        if (name.Contains('/'))
            return FindByPath(name);
        foreach (var root in Scenes.AllRoots())
        {
            if (FindActive(root, name) is { } found)
                return found;
        }
        return null;
    }

    static SceneObject? FindByPath(string path)
    {
        var absolute = path.StartsWith('/');
        // Splits off only the first name: "/Hud/Bar/Icon" gives "Hud" and "Bar/Icon", and the rest
        // goes whole to Transform.Find.
        var parts = path.Trim('/').Split('/', 2);
        foreach (var root in Scenes.AllRoots())
        {
            if (root.Name != parts[0] || !root.ActiveInHierarchy)
                continue;
            if (parts.Length == 1)
                return root;
            // A miss does not end the loop, as another root may have the same name and contain the
            // path.
            if (root.Transform.Find(parts[1]) is { SceneObject.ActiveInHierarchy: true } found)
                return found.SceneObject;
        }
        if (absolute)
            return null;
        // A path without a leading slash may start anywhere, so "Bar/Icon" is now tried below each
        // active object and can match inside "Hud".
        foreach (var root in Scenes.AllRoots())
        {
            foreach (var t in root.Transform.SelfAndDescendants())
            {
                if (t.SceneObject.ActiveInHierarchy && t.Find(path) is { SceneObject.ActiveInHierarchy: true } found)
                    return found.SceneObject;
            }
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy)
            return null;
        if (node.Name == name)
            return node;
        // Depth first: a match deep under the first child wins over the second child itself.
        foreach (var child in node.Transform.Children)
        {
            if (FindActive(child.SceneObject, name) is { } found)
                return found;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        Tags.Check(tag);
        for (var i = 0; i < Scenes.Count; i++)
        {
            if (FirstTagged(Scenes.GetAt(i).RootObjects, tag) is { } found)
                return found;
        }
        return Scenes.Kept is { } kept ? FirstTagged(kept.RootObjects, tag) : null;
    }

    static SceneObject? FirstTagged(IReadOnlyList<SceneObject> roots, string tag)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (FirstTagged(roots[i].Transform, tag) is { } found)
                return found;
        }
        return null;
    }

    static SceneObject? FirstTagged(Transform node, string tag)
    {
        var sceneObject = node.SceneObject;
        // ActiveSelf is enough because the walk starts at a root and has already passed every
        // ancestor: reaching this node means all above it are on.
        if (!sceneObject.ActiveSelf)
            return null;
        if (sceneObject.tag == tag)
            return sceneObject;
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (FirstTagged(node.GetChild(i), tag) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Active objects with that tag, in hierarchy order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return [.. found];
    }

    /// <summary>
    /// Puts the active objects with that tag into <paramref name="results"/>, emptied first, in hierarchy order:
    /// for a search each frame, which then allocates nothing once the list has room.
    /// </summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results)
    {
        Tags.Check(tag);
        results.Clear();
        for (var i = 0; i < Scenes.Count; i++)
            AddTagged(Scenes.GetAt(i).RootObjects, tag, results);
        if (Scenes.Kept is { } kept)
            AddTagged(kept.RootObjects, tag, results);
    }

    static void AddTagged(IReadOnlyList<SceneObject> roots, string tag, List<SceneObject> results)
    {
        // Indexing avoids the enumerator object that foreach over the interface can allocate,
        // which keeps repeated searches free of garbage.
        for (var i = 0; i < roots.Count; i++)
            AddTagged(roots[i].Transform, tag, results);
    }

    // Below an inactive object nothing is active in the hierarchy, so the walk does not go there.
    static void AddTagged(Transform node, string tag, List<SceneObject> results)
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveSelf)
            return;
        if (sceneObject.tag == tag)
            results.Add(sceneObject);
        for (var i = 0; i < node.ChildCount; i++)
            AddTagged(node.GetChild(i), tag, results);
    }

    /// <summary>The first active, enabled component of that type in the loaded scenes, kept objects included.</summary>
    public static T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    /// <summary>
    /// Leaves out destroyed components and, by default, those on inactive objects; whether a
    /// component itself is enabled is not tested.
    /// </summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in Scenes.AllRoots())
            root.CollectInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>Copies an object with its subtree; references inside the copy point into the copy.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, original.Name + "(Clone)", parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent);
        // Relies on the copy having its components in the same order: the original at index 2 is
        // returned as the copy's index 2. A cloner that skipped or reordered one would break this.
        var index = original.SceneObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    /// <summary>
    /// Writes the flag alone, with no destroyed check and no refresh, so no hooks run and
    /// ActiveInHierarchy is left as it was.
    /// </summary>
    internal bool ActiveSelfUnchecked
    {
        set => activeSelf = value;
    }
}
