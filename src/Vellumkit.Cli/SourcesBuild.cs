using Vellumkit.Engine.Platform;
using Vellumkit.Pack;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>
/// Packs a game's sources into the game's data folder ("build/&lt;name&gt;"), for the commands that play
/// sources. Packing is deterministic, so packing unchanged sources again writes the same bytes.
/// </summary>
internal static class SourcesBuild
{
    public const string FolderName = "build";

    /// <summary>Sources carry the rules of their bundles; a built package does not.</summary>
    public static bool IsSources(string folder) => File.Exists(Path.Combine(folder, BundleRules.FileName));

    /// <summary>
    /// Packs the sources into "build/&lt;name&gt;" of the game's data folder (the one asked for, or its default)
    /// and gives the options that play that package with that data folder.
    /// </summary>
    /// <remarks>Sources that do not load or pack throw what <see cref="IsBuildFailure"/> names.</remarks>
    public static PlayerOptions PackToPlay(PlayerOptions options, string name, string sources)
    {
        // The game file is checked before anything is packed, also when the data folder is given.
        var game = GamePackage.Load(sources);
        var data = Path.GetFullPath(options.DataPath ?? ApplicationState.DefaultPersistentPath(game.Id));
        return options with { PackagePath = Pack(data, name, sources), DataPath = data };
    }

    /// <summary>The ways loading and packing sources fail that are reported as a bad package: no game, no build, no disk.</summary>
    public static bool IsBuildFailure(Exception e) => e is GamePackageException or PackException or IOException or UnauthorizedAccessException;

    /// <exception cref="PackException">The sources cannot be packed; nothing is played then.</exception>
    public static string Pack(string dataFolder, string name, string sources, string? version = null, string? publish = null, string? signingKey = null)
    {
        var package = Path.Combine(dataFolder, FolderName, name);
        Packer.Pack(new PackOptions(sources, package, publish, version, signingKey));
        return package;
    }
}
