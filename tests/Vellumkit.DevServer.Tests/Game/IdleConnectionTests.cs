/*
 * Checks that a GameServer started with a short idle timeout drops clients that send no complete
 * frame, and that it serves new ones afterwards. The tests watch both the sockets and the log
 * lines, which the server's callback adds to a list under a lock.
 */
using System.Net.Sockets;
using Vellumkit.DevServer.Game;

namespace Vellumkit.DevServer.Tests.Game;

/// <summary>Clients that connect and say nothing, or drip a frame, cannot hold the server's slots.</summary>
public sealed class IdleConnectionTests
{
    /// <summary>
    /// The expected log texts spell this out as "0.4 s", so changing it means changing them too.
    /// </summary>
    private static readonly TimeSpan s_idle = TimeSpan.FromMilliseconds(400);

    [Fact]
    public async Task Idle_connections_that_fill_every_slot_are_closed_and_the_next_client_logs_in()
    {
        var lines = new List<string>();
        await using var server = GameServer.Start(log: line => { lock (lines) lines.Add(line); }, idleTimeout: s_idle);
        var idle = new List<TcpClient>();
        for (var i = 0; i < GameServer.MaxConnections + 1; i++)
        {
            var tcp = new TcpClient();
            await tcp.ConnectAsync(server.EndPoint);
            idle.Add(tcp);
        }
        // One more than the server holds: that one is turned away, and the log says why.
        Assert.True(await Eventually(() => Noted(lines, "connections are taken")));

        // Waits for as many closings as there are slots, so the next client does not connect while
        // the server is still full.
        Assert.True(await Eventually(() => lines.Count(l => l.Contains("closed: no frame for 0.4 s", StringComparison.Ordinal)) >= GameServer.MaxConnections));
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);
        await client.SendAsync(DemoProtocol.HeartBeatRequest, 0);
        Assert.Equal(DemoProtocol.HeartBeat, (await client.ReceiveAsync()).MsgId);
        // The clients are kept open until here, so the closings counted above are the server's
        // doing.
        foreach (var tcp in idle) tcp.Dispose();
    }

    [Fact]
    public async Task A_frame_dripped_slower_than_the_limit_closes_the_connection()
    {
        var lines = new List<string>();
        await using var server = GameServer.Start(log: line => { lock (lines) lines.Add(line); }, idleTimeout: s_idle);
        using var client = await RawGameClient.ConnectAsync(server.EndPoint);

        // The prefix 0, 64 announces 64 bytes but only two follow, so the frame stays incomplete
        // until the timeout.
        await client.WriteRawAsync([0, 64, 1, 2]);

        Assert.True(await client.ClosedAsync());
        Assert.True(Noted(lines, "a frame of 64 bytes did not arrive within 0.4 s"));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameServer.Start(idleTimeout: TimeSpan.Zero));
    }

    private static bool Noted(List<string> lines, string text)
    {
        lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Tries the condition about every 20 ms and returns false after 15 seconds, leaving the
    /// failure to the caller's assertion.
    /// </summary>
    private static async Task<bool> Eventually(Func<bool> condition)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < limit)
        {
            if (condition()) return true;
            await Task.Delay(20);
        }
        return false;
    }
}
