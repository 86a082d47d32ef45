/*
 * Checks which loaded assets survive Resources.UnloadUnusedAssets, both for loose resource files
 * and for assets from a bundle. Survivors are recognised by loading them again and getting the
 * same object. Released ones are watched through weak references, made in a separate method so
 * that no strong reference lingers on the test's stack. The unload is asynchronous, so the host
 * has to be stepped before the results are checked.
 */
using System.Runtime.CompilerServices;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Tests.Bundles;

namespace Vellumkit.Engine.Tests.Assets;

public sealed class UnloadUnusedAssetsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vk-unload-").FullName;
    private readonly HeadlessHost _host;
    /// <summary>
    /// A field rather than a local, so the texture stays reachable from code for the whole test
    /// without any scene object using it.
    /// </summary>
    private Texture2D? _heldByCode;

    public UnloadUnusedAssetsTests()
    {
        _host = new HeadlessHost(new HostOptions { DataPath = _data });
        foreach (var name in new[] { "shown", "kept", "loose", "destroyed" })
        {
            var path = Path.Combine(_data, Resources.FolderName, name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, TestImages.Png(2, 2, new Color32(9, 9, 9, 255)));
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void ResourcesHeldBySceneObjectsOrCodeStayAndTheRestAreReleased()
    {
        var shown = new GameObject("shown").AddComponent<SpriteRenderer>();
        shown.Sprite = Resources.Load<Sprite>("shown");
        _heldByCode = Resources.Load<Texture2D>("kept");
        var loose = LoadedAndDropped(() => Resources.Load<Texture2D>("loose"));
        // The only user of this sprite is an object that is destroyed at once, so the sprite must
        // not count as held by the scene.
        var destroyed = LoadedAndDropped(() =>
        {
            var renderer = new GameObject("gone").AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<Sprite>("destroyed");
            EngineObject.Destroy(renderer.GameObject);
            return renderer.Sprite;
        });

        var operation = Resources.UnloadUnusedAssets();
        _host.Step();
        // The operation needs two frames: still pending after the first step, done after the
        // second.
        Assert.False(operation.IsDone);
        _host.Step();

        Assert.True(operation.IsDone);
        Assert.Same(shown.Sprite, Resources.Load<Sprite>("shown"));
        // Only the sprite was assigned to the renderer, but its texture has to stay with it.
        Assert.Same(shown.Sprite.Texture, Resources.Load<Texture2D>("shown"));
        Assert.Same(_heldByCode, Resources.Load<Texture2D>("kept"));
        // A weak reference loses its target only through garbage collection, so one must have run
        // by the time the operation is done.
        Assert.False(loose.TryGetTarget(out _));
        Assert.False(destroyed.TryGetTarget(out _));
        // Release is not final: the same name loads again from its file.
        Assert.NotNull(Resources.Load<Texture2D>("loose"));
    }

    [Fact]
    public void BundleAssetsHeldByALoadedTemplateStayAndUnusedOnesAreReleased()
    {
        using var bundles = new BundleFixture();
        var writer = new BundleWriter("art/sky.kelpak");
        writer.Add("Star", BundleAssetKind.Image, TestImages.Png(2, 2, new Color32(0, 0, 255, 255)), ".png");
        writer.Add("Moon", BundleAssetKind.Image, TestImages.Png(2, 2, new Color32(255, 255, 0, 255)), ".png");
        writer.Add("Sky", BundleAssetKind.Prefab, BundleFixture.Utf8(BundleFixture.PrefabWithSprite("Star")), ".prefab.json", references: ["Star"]);
        var bundle = AssetBundle.LoadFromFile(bundles.Write(writer, "art/sky.kelpak"))!;
        // The prefab is loaded but not instantiated, so the loaded template is what ties Star to
        // something in use. Moon has no such user.
        var star = bundle.LoadAsset<GameObject>("Sky")!.GetComponent<SpriteRenderer>()!.Sprite;
        var moon = LoadedAndDropped(() => bundle.LoadAsset<Texture2D>("Moon"));

        var operation = Resources.UnloadUnusedAssets();
        // The operation advances with the fixture's host, not with the one made in the
        // constructor.
        bundles.Host.Step(2);

        Assert.True(operation.IsDone);
        Assert.Same(star, bundle.LoadAsset<Sprite>("Star"));
        Assert.False(moon.TryGetTarget(out _));
        Assert.NotNull(bundle.LoadAsset<Texture2D>("Moon"));
    }

    // Out of line, so the test's own frame keeps no reference to what it loads.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<EngineObject> LoadedAndDropped(Func<EngineObject?> load) => new(load()!);
}
