/*
 * Defines the command that writes a new game's sources into a folder. Its action settles the id
 * and title through GameIdentity, lets NewGameTemplate write the files under the folder's full
 * path, then prints hints for the next two commands. Failures it expects become one line on
 * standard error and exit code 2.
 */
using System.CommandLine;

namespace Vellumkit.Cli;

/// <summary>`vellumkit new`: writes the sources of a minimal game that `run` plays and `pack` packs at once.</summary>
internal static class NewCommand
{
    public static Command Create()
    {
        var folder = new Argument<DirectoryInfo>("dir") { Description = "The folder for the game's sources; made when missing, refused when not empty." };
        var id = new Option<string?>("--id") { Description = "The game's id: lower-case letters, digits, '-', '_' and '.' (default: made from the folder's name)." };
        var title = new Option<string?>("--title") { Description = "The game's title, shown in its window and on its screen (default: the folder's name)." };
        var command = new Command("new", "Write the sources of a new game: a scene with a button and a label, and its script.") { folder, id, title };
        command.SetAction(parse =>
        {
            var target = parse.GetValue(folder)!;
            try
            {
                // Checked before Write, so a bad id or title leaves the disk untouched. With
                // neither option given, a folder named "My Game" yields the id "my-game" and the
                // title "My Game".
                var game = GameIdentity.For(target, parse.GetValue(id), parse.GetValue(title));
                var files = NewGameTemplate.Write(target.FullName, game.Id, game.Title);
                Console.WriteLine($"Made the game \"{game.Title}\" ({game.Id}) in {target.FullName}: {files.Count} files.");
                Console.WriteLine($"Play it:  vellumkit run {Quoted(target.FullName)}");
                Console.WriteLine($"Pack it:  vellumkit pack {Quoted(target.FullName)} --out <package>");
                return 0;
            }
            catch (Exception e) when (e is NewGameException or IOException or UnauthorizedAccessException)
            {
                // The filter lets other exception types pass, so a programming error is not
                // reported as a usage mistake.
                Console.Error.WriteLine($"vellumkit new: {e.Message}");
                return 2;
            }
        });
        return command;
    }

    // So the hints can be pasted into a shell as they stand.
    private static string Quoted(string path) => path.Any(char.IsWhiteSpace) ? $"\"{path}\"" : path;
}
