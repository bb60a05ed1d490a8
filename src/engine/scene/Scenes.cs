namespace Quarrio.Engine;

/// <summary>The loaded scenes, the program's scene list and the loads between them.</summary>
public static class Scenes
{
    const string KeptSceneName = "KeptAcrossLoads";

    static readonly List<Scene> Loaded = [];
    static readonly List<ISceneSource> BuildList = [];
    static readonly List<ISceneSource> Sources = [];
    static readonly List<SceneOperation> Operations = [];
    static Scene? active;
    static Scene? kept;
    static bool systemAdded;
    static Scene? building;

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>The scene new objects go to. A program that has loaded nothing gets an empty one.</summary>
    public static Scene Active
    {
        get
        {
            if (active is null)
            {
                active = new Scene("Untitled", -1) { IsLoaded = true };
                Loaded.Add(active);
            }
            return active;
        }
    }

    // While a scene is built, the objects its source creates belong to it.
    internal static Scene ActiveForNewObjects => building ?? Active;

    public static int Count => Loaded.Count;

    /// <summary>The scene of the objects kept across loads, once there is one.</summary>
    internal static Scene? Kept => kept;

    public static Scene GetAt(int index) => Loaded[index];

    public static Scene? GetByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Sets the program's scene list; a scene's place in it is its build index.</summary>
    public static void SetBuildList(IEnumerable<ISceneSource> scenes)
    {
        BuildList.Clear();
        BuildList.AddRange(scenes);
    }

    /// <summary>Makes scenes of an opened bundle loadable by name.</summary>
    public static void AddSource(ISceneSource source) => Sources.Add(source);

    public static void RemoveSource(ISceneSource source) => Sources.Remove(source);

    public static bool CanLoad(string name) => Find(name, out _) is not null;

    public static string? BuildName(int index) => index >= 0 && index < BuildList.Count ? BuildList[index].Name : null;

    static ISceneSource? Find(string name, out int buildIndex)
    {
        var bare = Path.GetFileNameWithoutExtension(name.Replace('\\', '/'));
        // Bundles opened later win over earlier ones and over the built-in list.
        for (var i = Sources.Count - 1; i >= 0; i--)
        {
            if (string.Equals(Sources[i].Name, bare, StringComparison.OrdinalIgnoreCase))
            {
                buildIndex = -1;
                return Sources[i];
            }
        }
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (string.Equals(BuildList[i].Name, bare, StringComparison.OrdinalIgnoreCase))
            {
                buildIndex = i;
                return BuildList[i];
            }
        }
        buildIndex = -1;
        return null;
    }

    public static void SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == kept)
            throw new ArgumentException($"scene \"{scene.Name}\" is not loaded", nameof(scene));
        var previous = active;
        active = scene;
        if (previous != scene)
            ActiveSceneChanged?.Invoke(previous, scene);
    }

    /// <summary>Moves an object's root to a scene that no single load unloads.</summary>
    public static void KeepAcrossLoads(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        if (!root.IsAlive() || root.Scene is null)
            return;
        kept ??= new Scene(KeptSceneName, -1) { IsLoaded = true };
        if (root.Scene == kept)
            return;
        root.Scene.RemoveRoot(root);
        SetSceneOfTree(root, kept);
        kept.AddRoot(root);
    }

    public static bool IsKept(SceneObject target) => kept is not null && target.Scene == kept;

    static void SetSceneOfTree(SceneObject node, Scene scene)
    {
        node.Scene = scene;
        foreach (var child in node.Transform.Children)
            SetSceneOfTree(child.SceneObject, scene);
    }

    /// <summary>Every root object of the loaded scenes, then the kept ones.</summary>
    public static IEnumerable<SceneObject> AllRoots()
    {
        for (var i = 0; i < Loaded.Count; i++)
        {
            var roots = Loaded[i].RootObjects;
            for (var j = 0; j < roots.Count; j++)
                yield return roots[j];
        }
        if (kept is not null)
        {
            var roots = kept.RootObjects;
            for (var j = 0; j < roots.Count; j++)
                yield return roots[j];
        }
    }

    /// <summary>At quit: the objects of the loaded scenes in their order, then those kept across loads.</summary>
    internal static void DestroyAll()
    {
        foreach (var scene in kept is null ? Loaded.ToArray() : [.. Loaded, kept])
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.IsAlive())
                    Destruction.DestroyNow(root);
            }
        }
    }

    public static Scene Load(int buildIndex, LoadMode mode = LoadMode.Single) =>
        Load(BuildName(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the scene list has {BuildList.Count} scenes"), mode);

    /// <summary>Loads a scene now; the creation hooks of its objects run inside this call.</summary>
    public static Scene Load(string name, LoadMode mode = LoadMode.Single)
    {
        var source = Find(name, out var buildIndex) ?? throw new ArgumentException($"scene \"{name}\" is neither in the scene list nor in an open bundle", nameof(name));
        return Build(source, buildIndex, mode);
    }

    /// <summary>Loads over a few frames; null when no scene of that name can be loaded.</summary>
    public static SceneOperation? LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var source = Find(name, out var buildIndex);
        if (source is null)
        {
            Log.Error($"scene \"{name}\" cannot be loaded: it is neither in the scene list nor in an open bundle");
            return null;
        }
        var operation = new SceneOperation(source.Name, 2, () => Build(source, buildIndex, mode));
        Enqueue(operation);
        return operation;
    }

    public static SceneOperation? LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single) =>
        BuildName(buildIndex) is { } name ? LoadAsync(name, mode) : null;

    /// <summary>Unloads over a frame; null when no such scene is loaded.</summary>
    public static SceneOperation? UnloadAsync(string name)
    {
        var scene = GetByName(name);
        return scene is null ? null : UnloadAsync(scene);
    }

    public static SceneOperation? UnloadAsync(Scene scene)
    {
        if (!scene.IsLoaded || scene == kept)
            return null;
        var operation = new SceneOperation(scene.Name, 1, () => Unload(scene));
        Enqueue(operation);
        return operation;
    }

    static void Enqueue(SceneOperation operation)
    {
        if (!systemAdded)
        {
            Runtime.AddSystem(FrameStage.Messages, Advance);
            systemAdded = true;
        }
        Operations.Add(operation);
    }

    // Operations run one after another, in the order they were asked for.
    static void Advance()
    {
        if (Operations.Count == 0)
            return;
        var operation = Operations[0];
        if (operation.FramesLeft > 0)
        {
            operation.FramesLeft--;
            operation.Progress = 0.9f * (1 - operation.FramesLeft / 2f);
            return;
        }
        if (!operation.AllowActivation)
        {
            operation.Progress = 0.9f;
            return;
        }
        Operations.RemoveAt(0);
        try
        {
            operation.Complete();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        operation.Finish();
    }

    static Scene Build(ISceneSource source, int buildIndex, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            foreach (var scene in Loaded.ToArray())
                Unload(scene);
        }
        var created = new Scene(source.Name, buildIndex);
        Loaded.Add(created);
        using (Lifecycle.Batch())
        {
            var outer = building;
            building = created;
            try
            {
                source.Build(created);
            }
            finally
            {
                building = outer;
            }
            created.IsLoaded = true;
            foreach (var root in created.RootObjects.ToArray())
                Lifecycle.RefreshTree(root);
        }
        if (mode == LoadMode.Single || active is null || !active.IsLoaded)
            SetActive(created);
        SceneLoaded?.Invoke(created, mode);
        return created;
    }

    static void Unload(Scene scene)
    {
        if (!Loaded.Remove(scene))
            return;
        foreach (var root in scene.RootObjects.ToArray())
            Destruction.DestroyNow(root);
        scene.IsLoaded = false;
        if (active == scene)
            active = Loaded.FirstOrDefault();
        SceneUnloaded?.Invoke(scene);
    }
}
