/*
 * Covers how LuaLoader turns a module name into script bytes, from loose files or, in bundle mode,
 * from a named asset. The naming rules are tested alone as static functions, then through ReadFile
 * and require. AppConst.luaBundleMode is set before the loader or the manager starts, and the
 * 64-bit flag is static too, so a test sets it before it relies on the asset's suffix.
 */
using GameLogic;
using Vellumkit.Lua;

namespace Vellumkit.Framework.Tests.Lua;

public class LuaLoaderTests : LuaTest
{
    [Theory]
    [InlineData("Base/Game", true, "Base_Game_64")]
    [InlineData("Base/Game", false, "Base_Game")]
    [InlineData("Main", true, "Main_64")]
    [InlineData("UI/Views/Login", false, "UI_Views_Login")]
    public void Bundle_script_assets_are_named_after_the_module_and_the_bitness(string module, bool is64Bit, string asset)
    {
        LuaLoader.Is64BitProcess = is64Bit;
        Assert.Equal(asset, LuaLoader.ScriptAssetName(module));
    }

    /// <summary>
    /// The key is the last path segment without its extension, in lower case: Lua/Lua_UI.kelpak
    /// gives lua_ui.
    /// </summary>
    [Theory]
    [InlineData("lua/lua_base.kelpak", "lua_base")]
    [InlineData("Lua/Lua_UI.kelpak", "lua_ui")]
    [InlineData("lua.kelpak", "lua")]
    public void Script_bundles_are_keyed_by_their_short_lower_case_name(string bundle, string key) =>
        Assert.Equal(key, LuaLoader.BundleKeyOf(bundle));

    [Fact]
    public void Loose_reads_find_the_module_with_or_without_the_extension()
    {
        var path = Script("Base/Game", "return 'game'");
        using var loader = new LuaLoader();
        loader.AddSearchPath(ScriptFolder);

        Assert.Same(loader, LuaFileSearch.Current);
        Assert.False(loader.BundleMode);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(bytes, loader.ReadFile("Base/Game"));
        Assert.Equal(bytes, loader.ReadFile("Base/Game.lua"));
        Assert.Null(loader.ReadFile("Base/Missing"));
    }

    /// <summary>
    /// The loose file exists on purpose: the read must fail rather than fall back to it. The .lua
    /// ending is dropped before the asset is named, so Base/Game.lua becomes Base_Game_64.
    /// </summary>
    [Fact]
    public void In_bundle_mode_a_script_read_fails_plainly_naming_its_asset()
    {
        AppConst.luaBundleMode = true;
        LuaLoader.Is64BitProcess = true;
        Script("Base/Game", "loose = true");
        using var loader = new LuaLoader();
        Assert.True(loader.BundleMode);

        var error = Assert.Throws<LuaException>(() => loader.ReadFile("Base/Game.lua"));
        Assert.Contains("Base_Game_64", error.Message);
        Assert.Contains("ResMgr.LoadAsset", error.Message);
    }

    [Fact]
    public void In_bundle_mode_InitStart_adds_no_folder_and_require_reports_the_failure()
    {
        AppConst.luaBundleMode = true;
        Script("Base/Util", "return {}");
        StartLua();

        Assert.False(Host.Logs.Contains("AddSearchPath:"));
        // The bitness is not set here, so the expected text leaves out the suffix. The dot of the
        // module name becomes an underscore, as a slash does.
        var error = Assert.Throws<LuaScriptException>(() => Lua.DoString<object>("return require('Base.Util')"));
        Assert.Contains("Base_Util", error.Message);
    }
}
