using GameLogic;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Pack;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.HotFix;

/// <summary>
/// A script runs a whole hot update: the package is version 1, the download server publishes version 2
/// (one text and one language line changed, two bundles added), both packed by the pack tool; downloads
/// are real HTTP on loopback.
/// </summary>
public sealed class HotUpdateTests : FrameworkTest
{
    private const string Script = """
        local cjson = require("cjson")
        hot = { done = 0, failed = 0, progress = {}, wanted = {}, running = {}, peak = 0 }
        local function running(name, isRunning)
            hot.running[name] = isRunning or nil
            local n = 0
            for _ in pairs(hot.running) do n = n + 1 end
            if n > hot.peak then hot.peak = n end
        end
        function hot.fetchList(url)
            hot.listOk = nil
            -- A plain download: the CRC given here is not checked.
            GameLogic.Util.ResourceDownload("files.kelpak", url, 0, "not the crc", nil, function(ok) hot.listOk = ok end)
        end
        function hot.update(url)
            local rows = cjson.decode(GameLogic.Util.GetHotFixResourceList(""))
            for _, row in ipairs(rows) do
                local name, crc, size = string.match(row, "^(.+),(%d+),(%d+)$")
                hot.wanted[#hot.wanted + 1] = name
                GameLogic.Util.ResourceDownload(name, url, tonumber(size), crc,
                    function(bytes, speed) hot.progress[name] = bytes running(name, true) end,
                    function(ok)
                        running(name, false)
                        if ok then hot.done = hot.done + 1 else hot.failed = hot.failed + 1 end
                    end)
            end
            return #rows
        end
        """;

    private readonly CdnServer _server;

    public HotUpdateTests() : this(Directory.CreateTempSubdirectory("vk-hotupdate-").FullName) { }

    private HotUpdateTests(string root) : base(new HostOptions
    {
        DataPath = Path.Combine(root, "package", "Data"),
        PersistentDataPath = Path.Combine(root, "persistent"),
    })
    {
        Root = root;
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        Publish = Path.Combine(root, "publish");
        PackVersions();
        _server = CdnServer.StartAsync(Publish).GetAwaiter().GetResult();
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
        App.LuaMgr.DoString<object>(Script);
    }

    private string Root { get; }

    private string Publish { get; }

    private string Url => _server.BaseAddress.ToString();

    [Fact]
    public void The_changed_and_new_bundles_are_fetched_verified_and_then_shadow_the_package()
    {
        FetchListAndUpdate();
        var wanted = Wanted();

        Assert.Equal(["texts/hello.kelpak", "texts/new.kelpak"], wanted.Where(w => w.StartsWith("texts/", StringComparison.Ordinal)));
        Assert.Equal(0L, App.LuaMgr.DoString<long>("return hot.failed"));
        Assert.False(File.Exists(AppConst.PersistentDataPath + "files.kelpak"));
        foreach (var file in Directory.EnumerateFiles(Publish, "*.kelpak", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(Publish, file).Replace('\\', '/');
            if (name == "files.kelpak") continue;
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Util.GetResPath(name)));
            Assert.Equal(wanted.Contains(name), Util.GetResPath(name).StartsWith(AppConst.PersistentDataPath, StringComparison.Ordinal));
        }
        Assert.Equal(new FileInfo(Path.Combine(Publish, "texts/hello.kelpak")).Length, App.LuaMgr.DoString<long>("return hot.progress['texts/hello.kelpak']"));
        // Verified downloads ask for a range, so a broken-off one resumes.
        Assert.Equal("bytes=0-", _server.Requests.Single(r => r.Path == "texts/hello.kelpak").Range);

        // Up to date now: a second check fetches nothing and keeps the downloaded copies.
        App.LuaMgr.DoString<object>("hot.wanted = {} hot.done = 0");
        FetchListAndUpdate();
        Assert.Empty(Wanted());
        Assert.StartsWith(AppConst.PersistentDataPath, Util.GetResPath("texts/hello.kelpak"), StringComparison.Ordinal);
    }

    [Fact]
    public void Three_downloads_run_at_a_time_and_after_a_restart_the_new_language_table_is_the_one_read()
    {
        Assert.Equal("version 1", Util.LangText("motd"));
        // The resource path table changes too: it lists the new assets.
        string[] changed = ["lzma/configs.kelpak", "lzma/resconfigs.kelpak", "more/second.kelpak", "texts/hello.kelpak", "texts/new.kelpak"];
        // Slowed down, the downloads overlap, so the limit shows.
        foreach (var file in changed) _server.SetFault(file, new CdnFaultRule(CdnFault.Slow, BytesPerSecond: 4000));

        FetchListAndUpdate();

        Assert.Equal(changed, Wanted().Order(StringComparer.Ordinal));
        Assert.Equal((5L, 0L, 3L), (App.LuaMgr.DoString<long>("return hot.done"), App.LuaMgr.DoString<long>("return hot.failed"), App.LuaMgr.DoString<long>("return hot.peak")));
        foreach (var file in changed)
            Assert.Equal(new FileInfo(Path.Combine(Publish, file)).Length, App.LuaMgr.DoString<long>($"return hot.progress['{file}']"));
        // The table is read at start-up; the running game keeps the text it has.
        Assert.Equal("version 1", Util.LangText("motd"));

        App.Instance.ReStart();
        Host.Step();

        Assert.Equal("version 2", Util.LangText("motd"));
        Assert.Equal("in both versions", Util.LangText("same"));
        Assert.Equal("version 2", App.LuaMgr.DoString<string>("return motd"));
    }

    [Fact]
    public void A_published_file_that_does_not_match_its_crc_is_not_taken()
    {
        var published = Path.Combine(Publish, "texts/hello.kelpak");
        var bytes = File.ReadAllBytes(published);
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(published, bytes);

        FetchListAndUpdate();

        Assert.Equal(1L, App.LuaMgr.DoString<long>("return hot.failed"));
        Assert.Equal(AppConst.StreamPath + "texts/hello.kelpak", Util.GetResPath("texts/hello.kelpak"));
        Assert.False(File.Exists(AppConst.PersistentDataPath + "texts/hello.kelpak.tmp"));
    }

    [Fact]
    public void A_script_asking_for_a_name_outside_the_directory_hears_of_the_failure_and_nothing_is_written()
    {
        App.LuaMgr.DoString<object>($$"""
            GameLogic.Util.ResourceDownload("../escape.kelpak", "{{Url}}", 0, "", nil, function(ok) hot.escaped = ok end)
            """);

        WaitFor(() => App.LuaMgr.DoString<string>("return tostring(hot.escaped)") != "nil");

        Assert.False(App.LuaMgr.DoString<bool>("return hot.escaped"));
        Assert.Empty(_server.Requests);
        Assert.False(File.Exists(Path.Combine(Root, "escape.kelpak")));
        Assert.True(Host.Logs.Contains("Refused to download '../escape.kelpak'", LogSeverity.Error));
    }

    [Fact]
    public void Scripts_get_digests_of_texts_byte_strings_and_files_and_the_error_of_a_missing_file()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72|481e4551ec039aada760901cf52b1917",
            App.LuaMgr.DoString<string>("return GameLogic.Util.md5('abc') .. '|' .. GameLogic.Util.md5bytes('\\0\\255\\16')"));
        Assert.Equal(Util.md5file(Path.Combine(Publish, "files.kelpak")),
            App.LuaMgr.DoString<string>($"return GameLogic.Util.md5file('{Path.Combine(Publish, "files.kelpak")}')"));
        Assert.Contains("md5file() fail, error:", App.LuaMgr.DoString<string>("local ok, e = pcall(GameLogic.Util.md5file, '/no/such/file') return tostring(e)"), StringComparison.Ordinal);
    }

    protected override void OnDispose()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Shutdown();
        Directory.Delete(Root, true);
    }

    /// <summary>Version 1 of the game into the package, version 2 into the publish folder.</summary>
    private void PackVersions()
    {
        var sources = Path.Combine(Root, "sources");
        void Write(string relative, string text)
        {
            var path = Path.Combine(sources, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Write("game.json", """{ "id": "hotfix-test", "firstScene": "Main" }""");
        const string rules = """
            { "folder": "Bundles/Hello", "bundle": "texts/hello.kelpak" },
            { "folder": "Bundles/Other", "bundle": "texts/other.kelpak" },
            { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" }
            """;
        Write("bundles.json", $$"""{ "bundles": [ {{rules}} ] }""");
        Write("Bundles/Hello/Hello.txt", "hello from version 1");
        Write("Bundles/Other/Other.txt", "the same in both versions");
        Write("Bundles/Configs/Language.txt", "motd\tversion 1\r\nsame\tin both versions\r\n");
        Write("Data/ManagedResources/~Lua/Base/Game.lua", "motd = GameLogic.Util.LangText('motd')");
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package"), Version: "1.0.0"));

        Write("Bundles/Hello/Hello.txt", "hello from version 2");
        Write("Bundles/New/New.txt", "new in version 2");
        Write("Bundles/Second/Second.txt", "also new in version 2");
        Write("Bundles/Configs/Language.txt", "motd\tversion 2\r\nsame\tin both versions\r\n");
        Write("bundles.json", $$"""
            { "bundles": [ {{rules}}, { "folder": "Bundles/New", "bundle": "texts/new.kelpak" },
                           { "folder": "Bundles/Second", "bundle": "more/second.kelpak" } ] }
            """);
        // The game checks version 2 against the key it is published with.
        var published = Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package2"), Publish, "2.0.0", Path.Combine(Root, "signing.pem")));
        ResUpdate.UpdateSigning.PublicKey = published.Signing!.PublicKey;
    }

    /// <summary>Downloads the server's list, runs the check and waits until every download it asked for has finished.</summary>
    private void FetchListAndUpdate()
    {
        App.LuaMgr.DoString<object>($"hot.fetchList('{Url}')");
        WaitFor(() => App.LuaMgr.DoString<string>("return tostring(hot.listOk)") != "nil");
        Assert.True(App.LuaMgr.DoString<bool>("return hot.listOk"));
        var count = App.LuaMgr.DoString<long>($"return hot.update('{Url}')");
        WaitFor(() => App.LuaMgr.DoString<long>("return hot.done + hot.failed") == count);
    }

    private List<string> Wanted() =>
        [.. Enumerable.Range(1, (int)App.LuaMgr.DoString<long>("return #hot.wanted")).Select(i => App.LuaMgr.DoString<string>($"return hot.wanted[{i}]")!)];

    private void WaitFor(Func<bool> condition) => Assert.True(RealTimeFrames.StepUntil(Host, condition), "the hot update never got there");
}
