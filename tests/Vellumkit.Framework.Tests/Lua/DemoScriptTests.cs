using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>The demo packed with the pack tool and played headless as authored: bundle mode, its own scripts.</summary>
public sealed class DemoScriptTests : FrameworkTest, IClassFixture<PackedDemo>
{
    private readonly Uri _downloadServer;
    private readonly System.Net.IPEndPoint _gameServer;

    public DemoScriptTests(PackedDemo demo) : base(demo.Options())
    {
        _downloadServer = demo.NoServers.Cdn;
        _gameServer = demo.NoServers.Game;
        PackedDemo.Prepare(Host.Context);
    }

    [Fact]
    public void The_demo_opens_its_screen_from_the_bundles_animates_the_logo_and_uses_cjson_and_pb()
    {
        SceneManager.LoadScene("Main");
        // The update check runs first; its download fails on a thread of its own, in real time.
        Assert.True(RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        Host.Step(20);
        var logo = GameObject.Find("DemoScreen")!.Transform.Find("Logo")!;
        var heights = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            heights.Add(logo.LocalPosition.Y);
        }

        Assert.True(heights.Distinct().Count() > 10, "the logo moves every frame");
        Assert.All(heights, y => Assert.InRange(y, 70 - 14.01f, 70 + 14.01f));
        Assert.NotEqual(0f, logo.LocalEulerAngles.Z);
        var title = logo.Parent!.Find("Title")!.GameObject.GetComponent<TextRenderer>()!.Text;
        Assert.Equal(GameLogic.Util.LangText("Title"), title);
        Assert.StartsWith("Vellumkit", title, StringComparison.Ordinal);

        Assert.True(Host.Logs.Contains("cjson.encode:"));
        Assert.True(Host.Logs.Contains("cjson.safe.decode of a broken text: , nil ,"));
        Assert.True(Host.Logs.Contains("pb demo.Greeting:"));
        Assert.True(Host.Logs.Contains("HotUpdate: no download server at " + _downloadServer.AbsoluteUri, LogSeverity.Warning));
        // Besides the missing download server, the socket client announcing each connection attempt, and the
        // update key that this host (which reads no game.json) does not apply, nothing may warn.
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Warning
            && !e.Message.StartsWith("Start Connecting", StringComparison.Ordinal)
            && !e.Message.StartsWith("Hot updates are not authenticated", StringComparison.Ordinal)
            && !e.Message.Contains(_downloadServer.Authority, StringComparison.Ordinal));

        Host.SetPaused(true);
        Host.Step();
        Assert.True(Host.Logs.Contains("Game.OnApplicationPause , True"));
    }

    [Fact]
    public void Without_a_game_server_the_demo_logs_the_failure_and_plays_on()
    {
        SceneManager.LoadScene("Main");
        // The update check finds no download server first; then the scripts connect.
        Assert.True(RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        var logo = GameObject.Find("DemoScreen")!.Transform.Find("Logo")!;
        Host.Step();
        // The connect wait is game time: it ends in failure whether or not the refusal has arrived yet.
        Host.Advance(GameLogic.AppConst.ConnectTimeout + 0.1);
        var height = logo.LocalPosition.Y;
        Host.Step(5);

        Assert.True(Host.Logs.Contains($"SocketManager: no game server at , {_gameServer.Address} , {_gameServer.Port} , - playing offline"));
        Assert.NotEqual(height, logo.LocalPosition.Y);
    }

    protected override void OnDispose()
    {
        App.LuaMgr.Close();
        Host.Shutdown();
    }
}
