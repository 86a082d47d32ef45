using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>`vellumkit demo`: starts the reference game server the demo logs in to, then plays the demo.</summary>
internal static class DemoCommand
{
    // The demo's scripts connect here (samples/Demo/Data/ManagedResources/~Lua/Config/GameServer.lua).
    private static readonly IPEndPoint s_gameServer = new(IPAddress.Loopback, 17301);

    public static Command Create()
    {
        var command = new Command("demo", "Play the demo game that ships with Vellumkit, with its game server.");
        var options = new PlayerOptionSet(command);
        command.SetAction(async (parse, cancel) =>
        {
            await using var servers = new ServerSet();
            try
            {
                servers.StartGame(s_gameServer, log: null);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                // Another server (a `vellumkit serve --game` perhaps) already listens there; the demo uses it.
                Console.Error.WriteLine($"vellumkit: {s_gameServer} is taken; the demo logs in to whatever listens there.");
            }
            return GamePlayer.Run(options.Read(parse, DemoPackage.Locate()));
        });
        return command;
    }
}
