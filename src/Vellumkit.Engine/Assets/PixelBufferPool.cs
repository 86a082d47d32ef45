using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Pixel stores of unloaded textures, kept for the next texture of the same size: a screenshot taken
/// for every dialog would otherwise put a new large-object-heap array through the collector each time.
/// Stores below the large-object threshold are left to the collector, which handles them cheaply. A
/// budget bounds what waits here; the oldest store goes first. Images decode on loader threads, so
/// every call is thread-safe.
/// </summary>
internal static class PixelBufferPool
{
    // The large-object heap takes arrays of 85,000 bytes and more.
    private const int MinPooledLength = 85_000 / 4;
    private const long BudgetPixels = 64L * 1024 * 1024 / 4;

    private static readonly List<Color32[]> s_free = [];
    private static readonly Lock s_lock = new();
    private static long s_freePixels;

    /// <summary>A store of exactly <paramref name="length"/> pixels, every one <paramref name="fill"/>.</summary>
    public static Color32[] Rent(int length, Color32 fill)
    {
        var store = length >= MinPooledLength ? TakeFree(length) : null;
        if (store is null)
        {
            store = new Color32[length];
            if (fill == default) return store;
        }
        store.AsSpan().Fill(fill);
        return store;
    }

    /// <summary>Takes back a store nothing refers to any more.</summary>
    public static void Return(Color32[] store)
    {
        if (store.Length < MinPooledLength || store.Length > BudgetPixels) return;
        lock (s_lock)
        {
            s_free.Add(store);
            s_freePixels += store.Length;
            while (s_freePixels > BudgetPixels)
            {
                s_freePixels -= s_free[0].Length;
                s_free.RemoveAt(0);
            }
        }
    }

    private static Color32[]? TakeFree(int length)
    {
        lock (s_lock)
        {
            for (var i = s_free.Count - 1; i >= 0; i--)
            {
                var store = s_free[i];
                if (store.Length != length) continue;
                s_free.RemoveAt(i);
                s_freePixels -= length;
                return store;
            }
        }
        return null;
    }
}
