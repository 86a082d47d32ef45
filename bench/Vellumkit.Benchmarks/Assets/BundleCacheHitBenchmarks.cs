using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Benchmarks.Assets;

/// <summary>
/// Loading a sprite that is already held: from an open engine bundle, and through the framework's
/// resources facade in bundle mode (which takes one more hold each time), against the anchor of one
/// dictionary lookup by name. A hit must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BundleCacheHitBenchmarks
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private SpriteSet _set = null!;
    private HeadlessHost _host = null!;
    private AssetBundle _bundle = null!;
    private string _bundleSprite = null!;
    private string _facadeSprite = null!;

    [GlobalSetup]
    public void Setup()
    {
        _set = new SpriteSet();
        _host = new HeadlessHost(_set.Options());
        // Sprite i lives in bundle i % 4: the engine bundle is set0, the facade's sprite comes from set1.
        _bundleSprite = _set.Names[0];
        _facadeSprite = _set.Names[1];
        _bundle = AssetBundle.LoadFromFile(_set.BundleFiles[0]) ?? throw new InvalidOperationException("the bundle did not open");
        var held = _bundle.LoadAsset<Sprite>(_bundleSprite) ?? throw new InvalidOperationException("the sprite did not load");
        _byName[_bundleSprite] = held;

        App.ResMgr.Initialize(true);
        var first = App.ResMgr.LoadAsset<Sprite>(_facadeSprite) ?? throw new InvalidOperationException("the facade did not load the sprite");
        if (!ReferenceEquals(EngineBundle(), held) || !ReferenceEquals(Facade(), first))
            throw new InvalidOperationException("a second load did not give the held sprite");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _set.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Dictionary<string, Sprite> lookup")]
    public Sprite? Lookup() => _byName.TryGetValue(_bundleSprite, out var sprite) ? sprite : null;

    [Benchmark(Description = "AssetBundle.LoadAsset<Sprite>, held")]
    public Sprite? EngineBundle() => _bundle.LoadAsset<Sprite>(_bundleSprite);

    [Benchmark(Description = "App.ResMgr.LoadAsset<Sprite>, held")]
    public Sprite? Facade() => App.ResMgr.LoadAsset<Sprite>(_facadeSprite);
}
