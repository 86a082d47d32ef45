/*
 * Tests a single bundle loader: its listeners, its pending asset loads, and the references that
 * decide whether it is free. Loaders come from Bundles, by path, after StartBundleMode has run,
 * and work left for later frames is driven with Host.Step. A loader counts as free only when
 * neither another bundle nor a loaded asset refers to it.
 */
using ResMgr;
using Vellumkit.Engine.Assets;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class AssetBundleLoaderTests(PackedGame game) : ResourcesTest(game)
{
    [Fact]
    public void Listeners_added_before_the_end_run_once_in_order_and_later_ones_never()
    {
        StartBundleMode();
        var loader = Bundles.GetLoader("texts/hello.kelpak");
        var calls = new List<string>();
        loader.AddListener(l => calls.Add("a " + l.Path));
        // A null listener is accepted and skipped, without disturbing the order of the others.
        loader.AddListener(null);
        loader.AddListener(_ => calls.Add("b"));

        Assert.True(loader.LoadAssetBundle());
        // Loading has already succeeded, so this listener has missed the only call; the three
        // steps show that it is not made up for later either.
        loader.AddListener(_ => calls.Add("late"));
        Host.Step(3);

        Assert.Equal(["a texts/hello.kelpak", "b"], calls);
        Assert.Equal((true, 1.0f, ABLoaderState.Success), (loader.IsLoadFinish, loader.Progress, loader.AbLoaderState));
    }

    [Fact]
    public void Releasing_a_loader_cancels_its_pending_asset_load()
    {
        var table = StartBundleMode().ResPathConfig;
        var loader = Bundles.LoadAssetBundle("texts/hello.kelpak", table);
        var called = false;

        loader.LoadAssetAsyn<TextAsset>("Hello", _ => called = true);
        // The unload comes before any frame has run, so the asset load is still pending. Thirty
        // steps give it ample time to call back if it had not been cancelled.
        Bundles.UnLoadAssetBundle("texts/hello.kelpak", true);
        Host.Step(30);

        Assert.False(called);
        Assert.Equal(ABLoaderState.Release, loader.AbLoaderState);
        // With no bundle open the answer is null, at once.
        TextAsset? asset = new("x", "x");
        // The variable starts out non-null, so finding null straight after the call, with no step
        // between, proves that the callback ran at once.
        loader.LoadAssetAsyn<TextAsset>("Hello", a => asset = a);
        Assert.Null(asset);
    }

    [Fact]
    public void References_decide_whether_a_loader_is_free()
    {
        StartBundleMode();
        var loader = Bundles.GetLoader("texts/hello.kelpak");
        var dependent = Bundles.GetLoader("texts/more.kelpak");

        loader.AddRefBundle(dependent);
        Assert.False(loader.IsFree);
        loader.RemoveRefBundle(dependent);
        Assert.True(loader.IsFree);

        // Asset references are counted, not just noted: two adds and one removal leave one, so the
        // loader is still in use.
        loader.AddRefResData("Hello");
        loader.AddRefResData("Hello");
        loader.RemoveRefResData("Hello");
        Assert.False(loader.IsFree);
        loader.RemoveRefResData("Hello");
        Assert.True(loader.IsFree);
    }

    [Fact]
    public void A_dependency_shared_by_two_bundles_is_free_only_once_both_are_unloaded()
    {
        var table = StartBundleMode().ResPathConfig;
        var shared = Bundles.LoadAssetBundle("art/icons.kelpak", table);
        var first = Bundles.LoadAssetBundle("texts/hello.kelpak", table);
        var second = Bundles.LoadAssetBundle("texts/more.kelpak", table);
        // The link is kept on both sides: the dependent lists what it needs and the shared loader
        // lists who needs it. The test sets both by hand.
        foreach (var dependent in new[] { first, second })
        {
            dependent.AddDependence(shared);
            shared.AddRefBundle(dependent);
        }

        // Unloading clears the loader's own dependences and takes it off the shared loader's list,
        // so only second remains there.
        first.UnLoad(true);
        Assert.Equal([second], shared.RefBundles);
        Assert.False(shared.IsFree);
        second.UnLoad(true);
        Assert.True(shared.IsFree);
        Assert.Empty(first.Dependences);
    }
}
