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

    /// <summary>The writable data folder the game plays with: the one asked for, or its default.</summary>
    public static string DataFolder(PlayerOptions options, GamePackage game) =>
        Path.GetFullPath(options.DataPath ?? ApplicationState.DefaultPersistentPath(game.Id));

    /// <exception cref="PackException">The sources cannot be packed; nothing is played then.</exception>
    public static string Pack(string dataFolder, string name, string sources, string? version = null, string? publish = null)
    {
        var package = Path.Combine(dataFolder, FolderName, name);
        Packer.Pack(new PackOptions(sources, package, publish, version));
        return package;
    }
}
