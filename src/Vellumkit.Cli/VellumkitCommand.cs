using System.CommandLine;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>The `vellumkit` command line: one sub-command per tool.</summary>
internal static class VellumkitCommand
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Vellumkit: plays, packs and serves Lua-scripted 2D games.");
        root.Subcommands.Add(RunCommand());
        root.Subcommands.Add(DemoCommand.Create());
        root.Subcommands.Add(ServeCommand.Create());
        root.Subcommands.Add(PackCommands.Pack());
        root.Subcommands.Add(PackCommands.Inspect());
        return root;
    }

    private static Command RunCommand()
    {
        var package = new Argument<DirectoryInfo>("package") { Description = "The game package folder (holds game.json)." };
        var command = new Command("run", "Play a game package.") { package };
        var options = new PlayerOptionSet(command);
        command.SetAction(parse => GamePlayer.Run(options.Read(parse, parse.GetValue(package)!.FullName)));
        return command;
    }
}
