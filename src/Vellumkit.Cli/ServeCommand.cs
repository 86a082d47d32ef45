/*
 * Defines the command that runs the download server, the game server or both until it is told to
 * stop. A validator refuses a call that names neither; the action then starts what was asked for
 * in a ServerSet, waits on the stop token and lets the set's disposal shut the servers down. It
 * returns 0 after a normal stop and 1 when a server cannot start.
 */
using System.CommandLine;
using System.Net;
using System.Net.Sockets;

namespace Vellumkit.Cli;

/// <summary>`vellumkit serve`: the development servers, on loopback unless told otherwise, until Ctrl+C or SIGTERM.</summary>
internal static class ServeCommand
{
    /// <summary>
    /// Also shown in the help text of --cdn-listen, so the documented default follows this value.
    /// </summary>
    public static readonly IPEndPoint DefaultCdnEndpoint = new(IPAddress.Loopback, 8700);

    public static Command Create()
    {
        var cdn = new Option<DirectoryInfo?>("--cdn") { Description = "Serve this folder as the download server (byte ranges, ETags)." };
        var cdnListen = EndpointOption.Create("--cdn-listen", $"Where the download server listens (default {DefaultCdnEndpoint}).");
        var game = EndpointOption.Create("--game", "Run the reference game server at host:port (for example 127.0.0.1:17301).");
        var command = new Command("serve", "Run the development servers until Ctrl+C (or SIGTERM).") { cdn, cdnListen, game };
        command.Validators.Add(result =>
        {
            // --cdn-listen does not count, since an address without a folder gives nothing to
            // serve.
            if (result.GetValue(cdn) is null && result.GetValue(game) is null)
                result.AddError("Nothing to serve: give --cdn <dir>, --game <host:port> or both.");
        });
        command.SetAction(async (parse, cancel) =>
        {
            // Declared before the servers, so it is disposed after them and still exists while
            // they stop.
            using var signals = new StopSignals(cancel);
            // The block ends before "Stopped." is printed, so that line appears only once disposal
            // has finished.
            await using (var servers = new ServerSet())
            {
                try
                {
                    if (parse.GetValue(cdn) is { } root)
                    {
                        var endpoint = parse.GetValue(cdnListen) ?? DefaultCdnEndpoint;
                        var server = await servers.StartCdnAsync(root.FullName, endpoint, signals.Token);
                        Console.WriteLine($"Download server: {server.Root} at {server.BaseAddress}");
                    }
                    if (parse.GetValue(game) is { } gameEndpoint)
                        servers.StartGame(gameEndpoint, Console.WriteLine);
                }
                catch (Exception e) when (e is IOException or SocketException)
                {
                    Console.Error.WriteLine($"vellumkit serve: {e.Message}");
                    // Returning from inside the block still disposes the set: if the game port is
                    // taken, a download server already started is stopped.
                    return 1;
                }
                Console.WriteLine("Press Ctrl+C to stop.");
                try
                {
                    // This delay ends only through cancellation, so the exception caught below is
                    // the normal way out.
                    await Task.Delay(Timeout.Infinite, signals.Token);
                }
                catch (OperationCanceledException)
                {
                }
                Console.WriteLine("Stopping.");
            }
            Console.WriteLine("Stopped.");
            return 0;
        });
        return command;
    }
}
