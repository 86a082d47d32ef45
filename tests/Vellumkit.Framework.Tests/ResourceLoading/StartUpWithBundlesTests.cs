/*
 * Plays a whole start-up and then a restart on the packed bundles, comparing the recorded steps.
 * The settings are placed before the first frame, since that frame runs the start-up. ReStart
 * unloads at once, and the next frame brings everything up again.
 */
using ResMgr;
using Vellumkit.Engine.Assets;
using Vellumkit.Framework.Tests.Bootstrap;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class StartUpWithBundlesTests(PackedGame game) : AppTest(game.Options()), IClassFixture<PackedGame>
{
    private static AssetBundleManager Bundles => App.AssetBundleMgr;

    protected override void OnDispose()
    {
        base.OnDispose();
        App.LuaMgr.Close();
    }

    [Fact]
    public void Start_up_runs_the_main_script_from_the_bundles_and_a_restart_unloads_everything_first()
    {
        PlaceSettings(new SettingInfo { bundleMode = true, luaBundleMode = true });
        Host.Step();
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps], Steps);
        Assert.Equal("bundle", App.LuaMgr.DoString<string>("return loadedFrom"));
        Assert.Equal("Packed game", GameLogic.Util.LangText("title"));
        Assert.True(Bundles.BundleMap.ContainsKey("lua/lua.kelpak"));
        // Kept loaded, so that the restart has a live asset to destroy.
        var hello = App.ResMgr.LoadAsset<TextAsset>("Hello")!;

        App.Instance.ReStart();
        // No frame has been stepped since ReStart, so the unloading happens inside the call.
        Assert.Empty(Bundles.BundleMap);
        Assert.False(hello.IsAlive);

        Host.Step();
        // Steps keeps growing over the restart: the second start repeats StartUpSteps but not
        // InitVersion.
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps, AppStep.UnloadResources, AppStep.ResetNetwork, AppStep.ResetLua, .. StartUpSteps], Steps);
        Assert.Equal("bundle", App.LuaMgr.DoString<string>("return loadedFrom"));
        Assert.Equal("hello from the package", App.ResMgr.LoadAsset<TextAsset>("Hello")!.Text);
    }
}
