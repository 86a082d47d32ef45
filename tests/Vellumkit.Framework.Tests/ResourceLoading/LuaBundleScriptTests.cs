/*
 * Runs Lua scripts that come out of bundles. A script path or module name becomes an asset name,
 * so Base/Game is looked up as Base_Game, with _64 added in a 64-bit process. Bundles registered
 * on the script loader with AddBundle are searched first, and what they lack is asked of the
 * resources facade. StartLuaInBundleMode sets the script mode, then initialises the facade, then
 * starts Lua, because scripts can only be found once the facade has its loader. PackScriptsInto
 * builds further bundles with the real pack tool.
 */
using GameLogic;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Pack;

namespace Vellumkit.Framework.Tests.ResourceLoading;

public class LuaBundleScriptTests(PackedGame game) : ResourcesTest(game)
{
    private LuaManager StartLuaInBundleMode()
    {
        // Set before Lua starts, so that the first script lookup already goes to the bundles.
        AppConst.luaBundleMode = true;
        Facade.Initialize(true);
        return StartLua();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_script_is_read_from_the_scripts_bundle_and_its_hold_given_back(bool is64Bit)
    {
        LuaLoader.Is64BitProcess = is64Bit;
        var lua = StartLuaInBundleMode();

        lua.DoFile("Base/Game");

        Assert.Equal("bundle", lua.DoString<string>("return loadedFrom"));
        var loader = (global::ResMgr.RuntimeResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
        // The script's entry has left the map, so its hold was returned. The bundle is still
        // listed as open but free, which leaves it to the idle clock to close.
        Assert.Empty(loader.ResMap);
        Assert.True(Bundles.BundleMap["lua/lua.kelpak"].IsFree);
    }

    [Fact]
    public void A_script_missing_from_the_bundles_is_an_error_naming_its_asset()
    {
        var lua = StartLuaInBundleMode();

        // The loader's failure comes out of DoString as an exception; the dot of the module name
        // has become "_" in the asset name.
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString<object>("return require('Base.Missing')"));
        Assert.Contains("Base_Missing", error.Message);
    }

    [Fact]
    public void A_script_callback_gets_the_name_and_the_asset_and_a_released_function_is_skipped()
    {
        var lua = StartLuaInBundleMode();

        // The callback stores its result in the global "got", which stays nil until the bundle has
        // been read. The script also sets isLoading, to show that Lua can write to the manager.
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
            // The request is made while the function is alive, and the function is disposed before
            // any frame is stepped, so the answer finds it released.
            App.ResMgr.LoadAssetAsync("More", function);
            function.Dispose();
        }
        var loader = (global::ResMgr.RuntimeResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
        Assert.True(WaitFor(() => loader.ResMap.TryGetValue("More", out var d) && d.IsFinish));
        // Two more frames give a wrongly kept callback the chance to run before its absence is
        // checked.
        Host.Step(2);
        Assert.Null(lua.DoString<object>("return called"));
        Assert.Equal(1, loader.ResMap["More"].RefCount);
        Assert.IsType<TextAsset>(loader.ResMap["More"].Asset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_registered_script_bundle_is_read_before_the_resources_and_closed_again_at_once(bool is64Bit)
    {
        LuaLoader.Is64BitProcess = is64Bit;
        var lua = StartLuaInBundleMode();
        // Base/Game is also in the game's own scripts bundle, there with the value 'bundle', so
        // the value of loadedFrom tells which of the two was read.
        PackScriptsInto("lua/lua_extra.kelpak", ("Base/Game.lua", "loadedFrom = 'registered'"), ("Extra.lua", "return 'extra'"));

        // The bundle is registered under its bare name in lower case: Lua/Lua_Extra.kelpak becomes
        // lua_extra.
        lua.DoString<object>("GameLogic.LuaLoader.Current:AddBundle('Lua/Lua_Extra.kelpak') return nil");
        var registered = Assert.Single(CurrentLoader.Bundles);
        Assert.Equal("lua_extra", registered.Key);
        // Its scripts were taken out, so the resources layer can still open a bundle of that name.
        Assert.Empty(OpenBundleNames);

        lua.DoFile("Base/Game");
        Assert.Equal("registered", lua.DoString<string>("return loadedFrom"));
        Assert.Equal("extra", lua.DoString<string>("return require('Extra')"));
        // Both scripts came from the registered bundle, so the resources layer has opened nothing.
        // This has to be checked before the missing module below is asked of the facade.
        Assert.Empty(Bundles.BundleMap);

        // A module the registered bundles lack is still asked of the resources facade.
        var error = Assert.ThrowsAny<Exception>(() => lua.DoString<object>("return require('Base.Missing')"));
        Assert.Contains("no bundle holds the script asset " + (is64Bit ? "Base_Missing_64" : "Base_Missing"), error.Message);
    }

    [Fact]
    public void A_missing_broken_or_outside_script_bundle_registers_nothing()
    {
        var lua = StartLuaInBundleMode();
        var loader = CurrentLoader;
        // The path is joined by plain concatenation, which relies on DataPath ending in a
        // separator.
        Directory.CreateDirectory(Util.DataPath + "lua");
        File.WriteAllText(Util.DataPath + "lua/broken.kelpak", "not a bundle");

        // Three ways to fail: no such file, a file that is not a bundle, and a name leading out of
        // the data directory. None throws; the last two must also log an error.
        loader.AddBundle("lua/missing.kelpak");
        loader.AddBundle("lua/broken.kelpak");
        loader.AddBundle("../outside.kelpak");

        Assert.Empty(loader.Bundles);
        Assert.True(Host.Logs.Contains("Cannot open the asset bundle " + Util.DataPath + "lua/broken.kelpak", LogSeverity.Error));
        Assert.True(Host.Logs.Contains("Refused the script bundle name \"../outside.kelpak\"", LogSeverity.Error));
    }

    // The manager's loader is the binding's current script source.
    private static LuaLoader CurrentLoader => (LuaLoader)Vellumkit.Lua.LuaFileSearch.Current!;

    /// <summary>Packs scripts with the pack tool and puts their bundle into the scripts' data directory.</summary>
    private void PackScriptsInto(string relative, params (string File, string Source)[] scripts)
    {
        // The game's root is shared by the tests of the class, so a fresh name keeps repeated
        // packings apart. The fixture deletes them along with its root.
        var root = Path.Combine(Game.Root, "extra-" + Guid.NewGuid().ToString("N"));
        var sources = Path.Combine(root, "sources");
        Directory.CreateDirectory(sources);
        File.WriteAllText(Path.Combine(sources, "game.json"), """{ "id": "extra", "firstScene": "Main" }""");
        foreach (var (file, source) in scripts)
        {
            var path = Path.Combine(sources, PackLayout.ScriptsFolder, file);
            // A script name may contain folders, as Base/Game.lua does, and WriteAllText does not
            // create them.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, source);
        }
        var package = Path.Combine(root, "package");
        Packer.Pack(new PackOptions(sources, package));
        var target = Util.DataPath + relative;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // These sources have no bundles.json, so the scripts land in the default scripts bundle
        // and get their new name from the copy. File.Copy throws if the target exists, so a name
        // can be used once per data directory.
        File.Copy(Path.Combine(package, PackLayout.BundlesFolder, BundleRules.DefaultScriptsBundle), target);
    }
}
