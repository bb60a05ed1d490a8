namespace Quarrio.Engine.Content;

/// <summary>
/// The resources built into the program: bundles mounted at start, searched by path without extension,
/// such as "ExcelData/LanguageExtra_languagetable".
/// </summary>
public static class Resources
{
    // A later mount overlays an earlier one, so the search runs from the last.
    static readonly List<(Bundle Bundle, Dictionary<string, List<string>> Names)> Mounted = [];

    public static void Mount(Bundle bundle)
    {
        bundle.IsBuiltIn = true;
        Mounted.Add((bundle, NamesOf(bundle)));
    }

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>
    /// The resource at the path, written with or without its extension, of the type when one is given; a path that
    /// names a file of another type too (a picture beside a material) gives the one of the type.
    /// </summary>
    public static EngineObject? Load(string path, Type? type = null)
    {
        var key = path.Replace('\\', '/').TrimStart('/');
        for (var i = Mounted.Count - 1; i >= 0; i--)
        {
            var (bundle, names) = Mounted[i];
            if (!bundle.IsOpen || !names.TryGetValue(key, out var entries))
                continue;
            foreach (var entry in entries)
            {
                if (bundle.Load(entry, type) is { } asset)
                    return asset;
            }
        }
        return null;
    }

    /// <summary>
    /// Each entry under its whole path and under that path without its extension. The extension is what follows the
    /// file name's last dot, or the two parts of a material's ".mat.json", so that "Materials/ground 1.mat.json" is
    /// "Materials/ground 1" and "Sprites/ui.v2.png" is "Sprites/ui.v2". Whole paths come first.
    /// </summary>
    static Dictionary<string, List<string>> NamesOf(Bundle bundle)
    {
        var names = new Dictionary<string, List<string>>(StringComparer.OrdinalIgnoreCase);
        var entries = bundle.Info.Entries.Where(e => e.Kind != AssetKind.Scene).ToArray();
        foreach (var entry in entries)
            Add(names, entry.Name, entry.Name);
        foreach (var entry in entries)
        {
            if (WithoutExtension(entry) is { } bare)
                Add(names, bare, entry.Name);
        }
        return names;
    }

    static void Add(Dictionary<string, List<string>> names, string key, string entryName)
    {
        if (!names.TryGetValue(key, out var list))
            names[key] = list = [];
        if (!list.Contains(entryName))
            list.Add(entryName);
    }

    static string? WithoutExtension(BundleFormat.Entry entry)
    {
        const string MaterialExtension = ".mat.json";
        var name = entry.Name;
        var fileStart = name.LastIndexOf('/') + 1;
        if (entry.Kind == AssetKind.Material && name.Length - fileStart > MaterialExtension.Length && name.EndsWith(MaterialExtension, StringComparison.OrdinalIgnoreCase))
            return name[..^MaterialExtension.Length];
        var dot = name.LastIndexOf('.');
        return dot > fileStart ? name[..dot] : null;
    }

    /// <summary>Every resource of the type directly inside the folder, or an empty array.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        var prefix = folder.Replace('\\', '/').Trim('/');
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        var found = new List<T>();
        foreach (var (bundle, _) in Mounted)
        {
            foreach (var name in bundle.AssetNames)
            {
                if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && !name.AsSpan(prefix.Length).Contains('/') && bundle.Load(name, typeof(T)) is T asset)
                    found.Add(asset);
            }
        }
        return [.. found];
    }

    /// <summary>
    /// Releases the assets that nothing references any more: no loaded or kept scene object, no open bundle and
    /// no other live object of the program (a script's value, a cache, a component's field). Their graphics objects
    /// are given back too. Main thread only.
    /// </summary>
    public static AssetSweep UnloadUnusedAssets()
    {
        // One full collection settles it: weak references to what only finalizers still reach are cleared in it too.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        var sweep = new AssetSweep(AssetRegistry.Compact(), RenderSystem.ReleaseUnusedGraphics());
        if (Runtime.IsRunning)
            Runtime.Post(sweep.RaiseCompleted);
        return sweep;
    }

    /// <summary>Every asset of the type that is alive now, loaded or made, in the order they were made.</summary>
    public static T[] FindLoaded<T>() where T : EngineObject => AssetRegistry.Live<T>();

    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset is not (SceneObject or Component))
            EngineObject.DestroyImmediate(asset);
    }
}
