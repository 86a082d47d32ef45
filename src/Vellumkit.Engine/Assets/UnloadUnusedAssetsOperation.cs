using System.Runtime.CompilerServices;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Releases the cached assets of the built-in resources and the open bundles that nothing uses any
/// more. It runs in the second frame after the call, so objects destroyed just before it (whose destroy
/// takes effect at the end of the frame that follows a call made between frames) are gone by then. An asset stays when a live scene object's component or a loaded prefab
/// template holds it (directly or through a sprite, material or font), or when anything else still
/// refers to it (a script, a framework cache, a field of plain code): those are found by letting go
/// of the caches' own references, collecting garbage and seeing which assets survived.
/// </summary>
internal sealed class UnloadUnusedAssetsOperation : AsyncOperation
{
    private readonly EngineContext _context;
    private readonly int _runFrame;

    public UnloadUnusedAssetsOperation(EngineContext context)
    {
        _context = context;
        _runFrame = context.Time.FrameCount + 2;
    }

    /// <summary>How many cached assets were released (known once done).</summary>
    public int ReleasedCount { get; private set; }

    protected override void Poll()
    {
        if (IsDone || _context.Time.FrameCount < _runFrame) return;
        var caches = Caches();
        var released = Release(caches, MarkUsed(caches));
        SceneRenderer.ReleaseFrameReferences();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var entry in released)
        {
            if (entry.Asset.TryGetTarget(out var asset) && asset.IsAlive) entry.Cache.Restore(entry.Key, asset);
            else ReleasedCount++;
        }
        Complete();
    }

    private List<IAssetCache> Caches()
    {
        var caches = new List<IAssetCache>();
        if (Resources.LibraryOf(_context) is { } library) caches.Add(library);
        foreach (var bundle in OpenBundles.For(_context).Bundles) caches.Add(bundle);
        return caches;
    }

    private HashSet<Asset> MarkUsed(List<IAssetCache> caches)
    {
        var walk = new AssetReferenceWalk();
        var components = new List<Component>();
        _context.Scenes.FindObjectsOfType(components, includeInactive: true);
        foreach (var component in components)
            if (component.IsAlive) walk.MarkComponent(component);
        foreach (var cache in caches)
            foreach (var template in cache.Templates) walk.MarkHierarchy(template);
        walk.Close();
        return walk.Marked;
    }

    // Kept out of line so no strong reference to a released asset lingers in a local while garbage is collected.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<ReleasedAsset> Release(List<IAssetCache> caches, HashSet<Asset> used)
    {
        var released = new List<ReleasedAsset>();
        foreach (var cache in caches) cache.ReleaseUnused(used, released);
        return released;
    }
}
