using System.CommandLine;
using System.Net;
using Vellumkit.DevServer.Cdn;

namespace Vellumkit.Cli;

/// <summary>`vellumkit serve`: the development servers, on loopback unless told otherwise, until Ctrl+C.</summary>
internal static class ServeCommand
{
    public static readonly IPEndPoint DefaultCdnEndpoint = new(IPAddress.Loopback, 8700);

    public static Command Create()
    {
        var cdn = new Option<DirectoryInfo?>("--cdn") { Description = "Serve this folder as the download server (byte ranges, ETags)." };
        var cdnListen = EndpointOption.Create("--cdn-listen", $"Where the download server listens (default {DefaultCdnEndpoint}).");
        var command = new Command("serve", "Run the development servers until Ctrl+C.") { cdn, cdnListen };
        command.Validators.Add(result =>
        {
            if (result.GetValue(cdn) is null)
                result.AddError("Nothing to serve: give --cdn <dir>.");
        });
        command.SetAction(async (parse, cancel) =>
        {
            var endpoint = parse.GetValue(cdnListen) ?? DefaultCdnEndpoint;
            await using var server = await CdnServer.StartAsync(parse.GetValue(cdn)!.FullName, endpoint.Port, endpoint.Address, cancel);
            Console.WriteLine($"Download server: {server.Root} at {server.BaseAddress}");
            Console.WriteLine("Press Ctrl+C to stop.");
            try
            {
                await Task.Delay(Timeout.Infinite, cancel);
            }
            catch (OperationCanceledException)
            {
            }
            return 0;
        });
        return command;
    }
}
