/*
 * Drives SocketClient from a plain TcpListener, so that the tests decide exactly which bytes
 * arrive and when. ServerMessages builds a message's plaintext, TEA encodes it into a frame, and
 * the accepted TcpClient sends it. The client reads in the background and queues messages, but
 * handlers and script events run only while the test steps frames through Pump, PumpFor or
 * Host.Step. ConnectAsync therefore pumps while it waits, and some tests hold back frames on
 * purpose to look at the queue.
 */
using System.Net;
using System.Net.Sockets;
using GameLogic;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The client's reassembly fed by a hand-driven server: valid frames cut at random places, and random bytes.</summary>
public class FrameStreamTests : NetTest
{
    private const int ReplyId = 2004;
    private readonly TcpListener _listener = Listening();
    private readonly List<TcpClient> _accepted = [];

    private static TcpListener Listening()
    {
        // Port 0 asks for any free port; ConnectAsync reads the chosen one from LocalEndpoint.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return listener;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Frames_cut_at_random_places_arrive_whole_and_in_order(int seed)
    {
        var random = new Random(seed);
        // ToList draws the payloads at once. The sending task uses the same Random later, and a
        // lazy sequence could touch it from two threads. Lengths start at 0, so empty payloads
        // occur too.
        var payloads = Enumerable.Range(0, 40).Select(_ => ServerMessages.RandomBytes(random, random.Next(0, 3000))).ToList();
        var cipher = new TEA();
        var stream = payloads.SelectMany(p => cipher.Encode(ServerMessages.Plaintext(ReplyId, p))).ToArray();

        var (client, server) = await ConnectAsync();
        var received = new List<byte[]>();
        client.RegistNetMessage(ReplyId, b => received.Add(b.DataByte()));

        // Sending runs beside the pumping, so the client sees the stream grow. Pieces of 1 to 699
        // bytes can split a frame or carry the end of one with the start of the next.
        var sending = Task.Run(async () =>
        {
            var network = server.GetStream();
            for (var at = 0; at < stream.Length;)
            {
                var count = Math.Min(stream.Length - at, random.Next(1, 700));
                await network.WriteAsync(stream.AsMemory(at, count));
                at += count;
                if (random.Next(4) == 0) await Task.Delay(1);
            }
        });
        Assert.True(Pump(() => received.Count == payloads.Count), $"{received.Count} of {payloads.Count} frames");
        // Awaiting the task brings out an exception thrown while sending.
        await sending;

        Assert.Equal(payloads, received);
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Error);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public async Task Random_bytes_never_crash_the_client_and_a_stream_that_makes_no_sense_ends_in_a_disconnect(int seed)
    {
        var random = new Random(seed);
        var (client, server) = await ConnectAsync();

        await server.GetStream().WriteAsync(ServerMessages.RandomBytes(random, 40_000));
        // No particular event is certain to follow random bytes, so the test pumps for a fixed
        // time.
        PumpFor(0.3);

        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity == LogSeverity.Exception);
        // Whether the bytes are rejected depends on the seed. The disconnect is required only when
        // a read exception was logged.
        if (Host.Logs.Contains("Network Read Exception: ", LogSeverity.Error))
            Assert.True(Saw("OnDisconnect") && !client.IsConnected());
    }

    [Fact]
    public async Task A_frame_of_nine_bytes_is_a_read_exception_and_the_scripts_hear_of_the_disconnect()
    {
        var (client, server) = await ConnectAsync();

        await server.GetStream().WriteAsync(new TEA().Encode(new byte[9]));

        Assert.True(Pump(() => Saw("OnDisconnect")), Events);
        Assert.True(Host.Logs.Contains("Network Read Exception: ", LogSeverity.Error));
        Assert.False(client.IsConnected());
    }

    [Fact]
    public async Task A_handler_that_takes_its_time_does_not_hold_up_the_reader()
    {
        var (client, server) = await ConnectAsync();
        var network = server.GetStream();
        var payloads = new List<byte[]>();
        var queuedMeanwhile = false;
        client.RegistNetMessage(ReplyId, b =>
        {
            payloads.Add(b.DataByte());
            // Only the first call sends and waits; the second just records its payload.
            if (payloads.Count > 1)
                return;
            // While this handler runs, the next frame must get all the way into the queue.
            network.Write(new TEA().Encode(ServerMessages.Plaintext(ReplyId, [2])));
            // The handler blocks the frame it runs in, so only a reader working independently can
            // bring the count to 1. The message being handled is no longer counted. If the reader
            // did wait, the timeout ends the spin with false.
            queuedMeanwhile = SpinWait.SpinUntil(() => client.QueuedMessages == 1, TimeSpan.FromSeconds(10));
        });

        await network.WriteAsync(new TEA().Encode(ServerMessages.Plaintext(ReplyId, [1])));

        Assert.True(Pump(() => payloads.Count == 2));
        Assert.True(queuedMeanwhile, "the reader waited for the handler");
        Assert.Equal([[1], [2]], payloads);
    }

    [Fact]
    public async Task Messages_queued_for_a_connection_that_a_handler_closes_are_not_dispatched()
    {
        var (client, server) = await ConnectAsync();
        var closes = 0;
        client.RegistNetMessage(ReplyId, _ =>
        {
            closes++;
            client.Close();
        });
        var cipher = new TEA();
        // Both frames go out in one write, the closing message first, so the heartbeat is already
        // queued when the handler closes the client.
        byte[] stream = [.. cipher.Encode(ServerMessages.Plaintext(ReplyId, [])), .. cipher.Encode(ServerMessages.Plaintext(ServerMessages.HeartBeat, [0, 0, 0, 0]))];

        await server.GetStream().WriteAsync(stream);
        // Waiting without stepping frames lets both messages gather before either is dispatched;
        // the single step below then meets them together.
        Assert.True(SpinWait.SpinUntil(() => client.QueuedMessages == 2, TimeSpan.FromSeconds(10)));
        Host.Step();

        // The heartbeat came with the closed connection: the scripts never see it.
        Assert.Equal(1, closes);
        Assert.DoesNotContain("HeartBeat", Events, StringComparison.Ordinal);
        Assert.Equal(0, client.QueuedMessages);
    }

    [Fact]
    public async Task A_new_connection_starts_clean_while_the_old_one_was_inside_a_frame()
    {
        var (client, first) = await ConnectAsync();
        var cipher = new TEA();
        var old = cipher.Encode(ServerMessages.Plaintext(ServerMessages.HeartBeat, [9, 9, 9, 9]));
        // Half a frame leaves the old connection waiting for the rest. Reassembly state carried
        // over to the new connection would corrupt its first frame.
        await first.GetStream().WriteAsync(old.AsMemory(0, old.Length / 2));

        // Reconnect opens at once, even while the old connection lives.
        client.Reconnect();
        var second = await AcceptAsync();
        Assert.True(Pump(() => Saw("OnReconnect")));
        var payloads = new List<byte[]>();
        client.RegistNetMessage(ReplyId, b => payloads.Add(b.DataByte()));
        await second.GetStream().WriteAsync(cipher.Encode(ServerMessages.Plaintext(ReplyId, [4, 5, 6])));
        try
        {
            // The other half goes to the old socket, where it would complete the heartbeat if that
            // connection were still being read.
            await first.GetStream().WriteAsync(old.AsMemory(old.Length / 2));
        }
        catch (IOException)
        {
            // The client already closed its old end.
        }

        Assert.True(Pump(() => payloads.Count == 1));
        // Extra frames give a late heartbeat time to appear before the test claims that there is
        // none.
        PumpFor(0.1);
        Assert.Equal([[4, 5, 6]], payloads);
        Assert.DoesNotContain("HeartBeat", Events, StringComparison.Ordinal);
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Error);
    }

    /// <summary>A client connected to this test's listener, and the server's end, closed with the test.</summary>
    private async Task<(SocketClient Client, TcpClient Server)> ConnectAsync()
    {
        var client = Net.AddSocket("127.0.0.1", ((IPEndPoint)_listener.LocalEndpoint).Port);
        // TryConnect only asks for a connection, which opens during the frames that AcceptAsync
        // pumps.
        client.TryConnect();
        var server = await AcceptAsync();
        Assert.True(Pump(() => Saw("OnConnect")));
        return (client, server);
    }

    // The client connects at the end of the next frame, so frames run while the server waits for it.
    private async Task<TcpClient> AcceptAsync()
    {
        // Accepting starts without being awaited, because awaiting here would stop the frames that
        // the client needs in order to connect.
        var accepting = _listener.AcceptTcpClientAsync();
        Assert.True(Pump(() => accepting.IsCompleted));
        var server = await accepting;
        // Kept so that OnDispose closes the server's end even when the test fails.
        _accepted.Add(server);
        return server;
    }

    protected override void OnDispose()
    {
        foreach (var server in _accepted)
            server.Dispose();
        _listener.Stop();
        base.OnDispose();
    }
}
