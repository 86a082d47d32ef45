using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>The release step shared by the caches: drop every live asset entry that is not used.</summary>
internal static class AssetCacheSweep
{
    public static void ReleaseUnused<T>(IAssetCache cache, Dictionary<(string Name, Type Type), T> entries, HashSet<Asset> used, List<ReleasedAsset> released)
        where T : EngineObject
    {
        foreach (var (key, value) in entries)
        {
            if (value is not Asset asset || used.Contains(asset)) continue;
            entries.Remove(key);
            if (asset.IsAlive) released.Add(new ReleasedAsset(cache, key, new WeakReference<Asset>(asset)));
        }
    }
}
