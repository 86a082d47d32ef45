/*
 * Gives a command the shared play options and later turns their parsed values into PlayerOptions.
 * The constructor adds the options to a command, and Read looks the values up by the same option
 * objects, so the instance must be kept until that command's action runs.
 */
using System.CommandLine;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>The options shared by every command that plays a game.</summary>
internal sealed class PlayerOptionSet
{
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window (no display or GPU needed)." };
    private readonly Option<int?> _frames = new("--frames") { Description = "Stop after this many frames." };
    private readonly Option<FileInfo?> _screenshot = new("--screenshot") { Description = "Write a PNG of the last frame (window host)." };
    private readonly Option<DirectoryInfo?> _data = new("--data") { Description = "The writable data folder (default: $XDG_DATA_HOME/Vellumkit/<game id>)." };

    public PlayerOptionSet(Command command)
    {
        _frames.Validators.Add(result =>
        {
            // An omitted option gives null, which does not match the pattern, so no limit is
            // valid; 0 and -5 are refused, 1 passes.
            if (result.GetValueOrDefault<int?>() is <= 0)
                result.AddError("--frames must be a positive number of frames.");
        });
        command.Options.Add(_headless);
        command.Options.Add(_frames);
        command.Options.Add(_screenshot);
        command.Options.Add(_data);
    }

    /// <summary>
    /// Expects a parse result of the command given to the constructor. Options left out become
    /// null, and a relative path is resolved against the current directory.
    /// </summary>
    public PlayerOptions Read(ParseResult parse, string packagePath) => new(packagePath)
    {
        Headless = parse.GetValue(_headless),
        Frames = parse.GetValue(_frames),
        ScreenshotPath = parse.GetValue(_screenshot)?.FullName,
        DataPath = parse.GetValue(_data)?.FullName,
    };
}
