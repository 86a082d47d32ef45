using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>A holder of loaded assets by (name, type) that can let go of the unused ones and take back those still wanted.</summary>
internal interface IAssetCache
{
    /// <summary>Loaded object templates (prefabs), whose assets count as used.</summary>
    IEnumerable<GameObject> Templates { get; }

    /// <summary>Forgets the cached assets not in <paramref name="used"/>, listing each in <paramref name="released"/>.</summary>
    void ReleaseUnused(HashSet<Asset> used, List<ReleasedAsset> released);

    void Restore((string Name, Type Type) key, Asset asset);
}

/// <summary>A cache entry let go of: where it was, and a weak hold on the asset.</summary>
internal readonly record struct ReleasedAsset(IAssetCache Cache, (string Name, Type Type) Key, WeakReference<Asset> Asset);
