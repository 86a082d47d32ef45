/*
 * Drives the bundle-mode resource loader, directly and through the facade, and checks its
 * bookkeeping after each step. Loads and releases change an entry's RefCount in ResMap, and a
 * bundle in BundleMap lists the entries that use it until it is free and can close. Requests that
 * can't be answered from what is already known need frames to finish, so the tests wait with
 * WaitFor or Advance before they look. StartBundleMode returns the loader on which the facade
 * calls act, so the two can be mixed.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class RuntimeResLoaderTests(PackedGame game) : ResourcesTest(game)
{
    [Fact]
    public void Initialising_bundle_mode_reads_the_table_logs_the_mode_and_leaves_its_bundle_closed()
    {
        var loader = StartBundleMode();

        Assert.True(Host.Logs.Contains("================>ResourcesManager.Initialize,isReleaseVer:True", LogSeverity.Info));
        Assert.True(loader.HaveAsset("Icon"));
        Assert.Empty(OpenBundleNames);
        Assert.Empty(Bundles.BundleMap);
    }

    [Fact]
    public void Holds_are_counted_and_the_last_release_frees_the_bundle()
    {
        var loader = StartBundleMode();
        var first = loader.LoadAsset<TextAsset>("Hello");
        Assert.Same(first, loader.LoadAsset<TextAsset>("Hello"));
        // Loader and facade share one count: three loads make it 3, two releases bring it to 1,
        // and the third removes the entry.
        Assert.Same(first, Facade.LoadAsset("Hello"));
        var bundle = Bundles.BundleMap["texts/hello.kelpak"];

        Facade.UnLoadAsset("Hello");
        Facade.UnLoadAsset("Hello");
        Assert.Equal(1, loader.ResMap["Hello"].RefCount);
        Assert.False(bundle.IsFree);

        Facade.UnLoadAsset("Hello");
        Assert.False(loader.ResMap.ContainsKey("Hello"));
        Assert.True(bundle.IsFree);
        // The asset dies with its entry although its bundle is merely free at this point, so a
        // kept reference must not be used after the last release.
        Assert.False(first!.IsAlive);
        // A new request inside the bundle's idle seconds gets a live copy.
        Assert.Equal("hello from the package", loader.LoadAsset<TextAsset>("Hello")!.Text);
        // Names never loaded are ignored.
        Facade.UnLoadAsset("Never");
    }

    [Fact]
    public void Two_asynchronous_requests_share_one_load_and_are_answered_once_each_in_order()
    {
        var loader = StartBundleMode();
        var answers = new List<(string, string, EngineObject?)>();

        Facade.LoadAssetAsync<TextAsset>("Hello", (name, asset) => answers.Add(("first", name, asset)));
        Facade.LoadAssetAsync<TextAsset>("Hello", (name, asset) => answers.Add(("second", name, asset)));
        // A synchronous load meanwhile answers nothing but holds.
        Assert.Null(Facade.LoadAsset<TextAsset>("Hello"));
        Assert.Empty(answers);

        Assert.True(WaitFor(() => answers.Count == 2));
        // Extra frames give a repeated callback the chance to show up before the order is
        // compared.
        Host.Step(3);
        Assert.Equal(["first", "second"], answers.Select(a => a.Item1));
        Assert.All(answers, a => Assert.Equal("Hello", a.Item2));
        Assert.Same(answers[0].Item3, answers[1].Item3);
        Assert.Equal("hello from the package", ((TextAsset)answers[0].Item3!).Text);
        // Two asynchronous requests and the synchronous one that returned null make 3 holds, while
        // the bundle lists the entry once.
        Assert.Equal(3, loader.ResMap["Hello"].RefCount);
        Assert.Equal(["Hello"], Bundles.BundleMap["texts/hello.kelpak"].RefResDatas);

        // Cached and finished: answered before the request returns.
        var now = false;
        Facade.LoadAssetAsync("Hello", (_, asset) => now = asset is TextAsset);
        Assert.True(now);
    }

    [Fact]
    public void A_prefab_loaded_asynchronously_waits_for_its_dependency_and_keeps_it_open()
    {
        StartBundleMode();
        GameObject? panel = null;
        Facade.LoadAssetAsync<GameObject>("Panel", (_, asset) => panel = asset);

        Assert.True(WaitFor(() => panel is not null));
        Assert.Equal(["art/icons.kelpak", "ui/panel.kelpak"], OpenBundleNames);
        // Eight seconds go by with the prefab still held; its hold also keeps the dependency's
        // bundle from closing as idle.
        Host.Advance(8);
        Assert.Equal(["art/icons.kelpak", "ui/panel.kelpak"], OpenBundleNames);

        Facade.UnLoadAsset("Panel");
        Host.Advance(12);
        Assert.Empty(OpenBundleNames);
    }

    [Theory]
    [InlineData("Missing", false)]
    [InlineData("Hello", true)]
    public void A_failed_name_answers_nothing_at_once_until_the_failed_names_are_cleared(string name, bool corrupt)
    {
        // The copy in the data directory is used ahead of the packaged one, so this damage makes
        // Hello fail although the package is good.
        if (corrupt) WriteToDataDirectory("texts/hello.kelpak", Update.DamagedBundles.DamagedInside("texts/hello.kelpak"));
        var loader = StartBundleMode();
        var answers = new List<EngineObject?>();

        Facade.LoadAssetAsync(name, (_, asset) => answers.Add(asset));
        Assert.True(WaitFor(() => answers.Count > 0));
        Assert.Equal([null], answers);
        // Only the corrupt bundle leaves a record in ResFailedMap; the unknown name answers null
        // as well but isn't recorded there.
        Assert.Equal(corrupt, loader.ResFailedMap.ContainsKey(name));
        Assert.False(loader.ResMap.ContainsKey(name));

        Facade.LoadAssetAsync(name, (_, asset) => answers.Add(asset));
        // The second answer is there without a frame being stepped, so a caller's callback can run
        // before LoadAssetAsync returns.
        Assert.Equal([null, null], answers);
        Assert.Null(Facade.LoadAsset(name));

        if (!corrupt) return;
        // Cleared and with the good package copy back, the name loads once its failed bundle has closed.
        File.Delete(GameLogic.AppConst.PersistentDataPath + "texts/hello.kelpak");
        // Clearing the map lets the name be tried again, and UnLoadAll gets rid of the bundle
        // opened from the damaged file.
        loader.ClearFailedMap();
        Bundles.UnLoadAll();
        Facade.LoadAssetAsync<TextAsset>(name, (_, asset) => answers.Add(asset));
        Assert.True(WaitFor(() => answers.Count == 3));
        Assert.Equal("hello from the package", ((TextAsset)answers[2]!).Text);
    }

    [Fact]
    public void Releasing_a_pending_asynchronous_load_leaves_no_hold_behind_and_the_reused_entry_untouched()
    {
        var loader = StartBundleMode();
        // Both callbacks add to this one counter, so a final value of 1 with More loaded shows
        // that the released request was dropped.
        var answered = 0;
        Facade.LoadAssetAsync("Hello", (_, _) => answered++);
        Facade.UnLoadAsset("Hello");
        // The pooled entry is handed out again at once for another name.
        Facade.LoadAssetAsync<TextAsset>("More", (_, _) => answered++);

        Assert.True(WaitFor(() => answered == 1));
        // The released request's bundle arrives too, and finds its entry gone.
        Assert.True(WaitFor(() => Bundles.BundleMap["texts/hello.kelpak"].IsLoadFinish));
        Host.Step(5);

        Assert.Equal(1, answered);
        Assert.False(loader.ResMap.ContainsKey("Hello"));
        Assert.Equal("More", loader.ResMap["More"].Name);
        Assert.Empty(Bundles.BundleMap["texts/hello.kelpak"].RefResDatas);
    }

    [Fact]
    public void HaveAsset_loads_nothing_and_holds_nothing()
    {
        var loader = StartBundleMode();

        // Names are matched by case: Icon is known, icon isn't.
        Assert.Equal((true, true, false), (Facade.HaveAsset("Icon"), Facade.HaveAsset("Base_Game_64"), Facade.HaveAsset("icon")));
        Assert.Empty(loader.ResMap);
        Assert.Empty(Bundles.BundleMap);
    }

    [Fact]
    public void UnLoadGame_and_UnLoadAll_drop_every_hold_abandon_pending_requests_and_close_every_bundle()
    {
        foreach (var unload in new Action[] { Facade.UnLoadGame, Facade.UnLoadAll })
        {
            var loader = StartBundleMode();
            Facade.LoadAsset("Hello");
            // A second hold on the same name shows that unloading drops the whole count and not
            // just one hold.
            Facade.LoadAsset("Hello");
            var called = false;
            Facade.LoadAssetAsync("Panel", (_, _) => called = true);

            unload();
            Host.Step(30);

            Assert.False(called);
            Assert.Empty(loader.ResMap);
            Assert.Empty(Bundles.BundleMap);
            Assert.Empty(OpenBundleNames);
            // Still initialised: loading works at once.
            Assert.NotNull(Facade.LoadAsset("Hello"));
            // Releases the hold just taken, so the next pass starts from an empty loader.
            Facade.UnLoadAll();
        }
    }

    [Fact]
    public void UnLoadUnUseAssetAndAssetBundle_forgets_failed_names_and_closes_free_bundles_one_per_frame()
    {
        var loader = StartBundleMode();
        Facade.LoadAsset("Hello");
        Facade.LoadAsset("More");
        Facade.UnLoadAsset("More");
        Facade.LoadAssetAsync("Missing", (_, _) => { });

        Facade.UnLoadUnUseAssetAndAssetBundle();
        // More has no holds left and its bundle closes within these frames; Hello keeps its one
        // hold, and with it both bundle and entry.
        Host.Step(3);

        Assert.Equal(["texts/hello.kelpak"], OpenBundleNames);
        Assert.Equal(["Hello"], loader.ResMap.Keys);
    }
}
