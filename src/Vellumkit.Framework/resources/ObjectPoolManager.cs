using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The named pools of scene objects, all parked under one "ObjectPool" root below the manager, and
/// pools of plain objects keyed by their type. Main thread only.
/// </summary>
[LuaExport]
public sealed class ObjectPoolManager : UnitySingleton<ObjectPoolManager>
{
    private Transform? m_PoolRootObject;
    private readonly Dictionary<string, object> m_ObjectPools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObjectPool> m_GameObjectPools = new(StringComparer.Ordinal);

    /// <summary>The parent of every parked copy, made again when it was never made or has been destroyed.</summary>
    public Transform PoolRootObject
    {
        get
        {
            // Destroying the root's object marks its transform destroyed too.
            if (m_PoolRootObject.IsAlive())
                return m_PoolRootObject!;
            var root = new GameObject("ObjectPool").Transform;
            root.SetParent(Transform, worldPositionStays: false);
            root.LocalScale = System.Numerics.Vector3.One;
            root.LocalPosition = System.Numerics.Vector3.Zero;
            m_PoolRootObject = root;
            return root;
        }
    }

    /// <summary>Replaces any pool of the same name; the replaced pool's copies stay where they are.</summary>
    public GameObjectPool CreatePool(string poolName, int initSize, GameObject template, bool isAutoCreate)
    {
        var pool = new GameObjectPool(poolName, template, initSize, PoolRootObject, isAutoCreate);
        m_GameObjectPools[poolName] = pool;
        return pool;
    }

    public GameObjectPool? GetPool(string poolName) => m_GameObjectPools.GetValueOrDefault(poolName);

    public GameObject? Get(string poolName, bool isActive)
    {
        if (!m_GameObjectPools.TryGetValue(poolName, out var pool))
        {
            BaseLogger.LogError("Invalid pool name specified: " + poolName);
            return null;
        }
        var go = pool.NextAvailableObject(isActive);
        if (go is null)
            BaseLogger.LogError("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return go;
    }

    public void Release(string poolName, GameObject go)
    {
        if (m_GameObjectPools.TryGetValue(poolName, out var pool))
            pool.ReturnObjectToPool(poolName, go);
        else
            BaseLogger.LogWarning("No pool available with name: " + poolName);
    }

    /// <summary>Makes (or replaces) the pool of plain <typeparamref name="T"/> objects.</summary>
    public ObjectPool<T> CreatePool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease) where T : class, new()
    {
        var pool = new ObjectPool<T>(actionOnGet, actionOnRelease);
        m_ObjectPools[TypedPoolKey<T>()] = pool;
        return pool;
    }

    public ObjectPool<T>? GetPool<T>() where T : class, new() =>
        m_ObjectPools.GetValueOrDefault(TypedPoolKey<T>()) as ObjectPool<T>;

    /// <summary>An object from the pool of its type, made without callbacks on first use.</summary>
    public T Get<T>() where T : class, new() => TypedPool<T>().Get();

    public void Release<T>(T obj) where T : class, new() => TypedPool<T>().Release(obj);

    public void DestoryAllObjectPool() => m_ObjectPools.Clear();

    /// <summary>Empties every pool of scene objects; the pools stay registered.</summary>
    public void DestoryAllGameObjectPool()
    {
        foreach (var pool in m_GameObjectPools.Values)
            pool.ClearGameObjectPool();
    }

    public void Reset() { }

    private ObjectPool<T> TypedPool<T>() where T : class, new() => GetPool<T>() ?? CreatePool<T>(null, null);

    private static string TypedPoolKey<T>() => typeof(T).FullName ?? typeof(T).Name;
}
