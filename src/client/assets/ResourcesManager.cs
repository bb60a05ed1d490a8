using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Assets;

/// <summary>Two caches over the resources built into the program: a plain one by path, and a counted one with tags.</summary>
public static class ResourcesManager
{
    static readonly Dictionary<string, EngineObject?> m_resourcesDatas = new(StringComparer.Ordinal);
    static readonly Dictionary<string, ResourceLoadItem> m_resoucesDic = new(StringComparer.Ordinal);

    /// <summary>The resource at the path, cached; a missing or destroyed one is looked up again on every call.</summary>
    public static T? Load<T>(string path, string postfix = ".bytes") where T : EngineObject
    {
        if (!Application.IsPlaying)
            return null;
        if (!m_resourcesDatas.TryGetValue(path, out var stored) || !stored.IsAlive())
            m_resourcesDatas[path] = stored = Resources.Load(path, typeof(T));
        return stored as T;
    }

    /// <summary>The counted resource at the path (with <paramref name="isMulty"/>, every one of the type in that folder).</summary>
    public static object? LoadImmediately<T>(string path, bool isMulty = false, ResourcePriority priority = ResourcePriority.COMMON, ResourceTag tag = ResourceTag.RELEASE_ON_SWITCH_SCENE) where T : EngineObject
    {
        if (!m_resoucesDic.TryGetValue(path, out var item))
        {
            item = new ResourceLoadItem
            {
                Obj = isMulty ? Resources.LoadAll<T>(path) : Resources.Load<T>(path),
                Path = path,
                Tag = tag,
                Priority = priority,
            };
            m_resoucesDic[path] = item;
        }
        item.AddRefrenceCount();
        return item.Obj;
    }

    public static void UnloadResouceByTag(ResourceTag tag)
    {
        foreach (var (path, item) in m_resoucesDic.Where(e => e.Value.Tag == tag).ToArray())
        {
            item.Unlod(true);
            m_resoucesDic.Remove(path);
        }
    }

    /// <summary>Begins the sweep of unreferenced resources, which gives back nothing a cache or a script holds.</summary>
    public static void Unload(params string[] paths) => Resources.UnloadUnusedAssets();
}
