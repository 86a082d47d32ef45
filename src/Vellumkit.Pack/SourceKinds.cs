/*
 * Sorts source files into asset kinds by the end of their names. Of walks one ordered table and
 * returns the first matching extension with its kind, or throws a PackException when nothing
 * matches. Sprite and font descriptions are not in that table: they end in .json, so Of would
 * report them as Text. Callers therefore need to ask IsDescription first.
 */
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Pack;

/// <summary>Which kind of asset a source file is, by its (possibly double) extension.</summary>
internal static class SourceKinds
{
    public const string SpriteDescription = ".sprite.json";
    public const string FontDescription = ".font.json";
    public const string Prefab = ".prefab.json";
    public const string Data = ".data.json";

    /// <summary>
    /// Order matters because the first match wins: the double extensions stand before ".json". So
    /// "hero.prefab.json" is a Prefab, while "hero.json" falls through to Text.
    /// </summary>
    private static readonly (string Extension, BundleAssetKind Kind)[] s_kinds =
    [
        (Prefab, BundleAssetKind.Prefab), (Data, BundleAssetKind.Data),
        (".txt", BundleAssetKind.Text), (".json", BundleAssetKind.Text), (".bytes", BundleAssetKind.Text),
        (".xml", BundleAssetKind.Text), (".csv", BundleAssetKind.Text), (".lua", BundleAssetKind.Text),
        (".png", BundleAssetKind.Image), (".jpg", BundleAssetKind.Image), (".jpeg", BundleAssetKind.Image),
        (".ttf", BundleAssetKind.Font), (".otf", BundleAssetKind.Font), (".ttc", BundleAssetKind.Font),
        (".ogg", BundleAssetKind.Audio), (".shader", BundleAssetKind.Shader), (".mat", BundleAssetKind.Material),
        (".mixer", BundleAssetKind.AudioMixer), (".skel", BundleAssetKind.Skeleton),
    ];

    // The engine decodes OGG Vorbis only; other audio would pack fine and fail in the game.
    private static readonly string[] s_otherAudio = [".wav", ".mp3"];

    public static bool IsDescription(string fileName) =>
        fileName.EndsWith(SpriteDescription, StringComparison.OrdinalIgnoreCase) || fileName.EndsWith(FontDescription, StringComparison.OrdinalIgnoreCase);

    /// <exception cref="PackException">The extension is of no kind the engine loads.</exception>
    public static (string Extension, BundleAssetKind Kind) Of(string file)
    {
        var name = Path.GetFileName(file);
        // A name must be longer than the extension, so a file called just ".png" matches nothing.
        // The extension is cut from the name itself and keeps its casing: "Logo.PNG" gives ".PNG"
        // and Image.
        foreach (var (extension, kind) in s_kinds)
            if (name.Length > extension.Length && name.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                return (name[^extension.Length..], kind);
        if (s_otherAudio.Contains(Path.GetExtension(name).ToLowerInvariant()))
            throw new PackException($"{file}: audio goes into bundles as OGG Vorbis (.ogg), the one format the engine decodes; convert it (for example with oggenc).");
        throw new PackException(
            $"{file}: files of this kind cannot go into a bundle (known: {string.Join(" ", s_kinds.Select(k => k.Extension))}, plus {SpriteDescription} and {FontDescription} descriptions).");
    }
}
