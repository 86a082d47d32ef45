using System.Net;
using System.Net.Sockets;
using GameLogic;

namespace Vellumkit.DevServer.Game;

/// <summary>
/// The reference game server: TCP on loopback unless told otherwise, speaking the client's framed,
/// TEA-enciphered protocol with the default key (<see cref="CipherSettings.TeaOriginKey"/>) and the demo
/// protocol of <see cref="DemoProtocol"/>: heartbeat, login with a session key, echo, chat broadcasts, the
/// list of players online and error answers. Faults for tests are switched per connection: for the connections accepted from now on with
/// <see cref="FaultForNewConnections"/>, or by a client with <see cref="DemoProtocol.SetFault"/>.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    /// <summary>Connections beyond this are closed as they arrive.</summary>
    public const int MaxConnections = 64;

    /// <summary>
    /// A connection that sends no whole frame for this long is closed, so idle or stalled clients cannot
    /// hold every slot (the demo client speaks once after its login and then waits).
    /// </summary>
    public static readonly TimeSpan DefaultIdleTimeout = TimeSpan.FromMinutes(5);

    /// <summary>How many of the latest requests <see cref="Requests"/> keeps.</summary>
    public const int MaxRecordedRequests = 10_000;

    private const int FirstUserId = 10001;

    private static readonly Dictionary<string, GameFault> s_faultNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["none"] = GameFault.None,
        ["close"] = GameFault.CloseAtOnce,
        ["stall"] = GameFault.Stall,
        ["byte-at-a-time"] = GameFault.ByteAtATime,
        ["two-frames"] = GameFault.TwoFramesPerWrite,
        ["garbage"] = GameFault.Garbage,
        ["bad-length"] = GameFault.BadLength,
    };

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly List<GameConnection> _connections = [];
    private readonly List<Task> _running = [];
    private readonly List<GameRequest> _requests = [];
    private readonly Action<string>? _log;
    private Task _accepting = Task.CompletedTask;
    private int _lastUserId = FirstUserId - 1;
    private int _accepted;

    private GameServer(TcpListener listener, Action<string>? log, TimeSpan idleTimeout)
    {
        _listener = listener;
        _log = log;
        IdleTimeout = idleTimeout;
    }

    /// <summary>How long a connection may go without sending a whole frame before it is closed.</summary>
    public TimeSpan IdleTimeout { get; }

    /// <summary>The bound address and port.</summary>
    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndpoint;

    /// <summary>The fault of the connections accepted from now on.</summary>
    public GameFault FaultForNewConnections { get; set; }

    /// <summary>Connections accepted so far, closed ones included.</summary>
    public int AcceptedCount => Volatile.Read(ref _accepted);

    /// <summary>The requests read so far (the latest <see cref="MaxRecordedRequests"/>), in arrival order.</summary>
    public IReadOnlyList<GameRequest> Requests
    {
        get
        {
            lock (_requests) return [.. _requests];
        }
    }

    /// <summary>The names a <see cref="DemoProtocol.SetFault"/> request takes.</summary>
    public static IReadOnlyCollection<string> FaultNames => s_faultNames.Keys;

    /// <summary>Starts listening; port 0 picks a free port (see <see cref="EndPoint"/>). Loopback unless an address is given.</summary>
    /// <param name="log">Receives a line for every connection, login and fault, e.g. to print them.</param>
    /// <param name="idleTimeout">How long a connection may be silent; null: <see cref="DefaultIdleTimeout"/>.</param>
    public static GameServer Start(int port = 0, IPAddress? address = null, Action<string>? log = null, TimeSpan? idleTimeout = null)
    {
        var limit = idleTimeout ?? DefaultIdleTimeout;
        if (limit <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(idleTimeout), limit, "The idle time-out must be positive.");
        var listener = new TcpListener(address ?? IPAddress.Loopback, port);
        listener.Start();
        var server = new GameServer(listener, log, limit);
        server._accepting = server.AcceptAsync();
        server.Note($"game server listening on {server.EndPoint}");
        return server;
    }

    /// <summary>"host:port" as the command line takes it, e.g. 127.0.0.1:17301.</summary>
    /// <exception cref="FormatException">The text is not an IP address and a port.</exception>
    public static GameServer Start(string endpoint, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        if (!IPEndPoint.TryParse(endpoint, out var parsed))
            throw new FormatException($"The game server's address '{endpoint}' is not an IP address and a port, such as 127.0.0.1:17301.");
        return Start(parsed.Port, parsed.Address, log);
    }

    public static bool TryParseFault(string name, out GameFault fault) => s_faultNames.TryGetValue(name, out fault);

    /// <summary>Stops accepting, closes every connection and waits for their loops to end.</summary>
    public async Task StopAsync()
    {
        if (_stopping.IsCancellationRequested)
            return;
        await _stopping.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        Task[] running;
        lock (_connections)
        {
            foreach (var connection in _connections)
                connection.Dispose();
            running = [.. _running];
        }
        await Task.WhenAll([_accepting, .. running]).ConfigureAwait(false);
        _stopping.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    internal int NextUserId() => Interlocked.Increment(ref _lastUserId);

    internal void Note(string line) => _log?.Invoke(line);

    internal void Record(GameRequest request)
    {
        lock (_requests)
        {
            // A server left running keeps the recent requests only.
            if (_requests.Count >= MaxRecordedRequests)
                _requests.RemoveRange(0, MaxRecordedRequests / 10);
            _requests.Add(request);
        }
    }

    /// <summary>
    /// Claims <paramref name="name"/> for <paramref name="claimant"/> unless another connection has it, in any
    /// letter case, so two players never show the same name.
    /// </summary>
    internal bool TryTakeName(GameConnection claimant, string name)
    {
        lock (_connections)
        {
            if (_connections.Any(c => c != claimant && string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)))
                return false;
            claimant.Name = name;
            return true;
        }
    }

    /// <summary>The text goes to every logged-in connection, the sender's included.</summary>
    internal Task BroadcastAsync(int fromUserId, string text, CancellationToken stopping)
    {
        using var message = new ByteBuffer();
        message.WriteInt(fromUserId);
        message.WriteString(text);
        return PushToPlayersAsync(DemoProtocol.Broadcast, message.ToBytes(), stopping);
    }

    /// <summary>Every logged-in connection gets the list of who is logged in.</summary>
    internal Task PushPlayersAsync(CancellationToken stopping) => PushToPlayersAsync(DemoProtocol.Players, PlayersPayload(), stopping);

    /// <summary>The payload of <see cref="DemoProtocol.Players"/>.</summary>
    internal byte[] PlayersPayload()
    {
        using var message = new ByteBuffer();
        var players = LoggedIn();
        message.WriteInt(players.Length);
        foreach (var player in players)
        {
            message.WriteInt(player.UserId);
            message.WriteString(player.Name);
        }
        return message.ToBytes();
    }

    private GameConnection[] LoggedIn()
    {
        lock (_connections)
            return [.. _connections.Where(c => c.UserId != 0).OrderBy(c => c.UserId)];
    }

    private async Task PushToPlayersAsync(int msgId, byte[] payload, CancellationToken stopping)
    {
        foreach (var target in LoggedIn())
        {
            try
            {
                await target.PushAsync(msgId, payload, stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
            {
                // That client is leaving; the others still hear it.
            }
        }
    }

    private async Task AcceptAsync()
    {
        var stopping = _stopping.Token;
        while (!stopping.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await _listener.AcceptTcpClientAsync(stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _accepted);
            lock (_connections)
            {
                if (_connections.Count >= MaxConnections || stopping.IsCancellationRequested)
                {
                    if (!stopping.IsCancellationRequested)
                        Note($"connection from {tcp.Client.RemoteEndPoint} refused: all {MaxConnections} connections are taken");
                    tcp.Dispose();
                    continue;
                }
                var connection = new GameConnection(tcp, this, FaultForNewConnections);
                _connections.Add(connection);
                _running.Add(ServeAsync(connection, stopping));
            }
        }
    }

    private async Task ServeAsync(GameConnection connection, CancellationToken stopping)
    {
        // Off the accepting thread, so a connection's first read never holds up the next accept.
        await Task.Yield();
        Note($"connection from {connection.RemoteEndPoint} ({connection.Fault})");
        try
        {
            await connection.RunAsync(stopping).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client left, sent a truncated message, or the server is stopping.
        }
        catch (Exception e)
        {
            Note($"connection from {connection.RemoteEndPoint} dropped: {e.Message}");
        }
        finally
        {
            lock (_connections)
            {
                _connections.Remove(connection);
                _running.RemoveAll(t => t.IsCompleted);
            }
            connection.Dispose();
        }
        if (connection.UserId != 0 && !stopping.IsCancellationRequested)
            await LeftAsync(connection, stopping).ConfigureAwait(false);
    }

    // The others learn that a player left; a server that is stopping tells no one.
    private async Task LeftAsync(GameConnection connection, CancellationToken stopping)
    {
        Note($"left: user {connection.UserId} \"{connection.Name}\"");
        try
        {
            await PushPlayersAsync(stopping).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Stopping meanwhile.
        }
    }
}
