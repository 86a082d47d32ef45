/*
 * Checks how script names are resolved to text, from folders, from an overridden read hook and
 * from bundles, and how DoFile and require use the result. Creating a LuaFileSearch makes it the
 * process-wide Current, and disposing it clears that again, so the tests share a collection that
 * does not run in parallel. Scripts are real files below a temporary folder, written through Write
 * before the search reads them.
 */
namespace Vellumkit.Lua.Tests;

[Collection(FileSearchCollection.Name)]
public sealed class FileSearchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder, and Dispose removes
    /// it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vk-lua-search-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        // WriteAllText does not create missing folders, so the parent is made first; an existing
        // one is left alone.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void FoldersAreSearchedInOrderAndMustBeFullPaths()
    {
        Write("first/Base/Game.lua", "return 'first'");
        Write("second/Base/Game.lua", "return 'second'");
        Write("second/Only.lua", "return 'only'");
        using var search = new LuaFileSearch();
        Assert.Same(search, LuaFileSearch.Current);

        var relative = Assert.Throws<LuaException>(() => search.AddSearchPath("scripts/lua"));
        Assert.Equal("scripts/lua is not a full path", relative.Message);

        search.AddSearchPath(Path.Combine(_root, "second"));
        // Added last but placed at the front, so it wins over "second". The trailing slash is
        // deliberate: RemoveSearchPath below finds the entry without it.
        search.AddSearchPath(Path.Combine(_root, "first") + "/", front: true);
        // The slice skips "return '", which is eight characters, and takes the five letters of the
        // folder's name.
        Assert.Equal("first", System.Text.Encoding.UTF8.GetString(search.ReadFile("Base/Game")!)[8..13]);
        Assert.Equal(search.ReadFile("Base/Game"), search.ReadFile("Base/Game.lua"));
        Assert.EndsWith("second/Only.lua", search.FindFile("Only"));
        Assert.Null(search.ReadFile("Missing"));

        Assert.True(search.RemoveSearchPath(Path.Combine(_root, "first")));
        // With the front folder gone, the same name resolves to the next one.
        Assert.EndsWith("second/Base/Game.lua", search.FindFile("Base/Game"));
    }

    [Fact]
    public void DoFileAndRequireReadThroughTheCurrentSearch()
    {
        // The dots of a module name stand for folders, so Base.Util is read from Base/Util.lua.
        // The script stores double(21), which is the 42 checked below.
        Write("lua/Base/Game.lua", "local util = require 'Base.Util'\nGame = { started = util.double(21) }");
        Write("lua/Base/Util.lua", "return { double = function(x) return x * 2 end }");
        // Two valid lines come first, so the 3 in the expected messages is a real line number and
        // not a default.
        Write("lua/Base/Broken.lua", "local a = 1\nlocal b = 2\nthis is not lua\n");
        using var search = new LuaFileSearch();
        search.AddSearchPath(Path.Combine(_root, "lua"));
        using var lua = new TestLua();
        lua.State.Start();

        lua.State.DoFile("Base/Game");
        Assert.Equal(42, lua.Eval<int>("return Game.started"));

        var syntax = Assert.Throws<LuaScriptException>(() => lua.State.DoFile("Base/Broken.lua"));
        // Messages carry the name relative to the search folder, not the full temporary path.
        Assert.StartsWith("Base/Broken.lua:3:", syntax.Message);
        var viaRequire = Assert.Throws<LuaScriptException>(() => lua.Run("require 'Base.Broken'"));
        Assert.Contains("error loading module 'Base.Broken'", viaRequire.Message);
        Assert.Contains("Base/Broken.lua:3:", viaRequire.Message);

        var missing = Assert.Throws<LuaScriptException>(() => lua.Run("require 'Base.Nothing'"));
        Assert.Contains("no script 'Base.Nothing' in the search paths", missing.Message);
        // Assert.Throws wants the exact type: DoFile reports a missing file as LuaException, while
        // a failed require is a LuaScriptException.
        Assert.Throws<LuaException>(() => lua.State.DoFile("Base/Nothing"));
    }

    private sealed class MemoryLoader(Dictionary<string, string> scripts) : LuaFileSearch
    {
        public List<string> Reads { get; } = [];

        public override byte[]? ReadFile(string fileName)
        {
            // Recorded before the lookup, so misses are listed too, in the order they were asked
            // for.
            Reads.Add(fileName);
            // Names with and without .lua find the same entry; null tells the caller that there is
            // no such script.
            return scripts.TryGetValue(fileName.Replace(".lua", ""), out var s) ? System.Text.Encoding.UTF8.GetBytes(s) : null;
        }
    }

    private sealed class Bundle(Dictionary<string, string> assets) : ILuaScriptBundle
    {
        public byte[]? ReadScript(string assetName) =>
            assets.TryGetValue(assetName, out var s) ? System.Text.Encoding.UTF8.GetBytes(s) : null;
    }

    [Fact]
    public void LoadersOverrideTheReadHookAndBundlesServeModules()
    {
        using (var loader = new MemoryLoader(new() { ["Main"] = "return require('Lib').value", ["Lib"] = "return { value = 'from memory' }" }))
        using (var lua = new TestLua())
        {
            lua.State.Start();
            Assert.Equal("from memory", lua.Eval<string>("return require('Main')"));
            // Main asks for Lib while it runs, which gives this order. Each module is read once.
            Assert.Equal(["Main", "Lib"], loader.Reads);
        }
        Assert.Null(LuaFileSearch.Current);

        using var search = new LuaFileSearch { BundleMode = true };
        // The folder part in lower case, prefixed with lua_, names the bundle; the asset keeps its
        // case and has underscores for slashes. So UI/Views/Main is UI_Views_Main in lua_ui_views.
        search.AddSearchBundle("lua_ui_views", new Bundle(new() { ["UI_Views_Main"] = "return 'bundled'" }));
        Assert.Equal("lua_ui_views", LuaFileSearch.BundleNameOf("UI/Views/Main"));
        Assert.Equal("return 'bundled'", System.Text.Encoding.UTF8.GetString(search.ReadFile("UI/Views/Main.lua")!));
        // A script that no added bundle holds gives null, not an exception.
        Assert.Null(search.ReadFile("UI/Other"));
    }
}
