/*
 * Runs a GameServer on a loopback port and talks to it through RawGameClient, checking the answers
 * in the order they arrive. Each test starts its own server, so the user ids, faults and
 * connections of one do not reach another. After a login the test has to copy the user id, the
 * token and the four key ints from the reply into the client before it sends again, because the
 * client puts the first two in each header and encrypts with the key.
 */
using System.Net;
using GameLogic;
using Vellumkit.DevServer.Game;

namespace Vellumkit.DevServer.Tests.Game;

public class GameServerTests
{
    [Fact]
    public async Task It_listens_on_loopback_on_a_free_port_and_takes_a_host_and_port_text()
    {
        await using var server = GameServer.Start();
        Assert.Equal(IPAddress.Loopback, server.EndPoint.Address);
        Assert.NotEqual(0, server.EndPoint.Port);

        // A host without a port is refused by Start itself, before a server is returned, so there
        // is nothing to dispose.
        Assert.Throws<FormatException>(() => GameServer.Start("localhost"));
    }

    [Fact]
    public async Task A_login_answers_under_the_default_key_and_the_server_speaks_the_session_key_after_it()
    {
        await using var server = GameServer.Start();
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);
        await client.SendAsync(DemoProtocol.Login, 7, Text("ada"));

        var (id, sid, result, reply) = await client.ReceiveAsync();
        Assert.Equal((DemoProtocol.LoginReply, 7, DemoProtocol.OkResult), (id, sid, result));
        // The reads have to follow the payload's order: user id, token, four key ints, greeting.
        // The reply is already decrypted, so changing the key here affects only the frames that
        // come after it.
        client.UserId = reply.ReadInt();
        client.Token = reply.ReadInt();
        client.Key = [reply.ReadInt(), reply.ReadInt(), reply.ReadInt(), reply.ReadInt()];
        Assert.Equal("Welcome, ada", reply.ReadString());

        await client.SendAsync(DemoProtocol.Echo, 8, [1, 2, 3]);
        // What was pushed since the login waited for the client's first request under the session key.
        var players = await client.ReceiveAsync();
        // Tuple items are evaluated left to right, so the three reads take 1, then ada's id, then
        // her name. The serial is 0 because this message was pushed and answers no request.
        Assert.Equal((DemoProtocol.Players, 0, 1, client.UserId, "ada"), (players.MsgId, players.Sid, players.Payload.ReadInt(), players.Payload.ReadInt(), players.Payload.ReadString()));
        var echo = await client.ReceiveAsync();
        Assert.Equal((DemoProtocol.EchoReply, 8), (echo.MsgId, echo.Sid));
        Assert.Equal([1, 2, 3], echo.Payload.DataByte());

        // A heartbeat answer carries no serial or result, so its first payload int, 1 here,
        // follows the message id directly.
        await client.SendAsync(DemoProtocol.HeartBeatRequest, 0);
        var heartBeat = await client.ReceiveAsync();
        Assert.Equal(DemoProtocol.HeartBeat, heartBeat.MsgId);
        Assert.Equal(1, heartBeat.Payload.ReadInt());
    }

    /// <summary>
    /// The rows share one payload and a fresh connection without a login, so the message id alone
    /// decides which refusal comes back.
    /// </summary>
    [Theory]
    [InlineData(2999, "unknown message 2999")]
    [InlineData(DemoProtocol.Say, "log in before saying anything")]
    [InlineData(DemoProtocol.Login, "a login needs a name of 1 to 32 characters")]
    [InlineData(DemoProtocol.SetFault, "unknown fault; one of ")]
    public async Task A_bad_request_gets_an_error_answer_with_the_reason(int msgId, string reason)
    {
        await using var server = GameServer.Start();
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);
        await client.SendAsync(msgId, 3, Text(""));

        var (id, sid, result, payload) = await client.ReceiveAsync();
        // The answer's id is the request's plus one, even for an unknown message: 2999 is answered
        // as 3000, with serial 3 returned.
        Assert.Equal((msgId + 1, 3, DemoProtocol.ErrorResult), (id, sid, result));
        Assert.StartsWith(reason, payload.ReadString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task After_a_login_a_header_with_another_user_is_refused()
    {
        await using var server = GameServer.Start();
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);
        await client.SendAsync(DemoProtocol.Login, 1, Text("ada"));
        var (_, _, _, reply) = await client.ReceiveAsync();
        // Only the user id is wrong. With the right token and key the frame still decrypts, so the
        // refusal must come from the header check.
        client.UserId = reply.ReadInt() + 1;
        client.Token = reply.ReadInt();
        client.Key = [reply.ReadInt(), reply.ReadInt(), reply.ReadInt(), reply.ReadInt()];

        await client.SendAsync(DemoProtocol.Echo, 2, [9]);
        // The list pushed at the login comes out first, once the client has spoken again.
        Assert.Equal(DemoProtocol.Players, (await client.ReceiveAsync()).MsgId);
        var refused = await client.ReceiveAsync();
        Assert.Equal((DemoProtocol.EchoReply, DemoProtocol.ErrorResult), (refused.MsgId, refused.Result));
    }

    /// <summary>
    /// The first two bytes are a signed big-endian length: 0xFFF0 is -16, and 0x0005 is 5, too
    /// short for the four ints of a request header.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xF0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x00, 0x05, 1, 2, 3, 4, 5, 6, 7, 8 })]
    public async Task A_frame_with_a_negative_length_or_no_room_for_a_header_ends_the_connection(byte[] frame)
    {
        await using var server = GameServer.Start();
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);
        await client.WriteRawAsync(frame);

        Assert.True(await client.ClosedAsync());
    }

    [Fact]
    public async Task A_connection_accepted_with_the_close_fault_is_closed_at_once()
    {
        await using var server = GameServer.Start();
        // Set before the client connects, because the fault applies to connections accepted from
        // then on.
        server.FaultForNewConnections = GameFault.CloseAtOnce;
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);

        Assert.True(await client.ClosedAsync());
    }

    [Fact]
    public async Task Stopping_closes_open_connections_and_a_second_stop_is_harmless()
    {
        var lines = new List<string>();
        // The log callback may run on a server thread, so the list is locked here and again where
        // it is read.
        var server = GameServer.Start(log: line => { lock (lines) lines.Add(line); });
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);
        // A full round trip proves that the server has accepted and is serving this connection
        // before it is stopped; a finished connect alone would not.
        await client.SendAsync(DemoProtocol.HeartBeatRequest, 0);
        await client.ReceiveAsync();

        await server.StopAsync();
        await server.StopAsync();

        Assert.True(await client.ClosedAsync());
        lock (lines) Assert.Contains(lines, l => l.StartsWith("game server listening on 127.0.0.1:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Encodes only the payload, in ByteBuffer's own string format; SendAsync puts the header in
    /// front.
    /// </summary>
    private static byte[] Text(string text)
    {
        using var buffer = new ByteBuffer();
        buffer.WriteString(text);
        return buffer.ToBytes();
    }
}
