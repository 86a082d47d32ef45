using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Copies of one template parked inactive under a root and handed out again, the most recently
/// parked first. Main thread only.
/// </summary>
[LuaExport]
public class GameObjectPool
{
    public int maxSize;
    public int poolSize;
    public string poolName;
    public bool isAutoCreate;
    public Transform poolRoot;
    private readonly GameObject poolObjectPrefab;
    private readonly Stack<GameObject> availableObjStack = new();

    /// <exception cref="ArgumentNullException">There is no template to copy.</exception>
    public GameObjectPool(string poolName, GameObject template, int initCount, Transform pool, bool isAutoCreate)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.poolName = poolName;
        poolObjectPrefab = template;
        poolSize = initCount;
        poolRoot = pool;
        this.isAutoCreate = isAutoCreate;
        for (var i = 0; i < initCount; i++)
            AddObjectToPool(NewObjectInstance());
    }

    /// <summary>How many copies are parked now.</summary>
    public int AvailableCount => availableObjStack.Count;

    public GameObject NewObjectInstance() => EngineObject.Instantiate(poolObjectPrefab);

    /// <summary>Parks <paramref name="go"/>: inactive, under the root, keeping its local placement.</summary>
    public void AddObjectToPool(GameObject go)
    {
        go.SetActive(false);
        availableObjStack.Push(go);
        go.Transform.SetParent(poolRoot, worldPositionStays: false);
    }

    public GameObject? NextAvailableObject(bool isActive)
    {
        if (availableObjStack.Count == 0)
        {
            if (!isAutoCreate)
            {
                BaseLogger.LogError("No object available & cannot grow pool: " + poolName);
                return null;
            }
            AddObjectToPool(NewObjectInstance());
        }
        var go = availableObjStack.Pop();
        go.SetActive(isActive);
        return go;
    }

    public void ReturnObjectToPool(string pool, GameObject po)
    {
        if (poolName.Equals(pool, StringComparison.Ordinal))
            AddObjectToPool(po);
        else
            BaseLogger.LogError("Trying to add object to incorrect pool " + poolName + " ");
    }

    /// <summary>Destroys the parked copies that still exist; copies handed out are left alone.</summary>
    public void ClearGameObjectPool()
    {
        while (availableObjStack.TryPop(out var go))
        {
            if (go.IsAlive())
                EngineObject.Destroy(go);
        }
    }
}
