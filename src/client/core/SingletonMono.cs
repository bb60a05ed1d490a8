/*
 * Finds or makes one shared T per closed generic type and hands it out through Instance. The
 * static field is checked on each access under a lock, and a dead object is replaced by a search
 * and then, failing that, by a new kept one.
 */
using System.Reflection;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>As <see cref="Singleton{T}"/>, made again after destruction, with <see cref="OnSingletonInit"/> each time it is found or made.</summary>
public class SingletonMono<T> : Component
    where T : Component, new()
{
    static T? _instance;
    static readonly Lock _lock = new();

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                if (!_instance.IsAlive())
                {
                    _instance = SceneObject.FindFirst<T>();
                    if (_instance is null)
                    {
                        var holder = new SceneObject("(singleton) " + typeof(T).FullName);
                        _instance = holder.AddComponent<T>();
                        Scenes.KeepAcrossLoads(holder);
                    }
                    // T is known only as a Component, so the hook is looked up by name; a type
                    // without a public parameterless one is skipped. The field is set beforehand,
                    // so the hook can itself read Instance.
                    _instance.GetType().GetMethod(nameof(OnSingletonInit), BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.Invoke(_instance, null);
                }
                return _instance;
            }
        }
    }

    public virtual void OnSingletonInit()
    {
    }
}
