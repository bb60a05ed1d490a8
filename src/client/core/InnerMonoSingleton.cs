using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>The first active T, or one made on an object "[Singleton]" + T's name that goes with its scene; main thread only.</summary>
public class InnerMonoSingleton<T> : Component
    where T : InnerMonoSingleton<T>, new()
{
    static T? instance;

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                var found = SceneObject.FindFirst<T>();
                if (found is null)
                {
                    // Adding runs the creation hook, which stores the new component and initialises it.
                    var made = new SceneObject("[Singleton]" + typeof(T).Name).AddComponent<T>();
                    instance ??= made;
                }
                else
                {
                    instance = found;
                    found.InitSingleton();
                }
            }
            return instance!;
        }
    }

    protected override void OnCreated()
    {
        if (instance.IsAlive())
            return;
        instance = (T)this;
        InitSingleton();
    }

    protected virtual void InitSingleton()
    {
    }
}
