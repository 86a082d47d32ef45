using System.Text;
using GameLogic;
using Vellumkit.Pack;

namespace Vellumkit.Framework.Tests.Localisation;

/// <summary>Packs configuration bundles with the real pack tool and places them where the game looks for them.</summary>
public static class LanguageBundles
{
    /// <summary>A configuration bundle holding one text file named <paramref name="assetFile"/>, packed under <paramref name="root"/>.</summary>
    public static string Pack(string root, byte[] content, string assetFile = "Language.txt")
    {
        var sources = Directory.CreateDirectory(Path.Combine(root, "sources-" + Guid.NewGuid().ToString("N"))).FullName;
        Write(sources, "game.json", """{ "id": "lang-test", "firstScene": "Main" }""");
        Write(sources, "bundles.json", """{ "bundles": [ { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" } ] }""");
        Write(sources, "Data/ManagedResources/~Lua/Base/Game.lua", "Game = {}");
        var file = Path.Combine(sources, "Bundles/Configs", assetFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
        var output = sources + "-package";
        Packer.Pack(new PackOptions(sources, output));
        return Path.Combine(output, PackLayout.BundlesFolder, LanguageManager.LanguageABPath);
    }

    public static string Pack(string root, string table) => Pack(root, Encoding.UTF8.GetBytes(table));

    /// <summary>Copies a packed bundle to {folder}lzma/configs.kelpak; the folder is the package's or the data directory.</summary>
    public static void PlaceIn(string folder, string bundle)
    {
        var target = folder + LanguageManager.LanguageABPath;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(bundle, target, overwrite: true);
    }

    private static void Write(string sources, string relative, string text)
    {
        var path = Path.Combine(sources, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
