using Vellumkit.DevServer.Game;
using Vellumkit.Framework.Tests.Lua;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The demo's own scripts log in, by the login screen, to the game server whose address the host was launched with.</summary>
public sealed class DemoLoginTests : DemoWithGameServerTest
{
    public DemoLoginTests(PackedDemo demo) : base(demo)
    {
    }

    [Fact]
    public void The_demo_logs_in_with_the_typed_name_switches_to_the_session_key_and_keeps_a_heartbeat()
    {
        Assert.True(PackedDemo.LogIn(Host, "Ada", until: "SocketManager: heartbeat , 1"), "no heartbeat answer");

        Assert.True(Host.Logs.Contains("SocketManager: logged in as user , 10001 , Welcome, Ada"));
        Assert.True(Host.Logs.Contains("SocketManager: 1 players online"));
        // Every request after the login carries its user id, so the server took the session key's frames.
        Assert.Contains(Server.Requests, r => r.MsgId == DemoProtocol.HeartBeatRequest && r.UserId == 10001);
        Assert.True(RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains("SocketManager: heartbeat , 2")), "the timer sent one heartbeat only");
    }
}
