using Vellumkit.Engine.Core;
using Vellumkit.Lua;

namespace GameCore;

/// <summary>
/// Scene objects cloned from one template and reused: handed-out objects are kept in hand-out order,
/// returned ones in return order, and the one returned longest ago is handed out first.
/// </summary>
[LuaExport]
public class SimplePool
{
    public Action<GameObject>? OnGetOne;
    public Action<GameObject>? OnCollectOne;

    private GameObject? template;
    private readonly List<GameObject> useList = [];
    private readonly List<GameObject> unUseList = [];

    public SimplePool(GameObject? template)
    {
        this.template = template;
        if (template is null)
            BaseLogger.LogError("SimplePool template is null!");
    }

    /// <summary>The objects handed out now, in hand-out order.</summary>
    public List<GameObject> UseList => useList;

    public GameObject GetOne(bool active)
    {
        GameObject obj;
        if (unUseList.Count == 0)
        {
            if (template is null)
                throw new InvalidOperationException("SimplePool has no template to clone.");
            obj = EngineObject.Instantiate(template);
        }
        else
        {
            obj = unUseList[0];
            unUseList.RemoveAt(0);
        }
        useList.Add(obj);
        obj.SetActive(active);
        OnGetOne?.Invoke(obj);
        return obj;
    }

    public T? GetOne<T>(bool active) where T : Component => GetOne(active).GetComponent<T>();

    /// <summary>Takes <paramref name="obj"/> back, always inactive whatever <paramref name="isActive"/> says.</summary>
    public void CollectOne(GameObject obj, bool isActive)
    {
        useList.Remove(obj);
        // An object returned twice must not be handed out twice.
        if (!unUseList.Contains(obj))
            unUseList.Add(obj);
        obj.SetActive(false);
        OnCollectOne?.Invoke(obj);
    }

    public void CollectAll(bool isActive)
    {
        while (useList.Count > 0)
            CollectOne(useList[0], isActive);
    }

    public void HideAllUnUse()
    {
        foreach (var obj in unUseList)
            obj.SetActive(false);
    }

    /// <summary>Forgets the template and destroys every object of the pool.</summary>
    public void Dispose()
    {
        template = null;
        DestroyAll(useList);
        DestroyAll(unUseList);
    }

    private static void DestroyAll(List<GameObject> objects)
    {
        foreach (var obj in objects)
            EngineObject.Destroy(obj);
        objects.Clear();
    }
}
