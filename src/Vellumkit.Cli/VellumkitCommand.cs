/*
 * Builds the command tree of the tool and holds the action of its run command; the other
 * sub-commands come from their own classes. The run action turns the parsed line into player
 * options, then either plays the package at once or packs sources first and plays the result. The
 * number it returns is the command's exit code.
 */
using System.CommandLine;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>The `vellumkit` command line: one sub-command per tool.</summary>
internal static class VellumkitCommand
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Vellumkit: plays, packs and serves Lua-scripted 2D games.");
        root.Subcommands.Add(NewCommand.Create());
        root.Subcommands.Add(RunCommand());
        root.Subcommands.Add(DemoCommand.Create());
        root.Subcommands.Add(ServeCommand.Create());
        root.Subcommands.Add(PackCommands.Pack());
        root.Subcommands.Add(PackCommands.Inspect());
        root.Subcommands.Add(PackCommands.Keygen());
        return root;
    }

    private static Command RunCommand()
    {
        var package = new Argument<DirectoryInfo>("package") { Description = "The game package folder (holds game.json), or a game's sources (also hold bundles.json)." };
        var sources = new Option<DirectoryInfo?>("--sources") { Description = "Read the game's scenes, scripts and assets from these sources (editor mode) while playing the package." };
        var command = new Command("run", "Play a game package, or a game from its sources.") { package, sources };
        var options = new PlayerOptionSet(command);
        var servers = new ServerAddressOptions(command);
        command.SetAction(parse =>
        {
            // The package argument is required, so parsing fails without it and this action does
            // not run. SourcesPath stays null when --sources is absent.
            var played = servers.Apply(parse, options.Read(parse, parse.GetValue(package)!.FullName)) with { SourcesPath = parse.GetValue(sources)?.FullName };
            // The package folder decides the route, not --sources.
            return SourcesBuild.IsSources(played.PackagePath) ? RunSources(played) : GamePlayer.Run(played);
        });
        return command;
    }

    // Sources are packed into the game's data folder first, for the resource and language tables, and then
    // played in editor mode, so edits to scenes, scripts and assets show without packing again.
    private static int RunSources(PlayerOptions played)
    {
        // Declared outside the try so that only packing is covered by the catch; an exception
        // thrown while playing is not reported as a bad package.
        PlayerOptions packed;
        try
        {
            // An explicit --sources wins; otherwise the folder that was packed is also the one
            // read in editor mode.
            packed = SourcesBuild.PackToPlay(played, "sources", played.PackagePath) with { SourcesPath = played.SourcesPath ?? played.PackagePath };
        }
        catch (Exception e) when (SourcesBuild.IsBuildFailure(e))
        {
            Console.Error.WriteLine($"vellumkit: {e.Message}");
            return GamePlayer.ExitCode.BadPackage;
        }
        return GamePlayer.Run(packed);
    }
}
