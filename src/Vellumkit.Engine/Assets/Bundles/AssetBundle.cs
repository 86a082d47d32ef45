using System.Text;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// An open .kelpak bundle. Opening reads and checks the whole file; assets are decoded on first load and
/// then cached, so loading a name again gives the same object until the bundle is unloaded with its
/// objects. References to assets of other bundles resolve among the open bundles (<see cref="OpenBundles"/>).
/// Nothing here throws for a bad bundle or asset: the problem is logged and the result is null.
/// Main thread only, except the decoding that asynchronous requests do on the thread pool.
/// </summary>
public sealed class AssetBundle : EngineObject, IAssetCache
{
    private readonly BundleArchive _archive;
    private readonly OpenBundles _registry;
    private readonly EngineContext _context;
    private readonly Dictionary<string, BundleAssetInfo> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Type Type), EngineObject> _loaded = [];

    private AssetBundle(string path, BundleArchive archive, EngineContext context) : base(archive.Manifest.Name)
    {
        Path = path;
        _archive = archive;
        _context = context;
        _registry = OpenBundles.For(context);
        foreach (var asset in archive.Manifest.Assets) _assets.Add(asset.Name, asset);
    }

    /// <summary>The file the bundle was opened from (for bundles opened from memory, the name the caller gave).</summary>
    public string Path { get; }

    /// <summary>Bundles whose assets this bundle's assets reference; open them first.</summary>
    public IReadOnlyList<string> Dependencies => _archive.Manifest.Dependencies;

    /// <summary>Opens a bundle file; null (and an error in the log) when it cannot be read or is open already.</summary>
    public static AssetBundle? LoadFromFile(string path) => OpenNow(path, () => BundleArchive.Read(path));

    /// <summary>Opens a bundle file on the thread pool; the request's bundle is null when it cannot be opened.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => new(path, progress => BundleArchive.Read(path, progress));

    /// <summary>Opens a bundle from bytes (a download); <paramref name="source"/> names it in logs. Null when they are no valid bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string source) => OpenNow(source, () => BundleArchive.Read(data));

    /// <summary>Opens a bundle from bytes on the thread pool; the request's bundle is null when they are no valid bundle.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] data, string source) => new(source, progress => BundleArchive.Read(data, progress));

    /// <summary>The bundles open in the current engine context.</summary>
    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => OpenBundles.Current.Bundles;

    public bool Contains(string name) => IsAlive && _assets.ContainsKey(name);

    /// <summary>Every asset name, in the manifest's (ordinal) order.</summary>
    public string[] GetAllAssetNames() => [.. _archive.Manifest.Assets.Select(a => a.Name)];

    /// <summary>The named asset as <typeparamref name="T"/>; null when missing, of another kind, or broken (logged).</summary>
    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The named asset as <paramref name="type"/> (<see cref="EngineObject"/> or <see cref="Asset"/> for its main kind).</summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        try
        {
            return LoadOrThrow(name, type);
        }
        catch (AssetLoadException e)
        {
            _context.Log.Error($"Asset bundle {Name}: {e.Message}", this);
            return null;
        }
    }

    public AssetBundleRequest LoadAssetAsync<T>(string name) where T : EngineObject => LoadAssetAsync(name, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string name, Type type) => new(this, name, type);

    /// <summary>The main object of every asset (texture for images, template for prefabs); broken ones are logged and left out.</summary>
    public EngineObject[] LoadAllAssets() => LoadAllAssets<EngineObject>();

    public T[] LoadAllAssets<T>() where T : EngineObject => [.. LoadAllAssets(typeof(T)).Cast<T>()];

    public EngineObject[] LoadAllAssets(Type type)
    {
        var result = new List<EngineObject>();
        foreach (var asset in _archive.Manifest.Assets)
        {
            try
            {
                if (BundleDecoding.ConcreteType(asset, type) is not null && LoadOrThrow(asset.Name, type) is { } loaded) result.Add(loaded);
            }
            catch (AssetLoadException e)
            {
                _context.Log.Error($"Asset bundle {Name}: {e.Message}", this);
            }
        }
        return [.. result];
    }

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> every object loaded from it is
    /// destroyed too; otherwise they stay usable and a new open of the file loads new copies.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsAlive) return;
        _registry.Remove(this);
        if (unloadAllLoadedObjects)
        {
            foreach (var loaded in _loaded.Values.Distinct())
            {
                if (loaded is Asset asset) asset.Unload();
                else DestroyImmediate(loaded);
            }
        }
        _loaded.Clear();
        MarkDestroyed();
    }

    protected internal override void DestroyNow() => Unload(false);

    IEnumerable<GameObject> IAssetCache.Templates => _loaded.Values.OfType<GameObject>();

    void IAssetCache.ReleaseUnused(HashSet<Asset> used, List<ReleasedAsset> released) =>
        AssetCacheSweep.ReleaseUnused(this, _loaded, used, released);

    void IAssetCache.Restore((string Name, Type Type) key, Asset asset) => _loaded[key] = asset;

    private static AssetBundle? OpenNow(string source, Func<BundleArchive> read)
    {
        var context = EngineContext.Current;
        context.AssertMainThread();
        BundleArchive archive;
        try
        {
            archive = read();
        }
        catch (Exception e) when (e is InvalidDataException or OutOfMemoryException)
        {
            LogOpenFailure(context, source, e.Message);
            return null;
        }
        return Open(context, source, archive);
    }

    internal static AssetBundle? Open(EngineContext context, string path, BundleArchive archive)
    {
        var bundle = new AssetBundle(path, archive, context);
        if (bundle._registry.TryAdd(bundle)) return bundle;
        LogOpenFailure(context, path, $"the bundle '{bundle.Name}' is open already");
        return null;
    }

    internal static void LogOpenFailure(EngineContext context, string path, string problem) =>
        context.Log.Error($"Cannot open the asset bundle {path}: {problem}");

    /// <summary>What an asynchronous load needs before it leaves the main thread.</summary>
    internal BundleLoadPlan Plan(string name, Type type)
    {
        if (!IsAlive) throw new AssetLoadException($"'{name}' cannot be loaded: the bundle is unloaded");
        if (!_assets.TryGetValue(name, out var info)) return BundleLoadPlan.Missing;
        if (BundleDecoding.ConcreteType(info, type) is not { } concrete) return BundleLoadPlan.Missing;
        var cached = Cached(name, concrete);
        var needsBytes = cached is null && !(concrete == typeof(Sprite) && Cached(name, typeof(Texture2D)) is not null);
        return new BundleLoadPlan(info, concrete, cached, needsBytes ? _archive.Bytes(info.Entry) : null, SourceOf(info));
    }

    /// <summary>Main thread: turns decoded bytes into the cached asset, linking what needs other assets.</summary>
    internal EngineObject Finish(BundleLoadPlan plan, object? prepared)
    {
        var info = plan.Info!;
        if (Cached(info.Name, plan.Concrete!) is { } cached) return cached;
        EngineObject result;
        switch (info.Kind)
        {
            case BundleAssetKind.Image when plan.Concrete == typeof(Sprite):
                // The texture the plan counted on may have been unloaded since; then it is decoded here.
                var texture = (Texture2D?)Cached(info.Name, typeof(Texture2D))
                    ?? Remember(info.Name, prepared as Texture2D ?? AssetDecoders.Image(info.Name, _archive.Bytes(info.Entry), plan.Source));
                result = AssetDecoders.Sprite(info.Name, texture, info.Description, plan.Source);
                break;
            case BundleAssetKind.Font:
                return LinkFallbacks(info, (Font)prepared!, plan.Source);
            case BundleAssetKind.Prefab:
                result = BuildPrefab(info, plan);
                break;
            case BundleAssetKind.Material:
                // The game's own shader wins over a built-in one of the same name, as when packing.
                result = ((MaterialDocument)prepared!).Build(info.Name, _registry, plan.Source);
                break;
            default:
                result = (EngineObject)prepared!;
                break;
        }
        _loaded[(info.Name, plan.Concrete!)] = result;
        return result;
    }

    internal EngineObject? LoadOrThrow(string name, Type type)
    {
        _context.AssertMainThread();
        // A hit needs no plan: its entry bytes and source text are only for decoding.
        if (IsAlive && _assets.TryGetValue(name, out var info) && BundleDecoding.ConcreteType(info, type) is { } concrete
            && Cached(name, concrete) is { } cached)
            return cached;
        var plan = Plan(name, type);
        if (plan.Info is null) return null;
        return plan.Cached ?? Finish(plan, BundleDecoding.Prepare(plan));
    }

    // An asset unloaded on its own while the bundle stays open is decoded again on the next load.
    private EngineObject? Cached(string name, Type type) =>
        _loaded.TryGetValue((name, type), out var cached) && cached.IsAlive && (cached is not Sprite sprite || sprite.Texture.IsAlive) ? cached : null;

    private Texture2D Remember(string name, Texture2D texture)
    {
        _loaded[(name, typeof(Texture2D))] = texture;
        return texture;
    }

    private Font LinkFallbacks(BundleAssetInfo info, Font font, string source)
    {
        // Cached before its fallbacks load, so fallbacks that name this font back find it instead of looping.
        _loaded[(info.Name, typeof(Font))] = font;
        try
        {
            var fallbacks = info.Description is { } d ? AssetDecoders.ReadFontDescription(info.Name, d, source).Fallbacks : [];
            foreach (var fallback in fallbacks)
            {
                var other = _registry.Resolve(fallback, typeof(Font)) as Font
                    ?? throw new AssetLoadException($"Font '{info.Name}': its fallback font '{fallback}' is in no open bundle.");
                font.AddFallback(other);
            }
            return font;
        }
        catch (AssetLoadException)
        {
            _loaded.Remove((info.Name, typeof(Font)));
            throw;
        }
    }

    private GameObject BuildPrefab(BundleAssetInfo info, BundleLoadPlan plan)
    {
        try
        {
            return PrefabLoader.LoadTemplate(Encoding.UTF8.GetString(plan.Bytes!), plan.Source, _registry);
        }
        catch (SceneLoadException e)
        {
            throw new AssetLoadException($"Prefab '{info.Name}': {e.Message}", e);
        }
    }

    private string SourceOf(BundleAssetInfo info) => $"{Path}:{info.Entry}";
}
