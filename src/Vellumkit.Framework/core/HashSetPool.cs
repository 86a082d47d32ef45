namespace GameCore;

/// <summary>Short-lived hash sets; every set handed out is empty.</summary>
public static class HashSetPool<T>
{
    private static readonly ObjectPool<HashSet<T>> s_ListPool = new(null, set => set.Clear());

    public static HashSet<T> Get() => s_ListPool.Get();

    public static void Release(HashSet<T> toRelease) => s_ListPool.Release(toRelease);
}
