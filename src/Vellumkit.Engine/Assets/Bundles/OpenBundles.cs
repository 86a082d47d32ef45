using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// The bundles open in one engine context, by bundle name. As an <see cref="IAssetResolver"/> it finds an
/// asset by name in whichever open bundle holds it, which is how references between bundles resolve
/// (asset names are unique over a game). Main thread only.
/// </summary>
public sealed class OpenBundles : IAssetResolver
{
    private static readonly ConditionalWeakTable<EngineContext, OpenBundles> s_perContext = [];

    private readonly Dictionary<string, AssetBundle> _byName = new(StringComparer.Ordinal);
    private readonly List<AssetBundle> _inOpenOrder = [];

    private OpenBundles() { }

    /// <summary>The open bundles of the current engine context.</summary>
    public static OpenBundles Current => For(EngineContext.Current);

    /// <summary>Open bundles in the order they were opened.</summary>
    public IReadOnlyList<AssetBundle> Bundles => _inOpenOrder;

    internal static OpenBundles For(EngineContext context) => s_perContext.GetValue(context, static _ => new OpenBundles());

    /// <summary>The open bundle of that name ("ui/common.kelpak"), or null.</summary>
    public AssetBundle? Find(string bundleName) => _byName.GetValueOrDefault(bundleName);

    /// <summary>The open bundle that holds an asset of that name, or null.</summary>
    public AssetBundle? FindHolder(string assetName)
    {
        foreach (var bundle in _inOpenOrder)
            if (bundle.Contains(assetName)) return bundle;
        return null;
    }

    /// <summary>The named asset from the open bundle holding it; null when none holds it or it is of another kind.</summary>
    /// <exception cref="AssetLoadException">The asset exists but cannot be decoded.</exception>
    public Asset? Resolve(string name, Type assetType) => FindHolder(name)?.LoadOrThrow(name, assetType) as Asset;

    internal bool TryAdd(AssetBundle bundle)
    {
        if (!_byName.TryAdd(bundle.Name, bundle)) return false;
        _inOpenOrder.Add(bundle);
        return true;
    }

    internal void Remove(AssetBundle bundle)
    {
        if (_byName.TryGetValue(bundle.Name, out var open) && ReferenceEquals(open, bundle))
        {
            _byName.Remove(bundle.Name);
            _inOpenOrder.Remove(bundle);
        }
    }
}
