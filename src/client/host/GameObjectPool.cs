/*
 * Creates its copies of a template up front and lends them out from a stack. The constructor fills
 * the stack with inactive objects under the pool root; NextAvailableObject pops and activates one,
 * and ReturnObjectToPool deactivates it and puts it back. Lent objects are not tracked, so the
 * available count covers only those waiting here.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Host;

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
        // The initial count, which stays the same while objects are out: after 2 of 5 are taken,
        // PoolSize is 5 and Available is 3.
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
            // The object is still parented under the pool root when handed out.
            var go = availableObjStack.Pop();
            go.SetActive(true);
            return go;
        }
        Log.Warning("No object available & cannot grow pool: " + poolName);
        return null;
    }

    public void ReturnObjectToPool(string pool, SceneObject po)
    {
        // The name is the only check. On a mismatch the object is left as it was, still active and
        // outside the stack.
        if (pool == poolName)
            AddObjectToPool(po);
        else
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Trying to add object to incorrect pool {0} ", poolName));
    }

    /// <summary>The template the pool copies.</summary>
    public Template Prefab => poolObjectPrefab;
}
