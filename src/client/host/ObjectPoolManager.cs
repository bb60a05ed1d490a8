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

    public ObjectPool<T>? GetPool<T>(string poolName) where T : class => m_ObjectPools.GetValueOrDefault(poolName) as ObjectPool<T>;

    public T? Get<T>(string poolName) where T : class => GetPool<T>(poolName)?.Get();

    public void Release<T>(string poolName, T element) where T : class => GetPool<T>(poolName)?.Release(element);
}

/// <summary>A fixed number of copies of one template, handed out and taken back.</summary>
public sealed class GameObjectPool
{
    readonly int maxSize;
    readonly int poolSize;
    readonly string poolName;
    readonly Transform poolRoot;
    readonly Template poolObjectPrefab;
    readonly Stack<SceneObject> availableObjStack = new();

    public GameObjectPool(string poolName, Template poolObjectPrefab, int initCount, int maxSize, Transform pool)
    {
        this.poolName = poolName;
        this.poolObjectPrefab = poolObjectPrefab;
        poolSize = initCount;
        this.maxSize = maxSize;
        poolRoot = pool;
        for (var i = 0; i < initCount; i++)
            AddObjectToPool(poolObjectPrefab.Instantiate());
    }

    public int MaxSize => maxSize;

    public int PoolSize => poolSize;

    public int Available => availableObjStack.Count;

    void AddObjectToPool(SceneObject go)
    {
        go.SetActive(false);
        availableObjStack.Push(go);
        go.Transform.SetParent(poolRoot, worldPositionStays: false);
    }

    /// <summary>The most recently added object, activated; null when none is left, as the pool never grows.</summary>
    public SceneObject? NextAvailableObject()
    {
        if (availableObjStack.Count > 0)
        {
            var go = availableObjStack.Pop();
            go.SetActive(true);
            return go;
        }
        Log.Warning("No object available & cannot grow pool: " + poolName);
        return null;
    }

    public void ReturnObjectToPool(string pool, SceneObject po)
    {
        if (pool == poolName)
            AddObjectToPool(po);
        else
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Trying to add object to incorrect pool {0} ", poolName));
    }

    /// <summary>The template the pool copies.</summary>
    public Template Prefab => poolObjectPrefab;
}

/// <summary>A stack of reusable elements with an action on each get and each release.</summary>
public sealed class ObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease) where T : class
{
    readonly Stack<T> m_Stack = new();

    public int countAll { get; private set; }

    public int countInactive => m_Stack.Count;

    public int countActive => countAll - countInactive;

    public T Get()
    {
        var element = m_Stack.Pop();
        actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Takes an element back; the same element released twice in a row is refused, so no two users share it.</summary>
    public void Release(T element)
    {
        if (m_Stack.Count > 0 && ReferenceEquals(m_Stack.Peek(), element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        actionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}

public sealed class PoolInfo
{
    public string poolName = "";
    public Template? prefab;
    public int poolSize;
    public bool fixedSize;
}

public sealed class TestObjectClass(string name, int value1, float value2)
{
    public string name = name;
    public int value1 = value1;
    public float value2 = value2;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "name={0} value1={1} = value2={2}", name, value1, value2);
}
