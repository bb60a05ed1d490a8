using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>Components registered by name, each on a scene object of that name, created on first request.</summary>
[Script("bat.util.Singletons")]
public static class Singletons
{
    public static readonly Dictionary<string, BaseBehavior> m_singletons = new(StringComparer.Ordinal);

    /// <summary>The component of that name, made when missing or destroyed; none when the registered one is of another type.</summary>
    public static T? Get<T>(string name) where T : BaseBehavior, new()
    {
        if (!m_singletons.TryGetValue(name, out var found) || !found.IsAlive())
        {
            found = new SceneObject(name).AddComponent<T>();
            m_singletons[name] = found;
        }
        return found as T;
    }

    [Script]
    public static void Destroy(string name)
    {
        if (m_singletons.TryGetValue(name, out var found) && found.IsAlive())
        {
            m_singletons.Remove(name);
            EngineObject.DestroyImmediate(found.SceneObject);
        }
    }

    [Script]
    public static void Clear()
    {
        foreach (var name in m_singletons.Keys.ToArray())
            Destroy(name);
    }
}
