using GameLogic;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.HotFix;

/// <summary>
/// Lists a hostile or careless server may send, through the real update flow over loopback HTTP: each
/// ends, each file is fetched at most once per list, and a second check of the same list after the
/// fetch asks for nothing (no update loop).
/// </summary>
public sealed class HostileListTests : FrameworkTest
{
    private const string Script = """
        local cjson = require("cjson")
        hostile = { finished = 0, results = {}, rows = {} }
        function hostile.check()
            hostile.rows = cjson.decode(GameLogic.Util.GetHotFixResourceList(""))
            local names = {}
            for _, row in ipairs(hostile.rows) do names[#names + 1] = string.match(row, "^(.+),%d+,%d+$") end
            return table.concat(names, ";")
        end
        -- Each file is asked for twice, as a script that lost track would.
        function hostile.fetch(url)
            for _, row in ipairs(hostile.rows) do
                local name, crc, size = string.match(row, "^(.+),(%d+),(%d+)$")
                for _ = 1, 2 do
                    GameLogic.Util.ResourceDownload(name, url, tonumber(size), crc, nil, function(ok)
                        hostile.finished = hostile.finished + 1
                        hostile.results[name] = ok
                    end)
                end
            end
        end
        """;

    private readonly CdnServer _server;

    public HostileListTests() : this(Directory.CreateTempSubdirectory("vk-hostile-").FullName) { }

    private HostileListTests(string root) : base(new HostOptions
    {
        DataPath = Path.Combine(root, "Data"),
        PersistentDataPath = Path.Combine(root, "persistent"),
    })
    {
        Root = root;
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        FileLists.WriteSized(AppConst.StreamPath + AppConst.FILES);
        _server = CdnServer.StartAsync(Directory.CreateDirectory(Cdn).FullName).GetAwaiter().GetResult();
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
        App.LuaMgr.DoString<object>(Script);
    }

    private string Root { get; }

    private string Cdn => Path.Combine(Root, "cdn");

    private string Url => _server.BaseAddress.ToString();

    protected override void OnDispose()
    {
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(Root, true);
    }

    // rows: the server's list, "|"-separated; fetched: what the check asks for; logged: an error it must log.
    [Theory]
    [InlineData("notes/readme.txt", "notes/readme.txt", null)]
    [InlineData("ui/a.kelpak|ui/a.kelpak", "ui/a.kelpak", "names 'ui/a.kelpak' more than once")]
    [InlineData("version.txt|ui/a.kelpak.tmp|files.manifest|ui/a.kelpak", "ui/a.kelpak", "keeps its own file under that name")]
    [InlineData("%2e%2e/x.kelpak", "%2e%2e/x.kelpak", null)]
    [InlineData("../x.kelpak|/etc/x.kelpak|ui/a.kelpak", "ui/a.kelpak", "stays inside its folder")]
    public void A_hostile_list_is_fetched_once_and_then_asks_for_nothing(string rows, string fetched, string? logged)
    {
        // A decoy where an unescaped or escaping name would lead.
        FileLists.WriteFile(Path.Combine(Cdn, "x.kelpak"), "decoy outside the name's folder");
        var list = rows.Split('|').Select(name =>
        {
            var path = Path.Combine(Cdn, name.Replace("../", "", StringComparison.Ordinal).TrimStart('/'));
            var crc = FileLists.WriteFile(path, "content of " + name);
            return (name, crc, new FileInfo(path).Length);
        }).ToArray();
        WriteServerList(list);

        Assert.Equal(fetched, App.LuaMgr.DoString<string>("return hostile.check()"));
        if (logged is not null) Assert.True(Host.Logs.Contains(logged, LogSeverity.Error), logged);

        App.LuaMgr.DoString<object>($"hostile.fetch('{Url}')");
        WaitFor(() => App.LuaMgr.DoString<long>("return hostile.finished") == 2);
        Assert.True(App.LuaMgr.DoString<bool>($"return hostile.results['{fetched}']"));
        Assert.Equal("content of " + fetched, File.ReadAllText(AppConst.PersistentDataPath + fetched));
        Assert.Single(_server.Requests);

        WriteServerList(list);
        Assert.Equal("", App.LuaMgr.DoString<string>("return hostile.check()"));
    }

    private static void WriteServerList((string Name, string Crc, long Size)[] rows) => FileLists.WriteSized(AppConst.PersistentDataPath + AppConst.FILES, rows);

    private void WaitFor(Func<bool> condition) => Assert.True(RealTimeFrames.StepUntil(Host, condition), "the downloads never ended");
}
