using Vellumkit.DevServer.Game;
using Vellumkit.Engine.Core;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.Framework.Tests.ResourceLoading;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The demo's own scripts log in to the reference server at its configured address, or play on without one.</summary>
public sealed class DemoLoginTests : FrameworkTest, IClassFixture<PackedDemo>
{
    private readonly int _port;

    public DemoLoginTests(PackedDemo demo) : base(demo.Options())
    {
        _port = demo.GameServerPort;
        PackedDemo.Prepare(Host.Context);
    }

    [Fact]
    public async Task The_demo_logs_in_switches_to_the_session_key_and_logs_the_servers_answers()
    {
        await using var server = GameServer.Start(_port);
        SceneManager.LoadScene("Main");

        Assert.True(Frames.WaitFor(Host, () => Host.Logs.Contains("SocketManager: heartbeat , 1")), "no heartbeat answer");
        Assert.True(Host.Logs.Contains("SocketManager: logged in as user , 10001 , Welcome, demo player"));
        Assert.True(Host.Logs.Contains("SocketManager: the server echoed , hello from the demo"));
    }

    [Fact]
    public void Without_a_server_the_demo_logs_the_failure_and_plays_on()
    {
        SceneManager.LoadScene("Main");
        // The update check finds no download server first; then the scripts connect.
        Assert.True(Frames.WaitFor(Host, () => Host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        var logo = GameObject.Find("DemoScreen")!.Transform.Find("Logo")!;
        Host.Step();
        Thread.Sleep(100);
        Host.Advance(GameLogic.AppConst.ConnectTimeout + 0.1);
        var height = logo.LocalPosition.Y;
        Host.Step(5);

        Assert.True(Host.Logs.Contains("SocketManager: no game server at , 127.0.0.1 , " + _port + " , - playing offline"));
        Assert.NotEqual(height, logo.LocalPosition.Y);
    }
}
