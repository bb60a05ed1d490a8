using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Assets;

/// <summary>The synchronous loads, with their two caches and the dependency counts.</summary>
public static partial class BundleLoadManager
{
    [Script]
    public static EngineObject? LoadAsset(string name, bool isDontDestory = false) => LoadAssetType(name, null, isDontDestory);

    [Script]
    public static EngineObject? LoadAssetSprite(string name, bool isDontDestory = false) => LoadAssetType(name, typeof(Sprite), isDontDestory);

    [Script]
    public static EngineObject? LoadAssetMesh(string name, bool isDontDestory = false) => LoadAssetType(name, typeof(Mesh), isDontDestory);

    /// <summary>The object of that name from its bundle, opening its direct dependencies first; none when anything is missing.</summary>
    [Script]
    public static EngineObject? LoadAssetType(string name, Type? type, bool isDontDestory = false) => Load(name, type, isDontDestory, withDependencies: true);

    /// <summary>A load without dependencies and without a type, as the manifests need.</summary>
    [Script]
    public static EngineObject? LoadManifestInfo(string name, bool isDontDestory = false) => Load(name, null, isDontDestory, withDependencies: false);

    static EngineObject? Load(string name, Type? type, bool isDontDestory, bool withDependencies)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var key = KeyOf(name);
        if (GetLoadObject(key, out var cached))
            return cached;
        return LoadFrom(_loadedAssets, key, key, key, type, isDontDestory, () =>
        {
            if (withDependencies)
                OpenDependencies(key);
        });
    }

    /// <summary>
    /// Loads the asset from the bundle the map holds, or opens it first; caches a found object and re-binds a
    /// template's shaders. Errors are logged with the key, never raised.
    /// </summary>
    static EngineObject? LoadFrom(Dictionary<string, Bundle> map, string bundleName, string key, string assetName, Type? type, bool isDontDestory, Action? before = null)
    {
        EngineObject? result = null;
        try
        {
            before?.Invoke();
            var bundle = Open(map, bundleName);
            if (bundle is null && Acquire(bundleName) is { } opened)
                map.TryAdd(bundleName, bundle = opened);
            if (bundle is not null)
            {
                result = bundle.Load(assetName, type);
                if (result is Template template && ReferenceEquals(map, _loadedAssets))
                    ProcessAllMaterials(template.Root);
                SetLoadObject(key, result, isDontDestory);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(new InvalidOperationException($"LoadAsset name = {key}, error = {e}"));
        }
        return result;
    }

    static void OpenDependencies(string key)
    {
        var manifest = ManifestInfo ?? throw new InvalidOperationException("no bundle manifest is loaded; BundleLoadManager.InitManifestInfo must run first");
        var taken = TakenBy(key);
        foreach (var dependency in manifest.GetDependencies(key))
        {
            if (_dependsAssetbundles.TryGetValue(dependency, out var info))
            {
                info.AddAssetBundleCount();
                // An entry without a handle, or one closed behind the loader's back, is opened again, so that a
                // dependency downloaded since then serves the objects that need it.
                if (info.m_AssetBundle is not { IsOpen: true })
                    info.m_AssetBundle = Acquire(dependency);
            }
            else
            {
                _dependsAssetbundles[dependency] = new AssetBundleInfo(Acquire(dependency));
            }
            taken.Add(dependency);
        }
    }

    static List<string> TakenBy(string key)
    {
        if (!takenDependencies.TryGetValue(key, out var taken))
            takenDependencies[key] = taken = [];
        return taken;
    }

    /// <summary>A sprite, or another object of the type, from an atlas bundle named after the atlas.</summary>
    [Script]
    public static EngineObject? LoadAssetAltas(string name, string altas, Type? type, bool isDontDestory = false) =>
        FromAtlas(name, ScriptArguments.Required(altas, 2, "BundleLoadManager.LoadAssetAltas", "an atlas name"), type, isDontDestory);

    [Script]
    public static EngineObject? LoadAssetAltasSpr(string name, string altas) =>
        FromAtlas(name, ScriptArguments.Required(altas, 2, "BundleLoadManager.LoadAssetAltasSpr", "an atlas name"), typeof(Sprite), false);

    static EngineObject? FromAtlas(string name, string altas, Type? type, bool isDontDestory)
    {
        var atlas = altas.ToLowerInvariant();
        var key = ("Assets/Hotpatching_Atlas/" + atlas + "/" + name + ".png").ToLowerInvariant();
        if (string.IsNullOrEmpty(name))
            return null;
        return GetLoadObject(key, out var cached) ? cached : LoadFrom(_loadedAltas, atlas, key, key, type, isDontDestory);
    }

    /// <summary>Binds every material under the object to a shader this program has, by the shader's name.</summary>
    [Script]
    public static void ProcessAllMaterials(EngineObject? target)
    {
        var root = target switch
        {
            Template template => template.Root,
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
        if (root is null)
            return;
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material is not null)
                    SetMaterialWithValidShader(material);
            }
        }
    }

    internal static void SetMaterialWithValidShader(Material material)
    {
        var name = material.Shader.Name;
        if (name.Contains("Particles", StringComparison.Ordinal))
            return;
        if (!_shaderCache.TryGetValue(name, out var shader))
        {
            shader = Shader.Find(name);
            if (shader is null)
            {
                Log.Error("========================= not find shaderName:" + name);
                shader = Shader.Find("Quarrio/Lit");
                if (shader is null)
                    Log.Error("not find shaderName:" + name);
            }
            _shaderCache[name] = shader;
        }
        if (shader is not null)
            material.Shader = shader;
    }
}
