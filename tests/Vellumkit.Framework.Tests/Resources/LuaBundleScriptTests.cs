/*
 * Runs Lua scripts out of asset bundles and checks which holds remain afterwards.
 * StartLuaInBundleMode brings up the facade and then the Lua manager; the tests go on through
 * DoFile or DoString, read script globals back as results, and look into the loader's ResMap for
 * leftover holds. OnDispose closes the Lua manager when a test is over.
 */
using GameLogic;
using Vellumkit.Engine.Assets;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class LuaBundleScriptTests(PackedGame game) : ResourcesTest(game)
{
    protected override void OnDispose() => App.LuaMgr.Close();

    private static LuaManager StartLuaInBundleMode()
    {
        AppConst.luaBundleMode = true;
        Facade.Initialize(true);
        var lua = App.LuaMgr;
        lua.InitLua();
        lua.InitStart();
        return lua;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_script_is_read_from_the_scripts_bundle_and_its_hold_given_back(bool is64Bit)
    {
        // Chosen before Lua starts, so that the script load below runs under this setting.
        LuaLoader.Is64BitProcess = is64Bit;
        var lua = StartLuaInBundleMode();

        lua.DoFile("Base/Game");

        Assert.Equal("bundle", lua.DoString<string>("return loadedFrom"));
        var loader = (global::ResMgr.RuntimeResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
        // Loading a script takes a hold only for the read: no entry stays in ResMap, and the
        // bundle remains in BundleMap but free.
        Assert.Empty(loader.ResMap);
        Assert.True(Bundles.BundleMap["lua/lua.kelpak"].IsFree);
    }

    [Fact]
    public void A_script_missing_from_the_bundles_is_an_error_naming_its_asset()
    {
        var lua = StartLuaInBundleMode();

        // The module name Base.Missing turns up in the message as the asset name Base_Missing,
        // with an underscore for the dot.
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString<object>("return require('Base.Missing')"));
        Assert.Contains("Base_Missing", error.Message);
    }

    [Fact]
    public void A_script_callback_gets_the_name_and_the_asset_and_a_released_function_is_skipped()
    {
        var lua = StartLuaInBundleMode();

        lua.DoString<object>("""
            local res = GameLogic.ResourcesManager.Instance
            res:LoadAssetAsync("Hello", function(name, asset) got = name .. ":" .. tostring(asset ~= nil) end)
            res.isLoading = true
            return nil
            """);
        Assert.True(WaitFor(() => lua.DoString<string>("return got") is not null));
        Assert.Equal("Hello:true", lua.DoString<string>("return got"));
        Assert.True(App.ResMgr.isLoading);

        // The function is gone by the time the asset comes: nothing is called, the hold still counts.
        using (var function = lua.DoString<Vellumkit.Lua.LuaFunction>("return function() called = true end")!)
        {
            App.ResMgr.LoadAssetAsync("More", function);
            function.Dispose();
        }
        var loader = (global::ResMgr.RuntimeResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
        // No callback can signal this load, so its end is read from the entry itself.
        Assert.True(WaitFor(() => loader.ResMap.TryGetValue("More", out var d) && d.IsFinish));
        Host.Step(2);
        Assert.Null(lua.DoString<object>("return called"));
        Assert.Equal(1, loader.ResMap["More"].RefCount);
        Assert.IsType<TextAsset>(loader.ResMap["More"].Asset);
    }
}
