/*
 * Keeps two separate tables of pools by name, one for scene objects made from a template and one
 * for plain class instances, so a name may occur in both. A pool has to be created before anything
 * is taken from it or given back. The scene-object calls log an unknown name, while the generic
 * ones pass over it silently.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>Named pools of scene objects made from one template each, and generic pools by name.</summary>
public sealed class ObjectPoolManager : Manager
{
    SceneObject? m_PoolRootObject;
    readonly Dictionary<string, object> m_ObjectPools = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameObjectPool> m_GameObjectPools = new(StringComparer.Ordinal);

    protected override void OnCreated() => AddManager(ManagerName.ObjectPool);

    /// <summary>The parent of every pooled object, made under the manager's object on first use.</summary>
    public SceneObject PoolRootObject
    {
        get
        {
            // The reference can outlive the object it points to, so the test is for alive; a
            // destroyed root is made anew on the next access.
            if (!m_PoolRootObject.IsAlive())
            {
                m_PoolRootObject = new SceneObject("ObjectPool");
                m_PoolRootObject.Transform.SetParent(Transform, worldPositionStays: false);
                m_PoolRootObject.Transform.LocalScale = System.Numerics.Vector3.One;
                m_PoolRootObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
            return m_PoolRootObject;
        }
    }

    public GameObjectPool CreatePool(string poolName, int initSize, int maxSize, Template prefab)
    {
        var pool = new GameObjectPool(poolName, prefab, initSize, maxSize, PoolRootObject.Transform);
        // A second pool under the same name takes over the entry, and later calls by that name
        // reach only the new one.
        m_GameObjectPools[poolName] = pool;
        return pool;
    }

    public GameObjectPool? GetPool(string poolName) => m_GameObjectPools.GetValueOrDefault(poolName);

    public SceneObject? Get(string poolName)
    {
        if (!m_GameObjectPools.TryGetValue(poolName, out var pool))
        {
            Log.Error("Invalid pool name specified: " + poolName);
            return null;
        }
        var result = pool.NextAvailableObject();
        if (result is null)
            Log.Warning("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return result;
    }

    public void Release(string poolName, SceneObject go)
    {
        if (m_GameObjectPools.TryGetValue(poolName, out var pool))
            pool.ReturnObjectToPool(poolName, go);
        else
            Log.Warning("No pool available with name: " + poolName);
    }

    public ObjectPool<T> CreatePool<T>(string poolName, Action<T>? actionOnGet, Action<T>? actionOnRelease) where T : class
    {
        var pool = new ObjectPool<T>(actionOnGet, actionOnRelease);
        m_ObjectPools[poolName] = pool;
        return pool;
    }

    /// <summary>
    /// The cast gives null for a pool made with another element type, just as for an unknown name.
    /// </summary>
    public ObjectPool<T>? GetPool<T>(string poolName) where T : class => m_ObjectPools.GetValueOrDefault(poolName) as ObjectPool<T>;

    /// <summary>
    /// A new generic pool is empty and makes no elements itself, so Release has to fill it before
    /// Get pops one.
    /// </summary>
    public T? Get<T>(string poolName) where T : class => GetPool<T>(poolName)?.Get();

    public void Release<T>(string poolName, T element) where T : class => GetPool<T>(poolName)?.Release(element);
}
