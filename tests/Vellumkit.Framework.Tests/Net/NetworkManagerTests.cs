/*
 * Checks how the network manager starts, pumps and closes its socket clients across reset, restart
 * and shutdown. The NetTest base supplies a loopback game server and a Lua module that notes each
 * call it gets, and the tests compare those notes with the state of the clients.
 */
using Vellumkit.DevServer.Game;

namespace Vellumkit.Framework.Tests.Net;

public class NetworkManagerTests : NetTest
{
    [Fact]
    public void Start_up_runs_SocketManager_Start_and_Unload_reaches_the_scripts()
    {
        Script("Base/Game", "Game = {} require('SocketManager')");
        App.Instance.StartUp();
        Net.Unload();

        Assert.Equal("Start|Unload", Events);
        Assert.Equal("table table table true", Lua.DoString<string>(
            "return table.concat({ type(SocketClient), type(GameLogic.NetworkManager), type(UnitySingleton_NetworkManager), tostring(App.NetWorkMgr == UnitySingleton_NetworkManager.Instance) }, ' ')"));
    }

    [Fact]
    public void Reset_closes_every_client_and_a_later_frame_pumps_none()
    {
        var clients = new[] { Connect(), Connect(), Connect() };
        var before = Events;

        Net.Reset();
        PumpFor(0.1);

        Assert.All(clients, c => Assert.False(c.IsConnected()));
        // Nobody pumps them now, so nobody tells the scripts.
        Assert.Equal(before, Events);
    }

    [Fact]
    public void Reset_stops_a_connect_that_has_not_started_so_no_socket_outlives_it()
    {
        Net.AddSocket(Server.EndPoint.Address.ToString(), Server.EndPoint.Port).TryConnect();
        // No frame has run since TryConnect, so the reset comes before the connect has begun.
        Net.Reset();
        PumpFor(0.2);

        Assert.Equal(0, Server.AcceptedCount);
    }

    [Fact]
    public void A_restart_and_quitting_close_the_sockets()
    {
        Script("Base/Game", "Game = {} require('SocketManager')");
        App.Instance.StartUp();
        var first = Connect();
        App.Instance.ReStart();
        Assert.False(first.IsConnected());
        // The restart needs a frame to run start-up again. The earlier OnConnect note is gone with
        // the old Lua state, which leaves a single Start.
        Host.Step();
        // Start-up ran again in a fresh Lua state.
        Assert.Equal("Start", Events);

        var second = Connect();
        Host.Shutdown();
        Assert.False(second.IsConnected());
    }

    [Fact]
    public void A_client_added_during_the_pass_is_pumped_in_the_same_frame()
    {
        var first = Connect();
        SocketClient? added = null;
        first.RegistNetMessage(DemoProtocol.EchoReply, _ =>
        {
            // This handler runs while the first client is being pumped. Calling OnConnectFail by
            // hand queues an event without any real connection attempt.
            added = Net.AddSocket("127.0.0.1", 1);
            added.OnConnectFail();
        });
        first.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(1)));

        Assert.True(Pump(() => added is not null));
        // No frame follows the one that added the client, so its event must have been handled in
        // that same pass.
        Assert.Contains("OnConnectFail", Events, StringComparison.Ordinal);
    }
}
