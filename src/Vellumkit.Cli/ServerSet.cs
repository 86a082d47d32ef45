/*
 * Starts development servers and keeps each one so that a single disposal can stop them. Every
 * start method stores its server in a field and also returns it, so the caller can read its
 * address or pass it on, as StartBotAsync needs a running GameServer.
 */
using System.Net;
using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Game;
using Vellumkit.DevServer.Lobby;

namespace Vellumkit.Cli;

/// <summary>The development servers one command started; disposing stops them all.</summary>
internal sealed class ServerSet : IAsyncDisposable
{
    /// <summary>
    /// Null until the matching start succeeds, so a failed or skipped start leaves nothing to stop.
    /// </summary>
    private CdnServer? _cdn;
    private GameServer? _game;
    private LobbyHttpServer? _lobby;
    private GameBot? _bot;

    /// <summary>
    /// Call each start method at most once per set: a second call replaces the field, and disposal
    /// reaches only the server stored last.
    /// </summary>
    public async Task<CdnServer> StartCdnAsync(string root, IPEndPoint endpoint, CancellationToken cancel) =>
        _cdn = await CdnServer.StartAsync(root, endpoint.Port, endpoint.Address, cancel);

    public GameServer StartGame(IPEndPoint endpoint, Action<string>? log) =>
        _game = GameServer.Start(endpoint.Port, endpoint.Address, log);

    public async Task<LobbyHttpServer> StartLobbyAsync(IReadOnlyList<ServerListEntry> servers, IPEndPoint endpoint, CancellationToken cancel) =>
        _lobby = await LobbyHttpServer.StartAsync(servers, endpoint.Port, endpoint.Address, cancel);

    /// <summary>A player of the server's own on <paramref name="game"/>, who greets whoever comes online.</summary>
    public async Task<GameBot> StartBotAsync(GameServer game, string name, CancellationToken cancel) =>
        _bot = await GameBot.JoinAsync(game.EndPoint, name, greet: true, cancel);

    /// <summary>
    /// Stops one after another, the bot first because it is a client of the game server and should
    /// leave while that still runs.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_bot is not null) await _bot.DisposeAsync();
        if (_lobby is not null) await _lobby.DisposeAsync();
        if (_game is not null) await _game.StopAsync();
        if (_cdn is not null) await _cdn.DisposeAsync();
    }
}
