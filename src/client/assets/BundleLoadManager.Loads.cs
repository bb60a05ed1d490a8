using Quarrio.Client.Core;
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
        return Guarded(key, () =>
        {
            if (withDependencies)
            {
                foreach (var dependency in HoldDependencies(key))
                    _dependsAssetbundles.Add(dependency, Acquire(dependency), TakenBy(key));
            }
            return LoadMain(key, type, isDontDestory, GetLoadedAssetBundle(key) ?? SetLoadedAssetBundle(key, Acquire(key)));
        });
    }

    /// <summary>
    /// The one dependency walk of every load: one hold on each direct dependency the manifest names, taken for the
    /// key, so that its release gives back exactly these. Yields the dependencies that are not open, for the load
    /// to open in its own way and count with <see cref="CountedBundles.Add"/>: a dependency counted with no handle,
    /// or closed behind the loader's back, is opened again, so that one downloaded since then serves the objects
    /// that need it.
    /// </summary>
    static IEnumerable<string> HoldDependencies(string key)
    {
        var manifest = ManifestInfo ?? throw new InvalidOperationException("no bundle manifest is loaded; BundleLoadManager.InitManifestInfo must run first");
        return _dependsAssetbundles.Hold(manifest.GetDependencies(key), TakenBy(key));
    }

    static List<string> TakenBy(string key)
    {
        if (!takenDependencies.TryGetValue(key, out var taken))
            takenDependencies[key] = taken = [];
        return taken;
    }

    /// <summary>The end of every load: the object from its main bundle, a template's shaders bound again, cached.</summary>
    static EngineObject? LoadMain(string key, Type? type, bool isDontDestory, Bundle? bundle)
    {
        var result = bundle?.Load(key, type);
        if (result is Template template)
            ProcessAllMaterials(template.Root);
        SetLoadObject(key, result, isDontDestory);
        return result;
    }

    // Errors inside a load are logged with the key and never raised; the load answers none.
    static EngineObject? Guarded(string key, Func<EngineObject?> load)
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Failed(key, e);
        }
    }

    static EngineObject? Failed(string key, Exception e)
    {
        Log.Exception(new InvalidOperationException($"LoadAsset name = {key}, error = {e}"));
        return null;
    }

    /// <summary>A sprite, or another object of the type, from an atlas bundle named after the atlas.</summary>
    [Script]
    public static EngineObject? LoadAssetAltas(string name, string altas, Type? type, bool isDontDestory = false) =>
        FromAtlas(name, ScriptArguments.Required(altas, 2, "BundleLoadManager.LoadAssetAltas", "an atlas name"), type, isDontDestory);

    [Script]
    public static EngineObject? LoadAssetAltasSpr(string name, string altas) =>
        FromAtlas(name, ScriptArguments.Required(altas, 2, "BundleLoadManager.LoadAssetAltasSpr", "an atlas name"), typeof(Sprite), false);

    // No dependencies and no shaders: an atlas bundle holds pictures only.
    static EngineObject? FromAtlas(string name, string altas, Type? type, bool isDontDestory)
    {
        var atlas = altas.ToLowerInvariant();
        var key = ("Assets/Hotpatching_Atlas/" + atlas + "/" + name + ".png").ToLowerInvariant();
        if (string.IsNullOrEmpty(name))
            return null;
        return GetLoadObject(key, out var cached) ? cached : Guarded(key, () =>
        {
            var result = (GetAltasAssetBundle(atlas) ?? SetAltasAssetBundle(atlas, Acquire(atlas)))?.Load(key, type);
            SetLoadObject(key, result, isDontDestory);
            return result;
        });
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
