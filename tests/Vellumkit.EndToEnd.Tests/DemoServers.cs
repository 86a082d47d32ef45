using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Game;
using Vellumkit.DevServer.Lobby;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The development servers a headless run of the demo talks to on loopback, each on a free port: the
/// download server with the published version 2, the game server, and the server list naming it.
/// </summary>
internal sealed class DemoServers : IAsyncDisposable
{
    private DemoServers(CdnServer cdn, GameServer game, LobbyHttpServer lobby)
    {
        Cdn = cdn;
        Game = game;
        Lobby = lobby;
    }

    public CdnServer Cdn { get; }

    public GameServer Game { get; }

    public LobbyHttpServer Lobby { get; }

    public static async Task<DemoServers> StartAsync(HeadlessDemo demo)
    {
        var cdn = await CdnServer.StartAsync(demo.Published);
        var game = GameServer.Start();
        var lobby = await LobbyHttpServer.StartAsync([new ServerListEntry("Test server", game.EndPoint.ToString())]);
        return new DemoServers(cdn, game, lobby);
    }

    /// <summary>The launch settings that point the game at these servers, or at the given stand-ins.</summary>
    public Dictionary<string, string> Settings(Uri? serverList = null, Uri? cdn = null) => new()
    {
        ["cdn"] = (cdn ?? Cdn.BaseAddress).AbsoluteUri,
        ["game"] = Game.EndPoint.ToString(),
        ["servers"] = (serverList ?? Lobby.ServerListAddress).AbsoluteUri,
    };

    public async ValueTask DisposeAsync()
    {
        await Lobby.DisposeAsync();
        await Game.StopAsync();
        await Cdn.DisposeAsync();
    }
}
