using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Game;
using Vellumkit.DevServer.Lobby;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The development servers a headless run of the demo plays against, each on a free loopback port: the
/// download server with version 2, the game server, and the HTTP side whose server list names that game server.
/// </summary>
internal sealed class DemoServers : IAsyncDisposable
{
    private DemoServers(CdnServer cdn, GameServer game, LobbyHttpServer lobby) => (Cdn, Game, Lobby) = (cdn, game, lobby);

    public CdnServer Cdn { get; }

    public GameServer Game { get; }

    public LobbyHttpServer Lobby { get; }

    public static async Task<DemoServers> StartAsync(string published)
    {
        var cdn = await CdnServer.StartAsync(published);
        var game = GameServer.Start();
        var lobby = await LobbyHttpServer.StartAsync([new ServerListEntry("Test server", game.EndPoint.ToString())]);
        return new DemoServers(cdn, game, lobby);
    }

    /// <summary>The launch settings that hand these servers to the game; a test may swap the list's or the download server's address.</summary>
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
