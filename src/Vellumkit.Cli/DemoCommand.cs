using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Vellumkit.Pack;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>
/// `vellumkit demo`: packs the demo (version 1) into its data folder, publishes its version 2 on the
/// download server, starts the reference game server the demo logs in to, then plays version 1, which
/// updates itself to version 2 on its first run.
/// </summary>
internal static class DemoCommand
{
    // The demo's scripts connect here (samples/Demo/Data/ManagedResources/~Lua/Config/GameServer.lua).
    private static readonly IPEndPoint s_gameServer = new(IPAddress.Loopback, 17301);

    // The demo's scripts look for updates here (samples/Demo/Data/ManagedResources/~Lua/Config/Cdn.lua).
    private static readonly IPEndPoint s_downloadServer = new(IPAddress.Loopback, 17302);

    private const string UpdateVersion = "2.0.0";

    public static Command Create()
    {
        var command = new Command("demo", "Play the demo game that ships with Vellumkit, with its download server and game server.");
        var options = new PlayerOptionSet(command);
        command.SetAction(async (parse, cancel) =>
        {
            var sources = DemoPackage.Locate();
            string published;
            var played = options.Read(parse, sources);
            try
            {
                played = SourcesBuild.PackToPlay(played, "demo", sources);
                published = Path.Combine(played.DataPath!, SourcesBuild.FolderName, "demo-cdn");
                PublishUpdate(played.DataPath!, sources, published);
            }
            catch (Exception e) when (SourcesBuild.IsBuildFailure(e))
            {
                Console.Error.WriteLine($"vellumkit demo: {e.Message}");
                return GamePlayer.ExitCode.BadPackage;
            }
            Console.WriteLine($"vellumkit demo: version 1 packed into {played.PackagePath}; version {UpdateVersion} published from {published}");

            await using var servers = new ServerSet();
            try
            {
                var cdn = await servers.StartCdnAsync(published, s_downloadServer, cancel);
                Console.WriteLine($"vellumkit demo: download server at {cdn.BaseAddress}");
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"vellumkit demo: the download server cannot listen at {s_downloadServer} ({e.Message}); the demo's update check asks whatever listens there.");
            }
            try
            {
                servers.StartGame(s_gameServer, log: null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                // Another server (a `vellumkit serve --game` perhaps) already listens there; the demo uses it.
                Console.Error.WriteLine($"vellumkit: {s_gameServer} is taken; the demo logs in to whatever listens there.");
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
