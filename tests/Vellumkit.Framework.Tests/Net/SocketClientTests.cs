/*
 * Runs a socket client against the demo game server and checks each exchange from both ends: what
 * the server recorded in its requests, and what the client side showed in handlers, logs and
 * Events, a '|'-joined string of script callbacks. A test connects, may log in or set a server
 * fault, registers handlers, sends, and then pumps frames until the expected effect shows, because
 * replies come back over a real socket. AppConst.UserId and AppConst.Token are static and shared
 * by the clients, so the latest login decides the header of later messages.
 */
using System.Net.Sockets;
using GameLogic;
using Vellumkit.DevServer.Game;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

public class SocketClientTests : NetTest
{
    [Fact]
    public void A_login_switches_both_sides_to_the_session_key_and_later_messages_carry_the_header_and_serial_numbers()
    {
        // The client is already connected here, so SetIpAddress must leave the endpoint alone; the
        // unchanged port shows that it did.
        var client = Connect();
        client.SetIpAddress("ignored.example", 1);
        Assert.Equal(Server.EndPoint.Port, client.Port);

        Login(client, "ada");
        var echoes = new List<string>();
        client.RegistNetMessage(DemoProtocol.EchoReply, buffer => echoes.Add(buffer.ReadString()));
        // The text is the proof of the key switch: if the two ends used different keys from here
        // on, it could not come back intact.
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteString("under the session key")));
        Assert.True(Pump(() => echoes.Count == 1), Events);

        Assert.Equal("under the session key", echoes[0]);
        var requests = Server.Requests;
        // The login goes out before an identity is known, so user id, token and serial number are
        // all 0 in its header.
        Assert.Equal(new GameRequest(0, 0, DemoProtocol.Login, 0), requests[0]);
        // The login reply moved the serial number on to 1; SendMessage adds one more before sending.
        Assert.Equal(new GameRequest(AppConst.UserId, AppConst.Token, DemoProtocol.Echo, 2), requests[1]);
        // Without this check the comparison above would also pass if the login reply had never
        // been stored and the user id were still 0.
        Assert.NotEqual(0, AppConst.UserId);
    }

    [Fact]
    public void SetIpAddress_while_disconnected_moves_the_endpoint_and_restarts_the_serial_numbers_at_two()
    {
        // Port 1 is a dummy. That the connection succeeds shows that TryConnect used the endpoint
        // given afterwards.
        var client = Net.AddSocket("127.0.0.1", 1);
        client.SetIpAddress(Server.EndPoint.Address.ToString(), Server.EndPoint.Port);
        client.TryConnect();
        Assert.True(Pump(() => Saw("OnConnect")));

        var replies = 0;
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => replies++);
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(1)));
        // SendMessage adds one to the serial number before it sends, while the callback form sends
        // the current number unchanged. Both requests therefore carry 2, the second without moving
        // the number itself.
        client.SendMessageWithCallBack(DemoProtocol.Echo, DemoProtocol.EchoReply, Payload(b => b.WriteInt(2)), null);
        Assert.True(Pump(() => replies == 2));
        // This send has to wait for both replies: sent earlier, it could go out before the serial
        // number had moved to 3.
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(3)));
        Assert.True(Pump(() => Server.Requests.Count == 3));

        // The reply to the second request moved the serial number to 3 before the third send made it 4.
        Assert.Equal([2, 2, 4], Server.Requests.Select(r => r.Serial));
    }

    [Fact]
    public void The_heartbeat_is_a_bare_header_and_the_servers_heartbeat_reaches_the_scripts_without_serial_or_result()
    {
        var client = Connect();
        client.SendHeartBeat();
        client.SendHeartBeat();

        // A heartbeat is recorded as its number, '@' and the frame it was handled in. Once number
        // 2 is there, number 1 must already stand before it, after the '|' that follows the
        // connect event.
        Assert.True(Pump(() => Events.Contains("HeartBeat:2@", StringComparison.Ordinal)), Events);
        Assert.Contains("|HeartBeat:1@", Events, StringComparison.Ordinal);
        // Nobody has logged in on this connection, so user id and token are 0, and a bare header
        // has no serial number, which the server records as 0.
        Assert.All(Server.Requests, r => Assert.Equal(new GameRequest(0, 0, DemoProtocol.HeartBeatRequest, 0), r));
    }

    [Fact]
    public void A_broadcast_reaches_every_logged_in_client_under_its_own_session_key()
    {
        var first = Connect();
        Login(first, "ada");
        // The server holds what it pushes to a login until the client speaks again, under its new key.
        first.SendHeartBeat();
        var second = Connect();
        Login(second, "bob");

        // Each entry names the client that heard it, then the sender's user id and the text in the
        // order they are read from the buffer.
        var heard = new List<string>();
        first.RegistNetMessage(DemoProtocol.Broadcast, b => heard.Add("first:" + b.ReadInt() + ":" + b.ReadString()));
        second.RegistNetMessage(DemoProtocol.Broadcast, b => heard.Add("second:" + b.ReadInt() + ":" + b.ReadString()));
        // The header carries the user id and token of the latest login, which is the second client's.
        second.SendMessage(DemoProtocol.Say, Payload(b => b.WriteString("hello all")));

        // An error event ends the wait too, so a refused message fails at the comparison below
        // straight away and not by running out of time. The entries are sorted there because two
        // connections may deliver in either order.
        Assert.True(Pump(() => heard.Count == 2 || Events.Contains("Error:", StringComparison.Ordinal)), Events);
        Assert.Equal(["first:" + AppConst.UserId + ":hello all", "second:" + AppConst.UserId + ":hello all"], heard.Order());
    }

    [Fact]
    public void An_error_reply_moves_the_serial_number_on_reaches_ReceiveErrorInfo_and_drops_the_waiting_callback()
    {
        var client = Connect();
        var replies = 0;
        Lua.State!.DoString("replied = 0");
        // The callback waits for reply id 3000, but the server does not know message 2999 and
        // answers with an error. The Lua counter would show it if the callback were still called.
        client.SendMessageWithCallBack(2999, 3000, Payload(_ => { }), Lua.DoString<Vellumkit.Lua.LuaFunction>("return function() replied = replied + 1 end"));
        Assert.True(Pump(() => Saw("Error:unknown message 2999")), Events);

        client.SendMessageWithCallBack(DemoProtocol.Echo, DemoProtocol.EchoReply, Payload(b => b.WriteInt(7)), null);
        // Registering after the send is early enough, because replies are handed to handlers while
        // frames are pumped and none has run since.
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => replies++);
        Assert.True(Pump(() => replies == 1));

        Assert.Equal(0L, Lua.DoString<long>("return replied"));
        // The callback form sends the current serial number, so the first request carries 0. The
        // second carries 1, which can only come from the error reply having moved the number on.
        Assert.Equal([0, 1], Server.Requests.Select(r => r.Serial));
    }

    [Fact]
    public void A_second_callback_for_the_same_reply_id_is_dropped_and_the_first_gets_the_reply_after_the_handlers()
    {
        var client = Connect();
        var order = new List<string>();
        client.RegistNetMessage(DemoProtocol.EchoReply, b => order.Add("handler:" + b.ReadInt()));
        Lua.State!.DoString("calls = {}");
        // Two numbers per payload tell the readers apart: the handler takes 1 and the callback
        // then takes 2 from the same buffer. If the second callback had been kept, it would add
        // 'second:4' to the list.
        client.SendMessageWithCallBack(DemoProtocol.Echo, DemoProtocol.EchoReply, Payload(b => { b.WriteInt(1); b.WriteInt(2); }),
            Lua.DoString<Vellumkit.Lua.LuaFunction>("return function(b) calls[#calls + 1] = 'first:' .. b:ReadInt() end"));
        client.SendMessageWithCallBack(DemoProtocol.Echo, DemoProtocol.EchoReply, Payload(b => { b.WriteInt(3); b.WriteInt(4); }),
            Lua.DoString<Vellumkit.Lua.LuaFunction>("return function(b) calls[#calls + 1] = 'second:' .. b:ReadInt() end"));

        Assert.True(Pump(() => order.Count == 2));
        // The handlers have run by now; a few more frames give a wrongly kept callback the chance
        // to show itself.
        PumpFor(0.05);

        // Each reader goes on where the one before it left the same buffer.
        Assert.Equal(["handler:1", "handler:3"], order);
        Assert.Equal("first:2", Lua.DoString<string>("return table.concat(calls, ',')"));
    }

    /// <summary>
    /// Names of faults the server can be told to apply to its writes: one sends a frame in single
    /// bytes, the other puts a heartbeat into the same write as the reply.
    /// </summary>
    public static TheoryData<string> StreamShapes => ["byte-at-a-time", "two-frames"];

    [Theory]
    [MemberData(nameof(StreamShapes))]
    public void Frames_split_anywhere_or_joined_in_one_write_are_all_delivered_in_order(string fault)
    {
        var client = Connect();
        SetFault(client, fault);
        var echoFrames = new List<int>();
        // The frame number is kept, not the value, so that the heartbeats can be matched to the
        // echoes they travelled with.
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => echoFrames.Add(Time.FrameCount));
        for (var i = 0; i < 3; i++)
            client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(i)));

        Assert.True(Pump(() => echoFrames.Count == 3), Events);
        if (fault == "two-frames")
        {
            // Each echo and the heartbeat that shared its write are dispatched in the same frame.
            PumpFor(0.05);
            // The part after '@' is the frame in which the heartbeat was handled. It must be one
            // of the echo frames, or the second message of a joined write was left for a later
            // pass.
            var heartBeats = Events.Split('|').Where(e => e.StartsWith("HeartBeat:", StringComparison.Ordinal)).ToList();
            Assert.Equal(3, heartBeats.Count);
            Assert.All(heartBeats, h => Assert.Contains(int.Parse(h.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture), echoFrames));
        }
        // Bytes put together wrongly would be logged as a read exception, so a clean log is part
        // of the result.
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Error);
    }

    [Theory]
    [InlineData("garbage", "ByteBuffer: reading past the end")]
    [InlineData("bad-length", "the frame length -16 is negative")]
    public void A_frame_that_makes_no_sense_is_logged_as_a_read_exception_and_disconnects(string fault, string reason)
    {
        // The fault is set while the stream is still sound; the echo is the first reply that
        // arrives damaged.
        var client = Connect();
        SetFault(client, fault);
        var echoes = 0;
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => echoes++);
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(1)));

        Assert.True(Pump(() => Saw("OnDisconnect")), Events);
        // Exactly one read exception is expected: the client has to give up the connection at the
        // first bad frame and not go on reading from a stream whose frame borders are lost.
        var error = Assert.Single(Host.Logs.Entries, e => e.Message.StartsWith("Network Read Exception: ", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(0, echoes);
        Assert.False(client.IsConnected());
    }

    [Fact]
    public void A_handler_error_is_logged_and_the_other_messages_of_the_pass_still_dispatch()
    {
        var client = Connect();
        // This fault puts a heartbeat behind the echo in one write, which supplies the other
        // message of the pass.
        SetFault(client, "two-frames");
        var after = 0;
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => throw new InvalidOperationException("handler broke"));
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => after++);
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(1)));

        // The heartbeat arriving is the sign that dispatch went on after the handler threw.
        Assert.True(Pump(() => Events.Contains("HeartBeat:", StringComparison.Ordinal)), Events);
        Assert.True(Host.Logs.Contains("Failed to parse network message : handler broke", LogSeverity.Error));
        Assert.True(Host.Logs.Contains("Failed to process message. msgId : 2004", LogSeverity.Error));
        // The exception ends the handling of its own message, so the second handler for the same
        // id is skipped, yet the connection stays up.
        Assert.Equal(0, after);
        Assert.True(client.IsConnected());
    }

    [Fact]
    public void The_connect_time_out_is_judged_in_game_time()
    {
        var port = ClosedPort();
        var client = Net.AddSocket("127.0.0.1", port);
        client.TryConnect();
        Host.Step();
        Assert.True(Host.Logs.Contains("Start Connecting  IP: 127.0.0.1     Port: " + port, LogSeverity.Warning));
        // The refusal arrives at once in real time; nothing is said before the game-time wait ends.
        Assert.True(Poll.Until(() => !client.IsConnectAttemptPending), "the refused connection never completed");
        // Game time stops 0.1 short of the limit here and the next advance carries it past, so the
        // failure can only come from the limit being crossed, not from the refusal.
        Host.Advance(AppConst.ConnectTimeout - 0.1);
        Assert.DoesNotContain("OnConnectFail", Events, StringComparison.Ordinal);

        Host.Advance(0.2);
        Assert.Equal("OnConnectFail", Events);
        Assert.False(client.IsConnected());
    }

    [Fact]
    public void After_the_server_closes_the_scripts_hear_of_the_disconnect_and_a_reconnect_gets_a_fresh_connection()
    {
        var client = Connect();
        Login(client, "ada");
        var oldHandler = 0;
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => oldHandler++);
        // The server closes instead of answering, so the wait is for OnDisconnect and not for a
        // reply.
        SetFault(client, "close");
        Assert.True(Pump(() => Saw("OnDisconnect")), Events);

        client.TryReconnect();
        Assert.True(Pump(() => Saw("OnReconnect")), Events);
        // Closing dropped the handlers and the session key: the new connection speaks the default key.
        var echoes = 0;
        client.RegistNetMessage(DemoProtocol.EchoReply, _ => echoes++);
        // These statics outlive the connection. They are cleared by hand so that the echo goes out
        // as from a client that has not logged in.
        AppConst.UserId = AppConst.Token = 0;
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(1)));
        Assert.True(Pump(() => echoes == 1), Events);
        // The first handler was registered for the same reply id, so it would have counted this
        // echo had it survived the close.
        Assert.Equal(0, oldHandler);
    }

    [Fact]
    public void Scripts_register_and_unregister_handlers_by_function_and_TryConnect_on_a_live_connection_reports_it_again()
    {
        var client = Connect();
        // The same Lua function value is passed to register and unregister, which is how the
        // client finds the handler to remove. Only keep is left, so 'keep:5' must be the whole
        // list.
        Lua.State!.DoString("""
            heard = {}
            local function keep(b) heard[#heard + 1] = 'keep:' .. b:ReadInt() end
            local function drop(b) heard[#heard + 1] = 'drop' end
            function RegisterOn(client)
                client:RegistNetMessage(2004, drop)
                client:RegistNetMessage(2004, keep)
                client:UnregistNetMessage(2004, drop)
            end
            """);
        Lua.State.Call("RegisterOn", client);
        client.SendMessage(DemoProtocol.Echo, Payload(b => b.WriteInt(5)));
        Assert.True(Pump(() => Lua.DoString<string>("return table.concat(heard, ',')") != ""));
        Assert.Equal("keep:5", Lua.DoString<string>("return table.concat(heard, ',')"));
        var endpoint = " , 2004 , " + client.IpAddress + " , " + client.Port;
        Assert.True(Host.Logs.Contains("++++++++++++++++RegistNetMessage================================" + endpoint));
        Assert.True(Host.Logs.Contains("-------------------UnregistNetMessage================================" + endpoint));

        client.TryConnect();
        Host.Step();
        // One report comes from the first connect and one from the call on the live connection.
        Assert.Equal(2, Count("OnConnect"));
    }

    [Fact]
    public void F1_drops_a_connected_client_with_the_test_line()
    {
        var client = Connect();
        // One frame with the key held is enough: the log line, the event and the closed state are
        // checked right after it without pumping.
        Host.KeyDown(KeyCode.F1);
        Host.Step();
        Host.KeyUp(KeyCode.F1);

        Assert.True(Host.Logs.Contains("~~~~~~~~~~~~~测试掉线~~~~~~~~~~~~~~~"));
        Assert.True(Saw("OnDisconnect"));
        Assert.False(client.IsConnected());
    }

    [Fact]
    public void Sending_while_disconnected_sends_nothing_and_only_the_callback_form_reports_a_disconnect()
    {
        var client = Net.AddSocket("127.0.0.1", Server.EndPoint.Port);
        var kept = Payload(b => b.WriteInt(5));
        client.SendMessage(DemoProtocol.Echo, kept);
        Host.Step(2);
        Assert.Equal("", Events);
        // The payload is a single four-byte int. That it can still be read shows that a refused
        // send leaves the buffer with the caller, who passes it on to the callback form below.
        Assert.Equal(4, kept.ToBytes().Length);

        client.SendMessageWithCallBack(DemoProtocol.Echo, DemoProtocol.EchoReply, kept, null);
        Host.Step();
        Assert.Equal("OnDisconnect", Events);
        Assert.True(Host.Logs.Contains("Try to send message with invalid connection.", LogSeverity.Error));
        // Neither form may open a connection of its own accord.
        Assert.Equal(0, Server.AcceptedCount);
    }

    [Fact]
    public void States_wait_for_an_empty_queue_and_the_latest_is_handled_first_one_per_frame()
    {
        var client = Net.AddSocket("127.0.0.1", Server.EndPoint.Port);
        // The states go in as disconnect, reconnect failure, connect failure and come out in
        // reverse, one for each step. OnConnectFail also only adds its state: had it reported at
        // once, the first step would have handled the reconnect failure as well.
        client.AddStateInfo(NetworkStateType.Disconnect, null);
        client.AddStateInfo(NetworkStateType.ReconnectFail, null);
        client.OnConnectFail();

        Host.Step();
        Assert.Equal("OnConnectFail", Events);
        Host.Step();
        Assert.Equal("OnConnectFail|OnReconnectFail", Events);
        Host.Step();
        Assert.Equal("OnConnectFail|OnReconnectFail|OnDisconnect", Events);
    }

    [Fact]
    public void A_message_too_long_for_a_frame_is_refused_and_the_callers_buffer_is_kept()
    {
        var client = Connect();
        // The payload alone is exactly as long as the limit, so it is the header in front of it
        // that makes the message too long.
        var big = Payload(b => b.WriteBuffer(new byte[SocketClient.MaxPlaintextLength]));

        Assert.Throws<ArgumentException>(() => client.SendMessage(DemoProtocol.Echo, big));
        Assert.Equal(SocketClient.MaxPlaintextLength, big.ToBytes().Length);
    }

    [Theory]
    [InlineData("127.0.0.1", AddressFamily.InterNetwork)]
    [InlineData("::1", AddressFamily.InterNetworkV6)]
    [InlineData("localhost", AddressFamily.InterNetwork)]
    [InlineData("no-such-host.invalid", AddressFamily.InterNetwork)]
    public void GetIPAddressType_prefers_IPv4(string ip, AddressFamily expected)
    {
        Assert.Equal(expected, Net.AddSocket(ip, 1).GetIPAddressType(ip));
        // The .invalid domain is reserved and does not resolve, so that case takes the warning
        // path and falls back to IPv4. The other text ends in a full-width colon; an ordinary one
        // would not match.
        if (ip.EndsWith(".invalid", StringComparison.Ordinal))
            Assert.True(Host.Logs.Contains("Network GetIPAddressType Exception: ", LogSeverity.Warning));
        else
            Assert.True(Host.Logs.Contains("Network IPAddresssFamily： "));
    }

    /// <summary>
    /// Tells the server which fault to apply and returns once it has confirmed, so that the
    /// caller's next message already meets the fault. With "close" there is no confirmation to wait
    /// for, and the caller waits for the disconnect. The request is an ordinary SendMessage and so
    /// uses up a serial number.
    /// </summary>
    private void SetFault(SocketClient client, string fault)
    {
        var answered = 0;
        client.RegistNetMessage(DemoProtocol.SetFaultReply, _ => answered++);
        client.SendMessage(DemoProtocol.SetFault, Payload(b => b.WriteString(fault)));
        if (fault != "close")
            Assert.True(Pump(() => answered == 1), Events);
    }
}
