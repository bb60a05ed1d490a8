namespace Quarrio.Engine.Content;

/// <summary>
/// The resources built into the program: bundles mounted at start, searched by path without extension,
/// such as "ExcelData/LanguageExtra_languagetable".
/// </summary>
public static class Resources
{
    static readonly List<Bundle> Mounted = [];

    public static void Mount(Bundle bundle)
    {
        bundle.IsBuiltIn = true;
        Mounted.Add(bundle);
    }

    public static void UnmountAll() => Mounted.Clear();

    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path, Type? type = null)
    {
        var key = path.Replace('\\', '/').TrimStart('/');
        for (var i = Mounted.Count - 1; i >= 0; i--)
        {
            var bundle = Mounted[i];
            if (bundle.IsOpen && bundle.FindEntry(key) is { } entry && IsWholePath(entry.Name, key))
                return bundle.Load(entry.Name, type);
        }
        return null;
    }

    // Built-in resources are named by their whole path; the bundle's looser lookup by file name does not apply.
    static bool IsWholePath(string entryName, string key)
    {
        if (string.Equals(entryName, key, StringComparison.OrdinalIgnoreCase))
            return true;
        var dot = entryName.LastIndexOf('.');
        return dot > entryName.LastIndexOf('/') && string.Equals(entryName[..dot], key, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Every resource of the type directly inside the folder, or an empty array.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        var prefix = folder.Replace('\\', '/').Trim('/');
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        var found = new List<T>();
        foreach (var bundle in Mounted)
        {
            foreach (var name in bundle.AssetNames)
            {
                if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && !name.AsSpan(prefix.Length).Contains('/') && bundle.Load(name, typeof(T)) is T asset)
                    found.Add(asset);
            }
        }
        return [.. found];
    }

    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset is not (SceneObject or Component))
            EngineObject.DestroyImmediate(asset);
    }
}
