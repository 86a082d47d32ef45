/*
 * Turns a game's source folder into the flat list of assets to pack. Collect walks the rules in
 * order, reads each file into a SourceAsset and then checks that each description file has an
 * asset to describe. Scripts are added last from their own folder, and CheckUnique then looks at
 * the names of the complete list. Problems with the sources surface as a PackException that names
 * the file, and the first one ends the collection.
 */
using System.Text.Json;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Audio;

namespace Vellumkit.Pack;

/// <summary>
/// Gathers the assets of a game's sources: every file under each rule's folder, and every Lua script as a
/// text asset named after its module ("Base/Game" → Base_Game, and Base_Game_64 for 64-bit processes, both
/// naming one entry). Names are unique over the whole game.
/// </summary>
internal static class AssetCollector
{
    public const string Is64BitSuffix = "_64";

    public static List<SourceAsset> Collect(string sources, BundleRules rules)
    {
        var assets = new List<SourceAsset>();
        // Full path to the rule that took it, kept across all rules so that overlapping folders
        // are noticed.
        var claimedBy = new Dictionary<string, BundleRule>(StringComparer.Ordinal);
        foreach (var rule in rules.Rules)
        {
            var folder = Path.GetFullPath(Path.Combine(sources, rule.Folder));
            var files = SortedFiles(folder);
            foreach (var file in files)
            {
                if (claimedBy.TryGetValue(file, out var earlier))
                    throw new PackException($"{file} is claimed by two rules: {earlier} and {rule}.");
                // Description files are claimed too, though they yield no asset of their own; Read
                // attaches their content to the image or font.
                claimedBy.Add(file, rule);
                if (SourceKinds.IsDescription(file)) continue;
                assets.Add(Read(sources, file, rule.Bundle));
            }
            // Runs after the loop above because it searches the assets that loop has added.
            foreach (var file in files.Where(SourceKinds.IsDescription)) CheckDescribed(file, assets);
        }
        CollectScripts(sources, rules.ScriptsBundle, assets);
        CheckUnique(assets);
        return assets;
    }

    /// <summary>
    /// Skips files with a dot at the start of their name or of any folder below the given one; dots
    /// higher up in the path do not count. Ordinal order makes the result independent of the file
    /// system and the culture.
    /// </summary>
    private static List<string> SortedFiles(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(folder, f).Split(Path.DirectorySeparatorChar).Any(part => part.StartsWith('.')))
            .Order(StringComparer.Ordinal)];

    private static SourceAsset Read(string sources, string file, string bundle)
    {
        var (extension, kind) = SourceKinds.Of(file);
        var fileName = Path.GetFileName(file);
        // Cuts the extension as SourceKinds reports it, which need not be what Path.GetExtension
        // would give.
        var name = fileName[..^extension.Length];
        var folder = PackLayout.Relative(sources, Path.GetDirectoryName(file)!);
        var bytes = File.ReadAllBytes(file);
        // Decoding is only a test; the asset keeps the bytes as they were read.
        CheckDecodes(file, name, kind, bytes);
        return kind switch
        {
            BundleAssetKind.Data => ReadData(file, name, folder, extension, bundle, bytes),
            BundleAssetKind.Image => new SourceAsset(name, file, folder, extension, kind, bundle, bytes, Description: Description(file, name, SourceKinds.SpriteDescription)),
            BundleAssetKind.Font => new SourceAsset(name, file, folder, extension, kind, bundle, bytes, Description: Description(file, name, SourceKinds.FontDescription)),
            _ => new SourceAsset(name, file, folder, extension, kind, bundle, bytes),
        };
    }

    // Audio, shaders, mixers and skeletons fail here, naming the file, rather than in the game.
    private static void CheckDecodes(string file, string name, BundleAssetKind kind, byte[] bytes)
    {
        try
        {
            switch (kind)
            {
                case BundleAssetKind.Audio:
                    // Unloaded at once, since the clip was made only to see whether the file
                    // decodes.
                    AudioClip.FromOgg(name, bytes).Unload();
                    break;
                case BundleAssetKind.Shader:
                    Shader.FromSource(name, new TextAsset(name, bytes).Text);
                    break;
                case BundleAssetKind.AudioMixer:
                    AudioMixer.FromJson(name, bytes);
                    break;
                case BundleAssetKind.Skeleton:
                    SkeletonData.FromJson(name, bytes);
                    break;
            }
        }
        catch (InvalidDataException e)
        {
            // The inner message's closing dot is trimmed so the text does not end in two. Other
            // exception types pass through unchanged.
            throw new PackException($"{file}: {e.Message.TrimEnd('.')}.", e);
        }
    }

    // A data asset's source is { "type": "Namespace.Type", "data": { ...fields... } }; the entry holds "data".
    private static SourceAsset ReadData(string file, string name, string folder, string extension, string bundle, byte[] bytes)
    {
        // Both properties are required, and an empty "type" counts as missing.
        var root = JsonText.ParseObject(file, bytes);
        if (!root.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || type.GetString() is not { Length: > 0 } typeName)
            throw new PackException($"{file}: a data asset needs \"type\", the full name of its C# type.");
        if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            throw new PackException($"{file}: a data asset needs \"data\", a JSON object of its fields.");
        // Only the "data" object is stored in the entry; the type name travels beside it in the
        // SourceAsset.
        return new SourceAsset(name, file, folder, extension, BundleAssetKind.Data, bundle, JsonText.Compact(data), typeName);
    }

    private static JsonElement? Description(string file, string name, string suffix)
    {
        // The description lies in the same folder under the asset's name plus the suffix. Without
        // one the result is null and the asset is still valid.
        var path = Path.Combine(Path.GetDirectoryName(file)!, name + suffix);
        return File.Exists(path) ? JsonText.ParseObject(path, File.ReadAllBytes(path)) : null;
    }

    /// <summary>
    /// The reverse of Description: finds description files left without an asset, for instance
    /// after an image was renamed.
    /// </summary>
    private static void CheckDescribed(string description, List<SourceAsset> assets)
    {
        var folder = Path.GetDirectoryName(description)!;
        var fileName = Path.GetFileName(description);
        var isSprite = fileName.EndsWith(SourceKinds.SpriteDescription, StringComparison.OrdinalIgnoreCase);
        // Callers pass only description files, so one without the sprite suffix is treated as a
        // font description.
        var name = fileName[..^(isSprite ? SourceKinds.SpriteDescription : SourceKinds.FontDescription).Length];
        var kind = isSprite ? BundleAssetKind.Image : BundleAssetKind.Font;
        // Name, kind and folder must all match, so an image of the same name in another folder
        // does not count.
        if (!assets.Any(a => a.Name == name && a.Kind == kind && Path.GetDirectoryName(a.File) == folder))
            throw new PackException($"{description} describes '{name}', but no {(isSprite ? "image" : "font")} of that name lies beside it.");
    }

    private static void CollectScripts(string sources, string bundle, List<SourceAsset> assets)
    {
        var root = Path.Combine(sources, PackLayout.ScriptsFolder);
        // A game without a scripts folder is allowed and simply gets no script assets.
        if (!Directory.Exists(root)) return;
        foreach (var file in SortedFiles(root).Where(f => f.EndsWith(".lua", StringComparison.Ordinal)))
        {
            var module = PackLayout.Relative(root, file)[..^".lua".Length];
            // "Base/Game.lua" becomes module Base/Game and name Base_Game. A file Base_Game.lua at
            // the root gets the same name, which CheckUnique then reports.
            var name = module.Replace('/', '_');
            var folder = PackLayout.Relative(sources, Path.GetDirectoryName(file)!);
            assets.Add(new SourceAsset(name, file, folder, ".lua", BundleAssetKind.Text, bundle, File.ReadAllBytes(file))
            {
                Aliases = [name + Is64BitSuffix],
            });
        }
    }

    private static void CheckUnique(List<SourceAsset> assets)
    {
        // Compares exact, case-sensitive names over all bundles, not per bundle, because
        // references between assets use bare names.
        var owners = new Dictionary<string, SourceAsset>(StringComparer.Ordinal);
        foreach (var asset in assets)
        {
            foreach (var name in asset.AllNames)
            {
                if (owners.TryGetValue(name, out var other))
                    throw new PackException($"The asset name '{name}' is used twice: {other.File} and {asset.File}. Asset names must be unique over the whole game.");
                owners.Add(name, asset);
            }
        }
    }
}
