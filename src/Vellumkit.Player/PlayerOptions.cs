namespace Vellumkit.Player;

/// <summary>How to play a package: which host, how long, and where to write.</summary>
public sealed record PlayerOptions(string PackagePath)
{
    /// <summary>Run without a window: no display or GPU needed.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null plays until the game quits or the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here (window host only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The writable data folder; null picks $XDG_DATA_HOME/Vellumkit/&lt;game id&gt;.</summary>
    public string? DataPath { get; init; }

    /// <summary>
    /// The game's sources: the package's scenes, scripts and assets are then read from there (editor mode),
    /// while its bundles still give the resource table and the language table. Null plays the package as built.
    /// </summary>
    public string? SourcesPath { get; init; }

    /// <summary>Handed to the game's scripts as the engine's launch settings (Application.GetLaunchSetting).</summary>
    public IReadOnlyDictionary<string, string> LaunchSettings { get; init; } = new Dictionary<string, string>();
}
