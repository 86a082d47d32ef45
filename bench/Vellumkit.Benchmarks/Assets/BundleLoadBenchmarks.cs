using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Benchmarks.Assets;

/// <summary>
/// 1,000 32x32 sprites opened and loaded from four packed bundles, synchronously and asynchronously,
/// against reading and decoding the same PNGs from plain files (the anchor). Each operation ends with
/// everything unloaded, so the next one decodes again. The asynchronous path steps headless frames
/// until its requests are done; the frames cost nothing else, so what is left is the facility itself.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBenchmarks
{
    private readonly Sprite[] _sprites = new Sprite[SpriteSet.Count];
    private readonly AssetBundle[] _bundles = new AssetBundle[SpriteSet.BundleCount];
    private readonly AssetBundleCreateRequest[] _opening = new AssetBundleCreateRequest[SpriteSet.BundleCount];
    private readonly AssetBundleRequest[] _loading = new AssetBundleRequest[SpriteSet.Count];
    private SpriteSet _set = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _set = new SpriteSet();
        _host = new HeadlessHost(_set.Options());
        // Every path must give the same sprites before any figure counts.
        if (PlainFiles() != SpriteSet.Count || BundlesSync() != SpriteSet.Count || BundlesAsync() != SpriteSet.Count)
            throw new InvalidOperationException("a path did not load all 1,000 sprites");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _set.Dispose();
    }

    [Benchmark(Baseline = true, Description = "plain files: read + decode 1,000 PNGs")]
    public int PlainFiles()
    {
        var files = _set.PlainFiles;
        var names = _set.Names;
        for (var i = 0; i < files.Length; i++)
            _sprites[i] = Sprite.Create(Texture2D.FromImage(names[i], File.ReadAllBytes(files[i])));
        var loaded = 0;
        foreach (var sprite in _sprites)
        {
            if (sprite.Texture.Width == SpriteSet.Size) loaded++;
            sprite.Texture.Unload();
            sprite.Unload();
        }
        return loaded;
    }

    [Benchmark(Description = "bundles, sync: open 4 + LoadAsset 1,000")]
    public int BundlesSync()
    {
        for (var b = 0; b < _bundles.Length; b++)
            _bundles[b] = AssetBundle.LoadFromFile(_set.BundleFiles[b]) ?? throw new InvalidOperationException("a bundle did not open");
        var names = _set.Names;
        var loaded = 0;
        for (var i = 0; i < names.Length; i++)
        {
            if (_bundles[i % SpriteSet.BundleCount].LoadAsset<Sprite>(names[i]) is { } sprite && sprite.Texture.Width == SpriteSet.Size)
                loaded++;
        }
        UnloadAll();
        return loaded;
    }

    [Benchmark(Description = "bundles, async: open 4 + LoadAssetAsync 1,000, frames stepped")]
    public int BundlesAsync()
    {
        for (var b = 0; b < _opening.Length; b++)
            _opening[b] = AssetBundle.LoadFromFileAsync(_set.BundleFiles[b]);
        StepUntilDone(_opening);
        for (var b = 0; b < _opening.Length; b++)
            _bundles[b] = _opening[b].AssetBundle ?? throw new InvalidOperationException("a bundle did not open");

        var names = _set.Names;
        for (var i = 0; i < names.Length; i++)
            _loading[i] = _bundles[i % SpriteSet.BundleCount].LoadAssetAsync<Sprite>(names[i]);
        StepUntilDone(_loading);
        var loaded = 0;
        foreach (var request in _loading)
        {
            if (request.Asset is Sprite sprite && sprite.Texture.Width == SpriteSet.Size) loaded++;
        }
        UnloadAll();
        return loaded;
    }

    private void StepUntilDone<T>(T[] requests) where T : AsyncOperation
    {
        // The last request to finish is usually among the last issued: check from the end.
        for (var i = requests.Length - 1; i >= 0; i--)
        {
            while (!requests[i].IsDone) _host.Step();
        }
    }

    private void UnloadAll()
    {
        foreach (var bundle in _bundles) bundle.Unload(true);
    }
}
