using Vellumkit.DevServer.Game;
using Vellumkit.Engine.Core;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The demo's own scripts log in to the game server whose address the host was launched with.</summary>
public sealed class DemoLoginTests : FrameworkTest, IClassFixture<PackedDemo>
{
    private readonly GameServer _server;

    public DemoLoginTests(PackedDemo demo) : this(demo, GameServer.Start())
    {
    }

    private DemoLoginTests(PackedDemo demo, GameServer server) : base(demo.Options(demo.NoServers with { Game = server.EndPoint }))
    {
        _server = server;
        PackedDemo.Prepare(Host.Context);
    }

    protected override void OnDispose() => _server.StopAsync().GetAwaiter().GetResult();

    [Fact]
    public void The_demo_logs_in_switches_to_the_session_key_and_logs_the_servers_answers()
    {
        SceneManager.LoadScene("Main");

        Assert.True(RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains("SocketManager: heartbeat , 1")), "no heartbeat answer");
        Assert.True(Host.Logs.Contains("SocketManager: logged in as user , 10001 , Welcome, demo player"));
        Assert.True(Host.Logs.Contains("SocketManager: the server echoed , hello from the demo"));
    }
}
