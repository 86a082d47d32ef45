using System.Net;
using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Game;
using Vellumkit.DevServer.Lobby;

namespace Vellumkit.Cli;

/// <summary>The development servers one command started; disposing stops them all.</summary>
internal sealed class ServerSet : IAsyncDisposable
{
    private CdnServer? _cdn;
    private GameServer? _game;
    private LobbyHttpServer? _lobby;

    public async Task<CdnServer> StartCdnAsync(string root, IPEndPoint endpoint, CancellationToken cancel) =>
        _cdn = await CdnServer.StartAsync(root, endpoint.Port, endpoint.Address, cancel);

    public GameServer StartGame(IPEndPoint endpoint, Action<string>? log) =>
        _game = GameServer.Start(endpoint.Port, endpoint.Address, log);

    public async Task<LobbyHttpServer> StartLobbyAsync(IReadOnlyList<ServerListEntry> servers, IPEndPoint endpoint, CancellationToken cancel) =>
        _lobby = await LobbyHttpServer.StartAsync(servers, endpoint.Port, endpoint.Address, cancel);

    public async ValueTask DisposeAsync()
    {
        if (_lobby is not null) await _lobby.DisposeAsync();
        if (_game is not null) await _game.StopAsync();
        if (_cdn is not null) await _cdn.DisposeAsync();
    }
}
