namespace Quarrio.Client.Core;

/// <summary>One shared plain instance of T, made on first use; first use belongs to one thread.</summary>
public class InnerSingleton<T>
    where T : InnerSingleton<T>, new()
{
    static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                var made = new T();
                instance = made;
                made.InitSingleton();
            }
            return instance;
        }
    }

    protected virtual void InitSingleton()
    {
    }
}
