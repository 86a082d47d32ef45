using System.Net;
using System.Net.Sockets;
using GameLogic;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The client's reassembly fed by a hand-driven server: valid frames cut at random places, and random bytes.</summary>
public class FrameStreamTests : NetTest
{
    private const int ReplyId = 2004;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task Frames_cut_at_random_places_arrive_whole_and_in_order(int seed)
    {
        var random = new Random(seed);
        var payloads = Enumerable.Range(0, 40).Select(_ => ServerMessages.RandomBytes(random, random.Next(0, 3000))).ToList();
        var cipher = new TEA();
        var stream = payloads.SelectMany(p => cipher.Encode(ServerMessages.Plaintext(ReplyId, p))).ToArray();

        using var listener = Listen(out var port);
        var client = Net.AddSocket("127.0.0.1", port);
        var received = new List<byte[]>();
        client.TryConnect();
        using var server = await AcceptAsync(listener);
        Assert.True(Pump(() => Saw("OnConnect")));
        client.RegistNetMessage(ReplyId, b => received.Add(b.DataByte()));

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
        using var listener = Listen(out var port);
        var client = Net.AddSocket("127.0.0.1", port);
        client.TryConnect();
        using var server = await AcceptAsync(listener);
        Assert.True(Pump(() => Saw("OnConnect")));

        await server.GetStream().WriteAsync(ServerMessages.RandomBytes(random, 40_000));
        PumpFor(0.3);

        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity == LogSeverity.Exception);
        if (Host.Logs.Contains("Network Read Exception: ", LogSeverity.Error))
            Assert.True(Saw("OnDisconnect") && !client.IsConnected());
    }

    [Fact]
    public async Task A_frame_of_nine_bytes_is_a_read_exception_and_the_scripts_hear_of_the_disconnect()
    {
        using var listener = Listen(out var port);
        var client = Net.AddSocket("127.0.0.1", port);
        client.TryConnect();
        using var server = await AcceptAsync(listener);
        Assert.True(Pump(() => Saw("OnConnect")));

        await server.GetStream().WriteAsync(new TEA().Encode(new byte[9]));

        Assert.True(Pump(() => Saw("OnDisconnect")), Events);
        Assert.True(Host.Logs.Contains("Network Read Exception: ", LogSeverity.Error));
        Assert.False(client.IsConnected());
    }

    private static TcpListener Listen(out int port)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        port = ((IPEndPoint)listener.LocalEndpoint).Port;
        return listener;
    }

    // The client connects at the end of the next frame, so frames run while the server waits for it.
    private async Task<TcpClient> AcceptAsync(TcpListener listener)
    {
        var accepting = listener.AcceptTcpClientAsync();
        Assert.True(Pump(() => accepting.IsCompleted));
        return await accepting;
    }
}
