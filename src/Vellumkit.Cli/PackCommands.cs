using System.CommandLine;
using Vellumkit.Pack;

namespace Vellumkit.Cli;

/// <summary>`vellumkit pack` builds a game's sources into a package; `vellumkit inspect` lists a bundle.</summary>
internal static class PackCommands
{
    public static Command Pack()
    {
        var sources = new Argument<DirectoryInfo>("sources") { Description = "The game's sources (holds game.json and bundles.json)." };
        var output = new Option<DirectoryInfo>("--out") { Description = "The package folder to write.", Required = true };
        var publish = new Option<DirectoryInfo?>("--publish") { Description = "Also write the server side of this version (bundles and files.kelpak) here." };
        var version = new Option<string?>("--version") { Description = "The version to record in the package's version resource." };
        var command = new Command("pack", "Build a game's sources into a package.") { sources, output, publish, version };
        command.SetAction(parse =>
        {
            var options = new PackOptions(
                parse.GetValue(sources)!.FullName,
                parse.GetValue(output)!.FullName,
                parse.GetValue(publish)?.FullName,
                parse.GetValue(version));
            try
            {
                var result = ConsolePackProgress.Run(progress => Packer.Pack(options, progress));
                Console.WriteLine($"Packed {result.Bundles.Count} bundles, version {result.Version}, into {options.Output}");
                return 0;
            }
            catch (PackException e)
            {
                Console.Error.WriteLine($"vellumkit pack: {e.Message}");
                return 2;
            }
        });
        return command;
    }

    public static Command Inspect()
    {
        var file = new Argument<FileInfo>("file") { Description = "A .kelpak bundle." };
        var command = new Command("inspect", "List a bundle's assets and references.") { file };
        command.SetAction(parse =>
        {
            try
            {
                Console.Write(BundleReport.Describe(parse.GetValue(file)!.FullName));
                return 0;
            }
            catch (PackException e)
            {
                Console.Error.WriteLine($"vellumkit inspect: {e.Message}");
                return 2;
            }
        });
        return command;
    }
}
