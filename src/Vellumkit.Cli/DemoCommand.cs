using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Vellumkit.DevServer.Lobby;
using Vellumkit.Pack;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>
/// `vellumkit demo`: packs the demo (version 1) into its data folder, publishes its version 2 on the
/// download server, starts the reference game server the demo logs in to and the HTTP side that lists it,
/// then plays version 1, which updates itself to version 2 on its first run. Closing the game stops them all.
/// </summary>
/// <remarks>
/// The servers take free loopback ports and their addresses reach the scripts as launch settings, so the
/// demo only ever talks to the servers it started itself.
/// </remarks>
internal static class DemoCommand
{
    private const string UpdateVersion = "2.0.0";
    private const string ServerName = "Vellumkit dev server";
    private const string BotName = "Vellumkit bot";

    public static Command Create()
    {
        var command = new Command("demo", "Play the demo game that ships with Vellumkit, with its download server and game server.");
        var options = new PlayerOptionSet(command);
        command.SetAction(async (parse, cancel) =>
        {
            var sources = DemoPackage.Locate();
            string published;
            var played = options.Read(parse, sources);
            DemoDataFolder data;
            try
            {
                data = DemoDataFolder.Claim(played, GamePackage.Load(sources).Id);
            }
            catch (Exception e) when (SourcesBuild.IsBuildFailure(e))
            {
                Console.Error.WriteLine($"vellumkit demo: {e.Message}");
                return GamePlayer.ExitCode.BadPackage;
            }
            using var held = data;
            if (data.IsSibling)
                Console.WriteLine($"vellumkit demo: another demo plays in its data folder; this one plays in {data.Path}");
            played = played with { DataPath = data.Path };
            try
            {
                played = SourcesBuild.PackToPlay(played, "demo", sources);
                published = Path.Combine(played.DataPath!, SourcesBuild.FolderName, "demo-cdn");
                PublishUpdate(played.DataPath!, sources, published);
                if (PublishedUpdateStamp.Refresh(played.DataPath!, published))
                    Console.WriteLine("vellumkit demo: the installed update came from another build of the demo; it is removed and the demo updates again");
            }
            catch (Exception e) when (SourcesBuild.IsBuildFailure(e))
            {
                Console.Error.WriteLine($"vellumkit demo: {e.Message}");
                return GamePlayer.ExitCode.BadPackage;
            }
            Console.WriteLine($"vellumkit demo: version 1 packed into {played.PackagePath}; version {UpdateVersion} published from {published}");

            await using var servers = new ServerSet();
            var loopback = new IPEndPoint(IPAddress.Loopback, 0);
            try
            {
                var cdn = await servers.StartCdnAsync(published, loopback, cancel);
                var game = servers.StartGame(loopback, log: null);
                var lobby = await servers.StartLobbyAsync([new ServerListEntry(ServerName, game.EndPoint.ToString())], loopback, cancel);
                await servers.StartBotAsync(game, BotName, cancel);
                Console.WriteLine($"vellumkit demo: download server at {cdn.BaseAddress}, game server at {game.EndPoint}, server list at {lobby.ServerListAddress}");
                played = DemoLaunchSettings.With(ServerAddressOptions.With(played, cdn.BaseAddress, game.EndPoint), lobby);
            }
            catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
            {
                // Playing on would mean talking to whatever answers at the demo's usual addresses.
                Console.Error.WriteLine($"vellumkit demo: cannot start the demo's servers on loopback ({e.Message}); nothing is played.");
                return GamePlayer.ExitCode.Failed;
            }
            return GamePlayer.Run(played);
        });
        return command;
    }

    /// <summary>Version 2 = version 1's sources with the update's files laid over them, packed with a higher version.</summary>
    private static void PublishUpdate(string data, string sources, string published)
    {
        var merged = Directory.CreateTempSubdirectory("vellumkit-demo-v2-").FullName;
        try
        {
            SourceTree.CopyOver(sources, merged);
            SourceTree.CopyOver(DemoPackage.LocateUpdate(), merged);
            SourcesBuild.Pack(data, "demo-v2", merged, UpdateVersion, published, DemoPackage.DevelopmentKey(sources));
        }
        finally
        {
            Directory.Delete(merged, recursive: true);
        }
    }
}
