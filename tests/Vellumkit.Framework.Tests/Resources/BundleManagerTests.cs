/*
 * Tests how bundles are opened, shared, closed and refused by the bundle manager. A request gives
 * a loader, which is kept in BundleMap under the bundle's path, linked to the loaders it depends
 * on, and finished as either Success or Failed. Synchronous requests finish inside the call, while
 * asynchronous ones need frames to be stepped until the background read is done. A loader no other
 * bundle refers to is free; it is queued after five idle ticks, closed at one per frame, and
 * returned to a pool. Names that are refused go to FailedMap and stay there until it is cleared.
 */
using ResMgr;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class BundleManagerTests(PackedGame game) : ResourcesTest(game)
{
    [Fact]
    public void A_synchronous_load_opens_the_bundle_before_its_dependencies_and_wires_both_ways()
    {
        var table = StartBundleMode().ResPathConfig;

        // The request uses capitals, yet the loader and the open bundle carry the lower-case name.
        var panel = Bundles.LoadAssetBundle("UI/Panel.kelpak", table);

        // The panel is open before the bundle its sprite lives in, which works because the sprite
        // is not needed until the prefab is loaded below.
        Assert.Equal(["ui/panel.kelpak", "art/icons.kelpak"], OpenBundleNames);
        var icons = Assert.Single(panel.Dependences);
        Assert.Equal((ABLoaderState.Success, "art/icons.kelpak"), (icons.AbLoaderState, icons.Path));
        // RefBundles is the reverse of Dependences. While the panel is in it, the icons bundle is
        // not free and cannot be closed under the panel.
        Assert.Equal([panel], icons.RefBundles);
        Assert.False(icons.IsFree);
        Assert.Equal("ui/panel.kelpak", panel.GameObject.Name);
        // The prefab's sprite comes from the dependency.
        var template = panel.LoadAsset<GameObject>("Panel")!;
        Assert.Same(icons.LoadAsset<Sprite>("Icon"), template.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void An_asynchronous_load_opens_the_dependencies_first_and_calls_every_listener_once_in_order()
    {
        var table = StartBundleMode().ResPathConfig;
        var calls = new List<string>();

        var panel = Bundles.LoadAssetBundleAsyn("ui/panel.kelpak", l => calls.Add("first " + l.AbLoaderState), table);
        // The second request joins the load already under way: same loader, one more listener.
        Assert.Same(panel, Bundles.LoadAssetBundleAsyn("ui/panel.kelpak", l => calls.Add("second " + l.AbLoaderState), table));
        // A synchronous request meanwhile opens nothing and returns the unfinished loader.
        Assert.Same(panel, Bundles.LoadAssetBundle("ui/panel.kelpak", table));
        Assert.False(panel.IsLoadFinish);
        Assert.Empty(OpenBundleNames);

        Assert.True(WaitFor(() => panel.IsLoadFinish));
        // Further frames would expose a listener that is called twice.
        Host.Step(3);
        Assert.Equal(["first Success", "second Success"], calls);
        Assert.Equal(["art/icons.kelpak", "ui/panel.kelpak"], OpenBundleNames);
        Assert.Equal(1.0f, panel.Progress);

        // Once finished, a request is answered before it returns.
        Bundles.LoadAssetBundleAsyn("ui/panel.kelpak", l => calls.Add("late"), table);
        // No frame is stepped after the request, so the listener ran inside the call.
        Assert.Equal("late", calls[^1]);
    }

    [Fact]
    public void A_free_bundle_closes_on_the_fifth_idle_tick_after_its_last_request_one_bundle_per_frame()
    {
        var table = StartBundleMode().ResPathConfig;
        var hello = Bundles.LoadAssetBundle("texts/hello.kelpak", table);
        var more = Bundles.LoadAssetBundle("texts/more.kelpak", table);

        // The idle clock ticks once a second, so at 3.5 seconds both bundles have used three of
        // their five ticks.
        Host.Advance(3.5);
        // Asked again in the fourth second: five more ticks from here.
        Bundles.LoadAssetBundle("texts/more.kelpak", table);
        // 3.5 + 1.4 = 4.9 seconds, just short of the fifth tick; the 0.2 below makes it 5.1 and
        // closes the first bundle.
        Host.Advance(1.4);
        Assert.Contains("texts/hello.kelpak", OpenBundleNames);
        Host.Advance(0.2);
        Assert.DoesNotContain("texts/hello.kelpak", OpenBundleNames);
        Assert.Equal(ABLoaderState.Release, hello.AbLoaderState);

        // Ticks 4 to 8 are its five.
        Host.Advance(2.6);
        // 5.1 + 2.6 = 7.7 seconds, so the bundle asked for again has counted ticks 4 to 7, which
        // is four.
        Assert.Contains("texts/more.kelpak", OpenBundleNames);
        // At 8.3 seconds tick 8 has passed, the fifth since the second request.
        Host.Advance(0.6);
        Assert.Empty(OpenBundleNames);
        Assert.Equal(ABLoaderState.Release, more.AbLoaderState);
    }

    [Fact]
    public void Queued_bundles_close_one_per_frame_and_a_dependency_waits_for_its_dependent()
    {
        var table = StartBundleMode().ResPathConfig;
        Bundles.LoadAssetBundle("texts/hello.kelpak", table);
        Bundles.LoadAssetBundle("ui/panel.kelpak", table);

        // Repeated on purpose, to show that a queued bundle is not queued again. None of these
        // three calls closes anything; that waits for the frames below.
        Bundles.UnLoadUnUseAssetBundles();
        Bundles.UnLoadUnUseAssetBundles();
        Bundles.UpdateAssetBundles();
        // The panel's dependency is held by it, so only the two free bundles are queued, once each.
        Assert.Equal(["texts/hello.kelpak", "ui/panel.kelpak"], Bundles.UnLoadList.Select(l => l.Path));

        Host.Step();
        Assert.Equal(["ui/panel.kelpak", "art/icons.kelpak"], OpenBundleNames);
        Host.Step();
        Assert.Equal(["art/icons.kelpak"], OpenBundleNames);
        var icons = Bundles.BundleMap["art/icons.kelpak"];
        // Closing the panel removed it from the loader's RefBundles, which is what makes the icons
        // bundle free.
        Assert.True(icons.IsFree);

        // Freed only now, it counts its own five ticks.
        Host.Advance(4.5);
        Assert.Equal(["art/icons.kelpak"], OpenBundleNames);
        // 4.5 seconds hold four ticks, and 5.5 hold the fifth.
        Host.Advance(1.0);
        Assert.Empty(OpenBundleNames);
    }

    [Fact]
    public void A_closed_loader_goes_back_to_the_pool_and_is_handed_out_again()
    {
        var table = StartBundleMode().ResPathConfig;
        var first = Bundles.LoadAssetBundle("texts/hello.kelpak", table);
        // With true the bundle is closed within the call, without the queue or a frame. The
        // inactive object is the loader lying in the pool.
        Bundles.UnLoadAssetBundle("texts/hello.kelpak", true);
        Assert.False(first.GameObject.ActiveSelf);

        var second = Bundles.LoadAssetBundle("texts/more.kelpak", table);

        // The same object now stands for another bundle, so a loader reference must not be used
        // after its bundle has closed: first.Path would also read texts/more.kelpak.
        Assert.Same(first, second);
        Assert.Equal(("texts/more.kelpak", "texts/more.kelpak", ABLoaderState.Success), (second.GameObject.Name, second.Path, second.AbLoaderState));
        Assert.True(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void Loaders_live_under_the_manager_and_survive_a_scene_load()
    {
        var table = StartBundleMode().ResPathConfig;
        var loader = Bundles.LoadAssetBundle("texts/hello.kelpak", table);

        // Loading a scene destroys the objects of the old one, so loaders that belonged to it
        // would be lost while their bundles stayed open.
        SceneManager.LoadSceneFromJson("""{ "name": "Next", "objects": [] }""", "Next.json");
        Host.Step(2);

        Assert.True(loader.IsAlive);
        Assert.Equal("ab", loader.Transform.Parent!.GameObject.Name);
        Assert.Same(Bundles.Transform, loader.Transform.Parent.Parent);
        Assert.Equal(ABLoaderState.Success, loader.AbLoaderState);
    }

    [Fact]
    public void A_corrupt_bundle_fails_cleanly_on_both_paths_and_is_retried_once_closed()
    {
        var table = StartBundleMode().ResPathConfig;
        // The damaged file goes to the data directory, which is tried ahead of the package, so the
        // good copy in the package stays untouched.
        WriteToDataDirectory("texts/hello.kelpak", Update.DamagedBundles.DamagedInside("texts/hello.kelpak"));

        var sync = Bundles.LoadAssetBundle("texts/hello.kelpak", table);
        // A failed load also counts as finished, with full progress, so waiting for IsLoadFinish
        // is not enough: the state has to be checked.
        Assert.Equal((ABLoaderState.Failed, true, 1.0f), (sync.AbLoaderState, sync.IsLoadFinish, sync.Progress));
        Assert.True(Host.Logs.Contains("同步加载失败:AssetBundle:texts/hello.kelpak", LogSeverity.Error));
        // The data-directory copy was the one tried, so the package is not blamed.
        Assert.False(Host.Logs.Contains("StreamingAssets 路径资源丢失"));
        Assert.Null(sync.LoadAsset<TextAsset>("Hello"));
        // The failed loader would otherwise answer the next request too, and the asynchronous path
        // would never be tried.
        Bundles.UnLoadAssetBundle("texts/hello.kelpak", true);

        var calls = new List<ABLoaderState>();
        var async = Bundles.LoadAssetBundleAsyn("texts/hello.kelpak", l => calls.Add(l.AbLoaderState), table);
        Assert.True(WaitFor(() => async.IsLoadFinish));
        Host.Step(2);
        Assert.Equal([ABLoaderState.Failed], calls);
        // Starts out non-null, so that the null below proves the callback ran and was given null.
        TextAsset? asset = new("placeholder", "x");
        async.LoadAssetAsyn<TextAsset>("Hello", a => asset = a);
        Assert.Null(asset);

        // Once the failed loader is closed, the next request opens the (now good) file again.
        File.Delete(GameLogic.AppConst.PersistentDataPath + "texts/hello.kelpak");
        Bundles.UnLoadAssetBundle("texts/hello.kelpak", true);
        Assert.Equal(ABLoaderState.Success, Bundles.LoadAssetBundle("texts/hello.kelpak", table).AbLoaderState);
    }

    [Fact]
    public void A_missing_package_bundle_blames_the_package()
    {
        var table = StartBundleMode().ResPathConfig;
        // There is no copy in the data directory here, so the package's file is the one looked
        // for. The package is shared by the tests of the class, hence the move back in finally.
        var hidden = Path.Combine(Game.BundleFolder, "texts/more.kelpak");
        File.Move(hidden, hidden + ".away");
        try
        {
            Assert.Equal(ABLoaderState.Failed, Bundles.LoadAssetBundle("texts/more.kelpak", table).AbLoaderState);
            Assert.True(Host.Logs.Contains("StreamingAssets 路径资源丢失，请重新打包包内资源!", LogSeverity.Error));
        }
        finally
        {
            File.Move(hidden + ".away", hidden);
        }
    }

    [Fact]
    public void The_data_directory_copy_shadows_the_package_copy()
    {
        var writer = new BundleWriter("texts/hello.kelpak");
        writer.Add("Hello", BundleAssetKind.Text, "hello from the update"u8.ToArray(), ".txt");
        WriteToDataDirectory("texts/hello.kelpak", writer.ToArray());

        Assert.Equal("hello from the update", StartBundleMode().LoadAsset<TextAsset>("Hello")!.Text);
        // FullPath shows which of the two copies was opened.
        Assert.Equal(GameLogic.AppConst.PersistentDataPath + "texts/hello.kelpak", Bundles.BundleMap["texts/hello.kelpak"].FullPath);
    }

    /// <summary>
    /// A name that climbs at once, one that climbs from behind a harmless folder, and an absolute
    /// path.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/../../escape")]
    [InlineData("/etc/passwd")]
    public void A_bundle_name_that_would_leave_the_resource_folders_is_refused(string bundle)
    {
        var table = new ResourcePathConfig();
        table.Init(["X"], [bundle], new Dictionary<string, ResPathInfo> { ["Evil"] = new("Evil", ".txt", 0, 0) }, []);
        // Init only stores the rows; this call builds the index that GetABName needs and adds the
        // .kelpak extension.
        table.OnAfterDeserialize();
        var calls = 0;

        var loader = Bundles.LoadAssetBundleAsyn(table.GetABName("Evil"), _ => calls++, table);

        // The listener was called once before the request returned, and FullPath is empty because
        // no file was chosen.
        Assert.Equal((ABLoaderState.Failed, "", 1), (loader.AbLoaderState, loader.FullPath, calls));
        Assert.True(Bundles.FailedMap.ContainsKey(bundle + ".kelpak"));
        Assert.True(Host.Logs.Contains("Refused the asset bundle name", LogSeverity.Error));
        // Every later request gets the same failed loader at once.
        Assert.Same(loader, Bundles.LoadAssetBundle(bundle + ".kelpak", table));
        Bundles.ClearFailedMap();
        Assert.Empty(Bundles.FailedMap);
    }

    [Fact]
    public void Bundles_on_a_dependency_cycle_fail_with_the_cycle_named_instead_of_waiting_for_each_other()
    {
        StartBundleMode();
        var table = new ResourcePathConfig();
        // The text bundle needs the panel, the panel needs the icons, and the icons need the panel
        // again: a cycle of two with one bundle hanging on it.
        table.Init([], [], [], new Dictionary<string, AssetBundleInfo>
        {
            ["ui/panel.kelpak"] = new("ui/panel.kelpak", ["art/icons.kelpak"]),
            ["art/icons.kelpak"] = new("art/icons.kelpak", ["ui/panel.kelpak"]),
            ["texts/hello.kelpak"] = new("texts/hello.kelpak", ["ui/panel.kelpak"]),
        });
        table.OnAfterDeserialize();
        var calls = new List<string>();

        var hello = Bundles.LoadAssetBundleAsyn("texts/hello.kelpak", l => calls.Add(l.Path + " " + l.AbLoaderState), table);

        Assert.True(WaitFor(() => hello.IsLoadFinish));
        Assert.Equal(ABLoaderState.Failed, Bundles.BundleMap["ui/panel.kelpak"].AbLoaderState);
        Assert.True(Host.Logs.Contains("The asset bundle ui/panel.kelpak cannot be loaded: its dependencies lead back to it (ui/panel.kelpak -> art/icons.kelpak -> ui/panel.kelpak).", LogSeverity.Error));
        // A bundle that only depends on the cycle is not on it: it still opens.
        Assert.Equal(["texts/hello.kelpak Success"], calls);
        // Neither bundle on the cycle was opened, not even for a moment that left it in the list.
        Assert.Equal(["texts/hello.kelpak"], OpenBundleNames);

        // Entering the cycle from its other member has to fail as well, not wait for the panel.
        var icons = Bundles.LoadAssetBundleAsyn("art/icons.kelpak", l => calls.Add(l.Path + " " + l.AbLoaderState), table);
        Assert.True(WaitFor(() => icons.IsLoadFinish));
        Assert.Equal("art/icons.kelpak Failed", calls[^1]);
        Assert.Equal(["texts/hello.kelpak"], OpenBundleNames);
    }

    [Fact]
    public void UnLoadAll_abandons_pending_loads_and_leaves_no_bundle_open_behind_them()
    {
        var table = StartBundleMode().ResPathConfig;
        // Sets up three states before the unloading: a refused name, a load still pending with its
        // dependency, and a bundle that is open.
        Bundles.LoadAssetBundle("../refused.kelpak", table);
        var called = false;
        Bundles.LoadAssetBundleAsyn("ui/panel.kelpak", _ => called = true, table);
        Bundles.LoadAssetBundle("texts/hello.kelpak", table);

        Bundles.UnLoadAll();
        // Enough frames for a background read still under way to end; a late result would show up
        // as a call or an open bundle.
        Host.Step(30);

        Assert.False(called);
        Assert.Empty(Bundles.BundleMap);
        Assert.Empty(OpenBundleNames);
        // Loaders given no file stay failed until the failed names are cleared.
        Assert.True(Bundles.FailedMap.ContainsKey("../refused.kelpak"));
        // The files open again normally, so nothing was left registered.
        Assert.Equal(ABLoaderState.Success, Bundles.LoadAssetBundle("ui/panel.kelpak", table).AbLoaderState);
    }

    [Fact]
    public void Initialising_again_as_a_restart_does_keeps_one_idle_clock()
    {
        var table = StartBundleMode().ResPathConfig;
        // StartBundleMode has already initialised once, so this is the second time.
        Facade.Initialize(true);
        Bundles.LoadAssetBundle("texts/hello.kelpak", table);

        // Two clocks would count two ticks a second and close the bundle at about three seconds;
        // still open at 4.5, it is counted by one.
        Host.Advance(4.5);
        Assert.Equal(["texts/hello.kelpak"], OpenBundleNames);
        Host.Advance(1.0);
        Assert.Empty(OpenBundleNames);
    }
}
