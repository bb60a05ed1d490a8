using Quarrio.Client.Core;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>
/// The host framework's bundle loader: loads named assets from bundles listed by a bundle set's own manifest,
/// queues requests per bundle, opens bundles and their dependencies over frames, and answers a host callback
/// or a script function with the loaded objects. Independent of <see cref="BundleLoadManager"/>.
/// </summary>
[Script("Halvek.ResourceManager")]
public sealed partial class ResourceManager : Manager
{
    public const string BundleExtension = ".bundle";
    public const string ManifestBundle = "StreamingAssets";
    public const string ManifestAsset = "AssetBundleManifest";

    string m_BaseDownloadingURL = "";
    string[] m_AllManifest = [];
    AssetBundleManifest? m_AssetBundleManifest;
    readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
    // Each open yields a handle of its own: one that arrives for a bundle open already goes back at once.
    readonly CountedBundles m_LoadedAssetBundles = new(static (_, surplus) => surplus.Unload(false));
    readonly Dictionary<string, List<LoadAssetRequest>> m_LoadRequests = new(StringComparer.Ordinal);

    // Bundles whose file is being opened now, so that a second open waits for the first.
    readonly HashSet<string> opening = new(StringComparer.Ordinal);

    protected override void OnCreated() => AddManager(ManagerName.Resource);

    /// <summary>The folder the bundles are read from.</summary>
    public string BaseDownloadingUrl => m_BaseDownloadingURL;

    public AssetBundleManifest? Manifest => m_AssetBundleManifest;

    /// <summary>Reads the list of all bundles from the named manifest bundle, then calls <paramref name="initOK"/>.</summary>
    [Script]
    public void Initialize(string manifestName, Action? initOK)
    {
        ScriptArguments.Required(manifestName, 1, "Halvek.ResourceManager.Initialize", "a manifest bundle name");
        m_BaseDownloadingURL = Util.GetRelativePath();
        LoadAsset(typeof(AssetBundleManifest), manifestName, [ManifestAsset], loaded =>
        {
            if (loaded.Length > 0 && loaded[0] is AssetBundleManifest manifest)
            {
                m_AssetBundleManifest = manifest;
                m_AllManifest = manifest.GetAllAssetBundles();
            }
            initOK?.Invoke();
        }, null, null);
    }

    public void LoadPrefab(string abName, string assetName, Action<EngineObject?[]>? func) => LoadAsset(typeof(Template), abName, [assetName], func, null, null);

    public void LoadPrefab(string abName, string[] assetNames, Action<EngineObject?[]>? func) => LoadAsset(typeof(Template), abName, assetNames, func, null, null);

    [Script]
    public void LoadPrefab(string abName, string[] assetNames, LuaFunction? func) => LoadAsset(typeof(Template), abName, assetNames, null, func, null);

    /// <summary>The script form for one name; the function still receives the loaded objects as one array.</summary>
    // Declared after the form with a list, so that nil for the names still takes that form and is logged as a request without names.
    [Script]
    public void LoadPrefab(string abName, string assetName, LuaFunction? func) => LoadAsset(typeof(Template), abName, [assetName], null, func, null);

    /// <summary>The function receives the table first, then the loaded objects.</summary>
    [Script]
    public void LoadPrefab(string abName, string[] assetNames, LuaFunction? func, LuaTable? luaTable) => LoadAsset(typeof(Template), abName, assetNames, null, func, luaTable);

    public void LoadAsset<T>(string abName, string[] assetNames, Action<EngineObject?[]>? action = null, LuaFunction? func = null, LuaTable? luaTable = null) where T : EngineObject =>
        LoadAsset(typeof(T), abName, assetNames, action, func, luaTable);

    /// <summary>Queues a request; the bundle's running load serves it, or a new one starts.</summary>
    void LoadAsset(Type type, string abName, string[] assetNames, Action<EngineObject?[]>? action, LuaFunction? func, LuaTable? luaTable)
    {
        var bundle = GetRealAssetPath(ScriptArguments.Required(abName, 1, "Halvek.ResourceManager.LoadPrefab", "a bundle name")) ?? throw new ArgumentException($"no bundle \"{abName}\" is in the bundle manifest", nameof(abName));
        var request = new LoadAssetRequest { assetType = type, assetNames = assetNames, sharpFunc = action, luaFunc = func, luaTable = luaTable };
        if (m_LoadRequests.TryGetValue(bundle, out var waiting))
        {
            waiting.Add(request);
            return;
        }
        m_LoadRequests[bundle] = [request];
        StartRoutine(LoadRequests(bundle, type));
    }

    /// <summary>The manifest's name for a short bundle name: "Shop" gives "ui/shop.bundle".</summary>
    public string? GetRealAssetPath(string abName)
    {
        if (abName == ManifestBundle)
            return abName;
        var name = abName.ToLowerInvariant();
        if (!name.EndsWith(BundleExtension, StringComparison.Ordinal))
            name += BundleExtension;
        if (name.Contains('/'))
            return name;
        foreach (var listed in m_AllManifest)
        {
            if (listed[(listed.LastIndexOf('/') + 1)..] == name)
                return listed;
        }
        Log.Error("GetRealAssetPath Error:>>" + name);
        return null;
    }

    /// <summary>The entry of an open bundle; none while any dependency recorded for it is not open.</summary>
    public AssetBundleInfo? GetLoadedAssetBundle(string abName)
    {
        var entry = OpenEntry(abName);
        if (entry is null)
            return null;
        if (m_Dependencies.TryGetValue(abName, out var dependencies) && dependencies.Any(d => OpenEntry(d) is null))
            return null;
        return entry;
    }

    // A bundle closed behind the manager's back (the loader's full reset) is forgotten, and opened again when asked.
    AssetBundleInfo? OpenEntry(string name)
    {
        if (!m_LoadedAssetBundles.TryGetValue(name, out var entry))
            return null;
        if (entry.m_AssetBundle is { IsOpen: true })
            return entry;
        m_LoadedAssetBundles.Remove(name);
        m_Dependencies.Remove(name);
        return null;
    }

    internal bool IsLoading(string bundle) => m_LoadRequests.ContainsKey(bundle);

    internal int CountOf(string name) => m_LoadedAssetBundles.CountOf(name);
}
