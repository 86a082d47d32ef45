using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using GameLogic;

namespace Vellumkit.DevServer.Game;

/// <summary>
/// A player the development server plays itself, over TCP like any client: it logs in, keeps the list of
/// players online and what is said, can say things, and greets every player who comes online, so a lobby
/// played alone is not empty. Tests use it as the second player.
/// </summary>
public sealed class GameBot : IAsyncDisposable
{
    private static readonly TimeSpan s_heartBeatEvery = TimeSpan.FromSeconds(60);

    private readonly TcpClient _tcp = new() { NoDelay = true };
    private readonly TEA _cipher = new();
    private readonly SemaphoreSlim _writing = new(1, 1);
    private readonly CancellationTokenSource _stopping = new();
    private readonly List<(int UserId, string Text)> _heard = [];
    private readonly TaskCompletionSource _loggedIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private NetworkStream _stream = null!;
    private Task _reading = Task.CompletedTask;
    private Task _beating = Task.CompletedTask;
    private IReadOnlyList<(int UserId, string Name)> _players = [];
    private int _serial;
    private bool _listed;

    private GameBot(string name, bool greet)
    {
        Name = name;
        Greets = greet;
    }

    public string Name { get; }

    /// <summary>Whether the bot says "Welcome, NAME!" to every player who comes online after it.</summary>
    public bool Greets { get; }

    /// <summary>0 until the login is answered.</summary>
    public int UserId { get; private set; }

    private int Token { get; set; }

    /// <summary>The players online, by the server's latest list, in login order.</summary>
    public IReadOnlyList<(int UserId, string Name)> Players => Volatile.Read(ref _players);

    /// <summary>Everything said since the login, the bot's own lines included, with the speaker's user id.</summary>
    public IReadOnlyList<(int UserId, string Text)> Heard
    {
        get
        {
            lock (_heard) return [.. _heard];
        }
    }

    /// <summary>Connects and logs in as <paramref name="name"/>; the task ends once the server accepted the login.</summary>
    /// <exception cref="InvalidOperationException">The server refused the login.</exception>
    public static async Task<GameBot> JoinAsync(IPEndPoint server, string name, bool greet = false, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(server);
        var bot = new GameBot(name, greet);
        try
        {
            await bot._tcp.ConnectAsync(server, cancel).ConfigureAwait(false);
            bot._stream = bot._tcp.GetStream();
            bot._reading = bot.ReadAsync(bot._stopping.Token);
            using var login = new ByteBuffer();
            login.WriteString(name);
            await bot.SendAsync(DemoProtocol.Login, login.ToBytes(), cancel).ConfigureAwait(false);
            await bot._loggedIn.Task.WaitAsync(cancel).ConfigureAwait(false);
            // The first request under the session key: from now on the server pushes to the bot too.
            await bot.SendAsync(DemoProtocol.PlayersRequest, [], cancel).ConfigureAwait(false);
            bot._beating = bot.BeatAsync(bot._stopping.Token);
            return bot;
        }
        catch
        {
            await bot.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public Task SayAsync(string text, CancellationToken cancel = default)
    {
        using var say = new ByteBuffer();
        say.WriteString(text);
        return SendAsync(DemoProtocol.Say, say.ToBytes(), cancel);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_stopping.IsCancellationRequested) await _stopping.CancelAsync().ConfigureAwait(false);
        _tcp.Dispose();
        try
        {
            await Task.WhenAll(_reading, _beating).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The connection is gone, as it should be.
        }
        _stopping.Dispose();
        _writing.Dispose();
    }

    private async Task SendAsync(int msgId, byte[] payload, CancellationToken cancel)
    {
        await _writing.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            using var message = new ByteBuffer();
            message.WriteIntToByte(UserId);
            message.WriteIntToByte(Token);
            message.WriteIntToByte(msgId);
            message.WriteIntToByte(++_serial);
            message.WriteBuffer(payload);
            await _stream.WriteAsync(_cipher.Encode(message.ToBytes()), cancel).ConfigureAwait(false);
        }
        finally
        {
            _writing.Release();
        }
    }

    private async Task BeatAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(s_heartBeatEvery);
        while (await timer.WaitForNextTickAsync(stopping).ConfigureAwait(false))
            await SendAsync(DemoProtocol.HeartBeatRequest, [], stopping).ConfigureAwait(false);
    }

    private async Task ReadAsync(CancellationToken stopping)
    {
        var lengthBytes = new byte[2];
        try
        {
            while (true)
            {
                await _stream.ReadExactlyAsync(lengthBytes, stopping).ConfigureAwait(false);
                int length = BinaryPrimitives.ReadInt16BigEndian(lengthBytes);
                if (length < 12) throw new InvalidDataException($"the server sent a frame of {length} bytes");
                var frame = new byte[TEA.PaddedLength(length)];
                await _stream.ReadExactlyAsync(frame, stopping).ConfigureAwait(false);
                await HandleAsync(new ByteBuffer(_cipher.Decode(frame, length)), stopping).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _loggedIn.TrySetException(new InvalidOperationException($"{Name} lost the connection to the game server: {e.Message}", e));
        }
    }

    private async Task HandleAsync(ByteBuffer message, CancellationToken stopping)
    {
        using (message)
        {
            message.ReadIntToByte();
            message.ReadIntToByte();
            var msgId = message.ReadIntToByte();
            if (msgId == DemoProtocol.HeartBeat) return;
            message.ReadIntToByte();
            if (message.ReadIntToByte() == DemoProtocol.ErrorResult)
            {
                _loggedIn.TrySetException(new InvalidOperationException($"the game server refused {Name}: {message.ReadString()}"));
                return;
            }
            switch (msgId)
            {
                case DemoProtocol.LoginReply:
                    UserId = message.ReadInt();
                    Token = message.ReadInt();
                    // The answer came under the default key; everything after it comes under the session key.
                    _cipher.KEY = [message.ReadInt(), message.ReadInt(), message.ReadInt(), message.ReadInt()];
                    _loggedIn.TrySetResult();
                    return;
                case DemoProtocol.Broadcast:
                    var from = message.ReadInt();
                    var text = message.ReadString();
                    lock (_heard) _heard.Add((from, text));
                    return;
                case DemoProtocol.Players:
                    await TakePlayersAsync(message, stopping).ConfigureAwait(false);
                    return;
            }
        }
    }

    private async Task TakePlayersAsync(ByteBuffer message, CancellationToken stopping)
    {
        var count = message.ReadInt();
        var players = new List<(int, string)>(count);
        for (var i = 0; i < count; i++) players.Add((message.ReadInt(), message.ReadString()));
        var before = Interlocked.Exchange(ref _players, players);
        // The first list, right after the login, holds those who were here before the bot.
        if (!Greets || !Interlocked.Exchange(ref _listed, true)) return;
        foreach (var (id, name) in players)
        {
            if (id != UserId && !before.Any(p => p.UserId == id))
                await SayAsync($"Welcome, {name}!", stopping).ConfigureAwait(false);
        }
    }
}
