using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>
/// The first active T in the loaded scenes, or one made on a kept object "(singleton) " + T's full name. Once a
/// component derived from this form is destroyed, it answers null for the rest of the process.
/// </summary>
public class Singleton<T> : Component
    where T : Component, new()
{
    static T? _instance;
    static readonly Lock _lock = new();
    static volatile bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
                return null;
            lock (_lock)
            {
                if (!_instance.IsAlive())
                    _instance = SceneObject.FindFirst<T>();
                if (SceneObject.FindAll<T>().Length > 1)
                    return _instance;
                if (!_instance.IsAlive())
                {
                    var holder = new SceneObject("(singleton) " + typeof(T).FullName);
                    _instance = holder.AddComponent<T>();
                    Scenes.KeepAcrossLoads(holder);
                }
                return _instance;
            }
        }
    }

    protected override void OnDestroyed() => applicationIsQuitting = true;
}
