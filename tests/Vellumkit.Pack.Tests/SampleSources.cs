using System.Text;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.TestSupport;

namespace Vellumkit.Pack.Tests;

/// <summary>
/// A small game's sources in a temporary folder: scripts, a scene, built-in resources and three bundles
/// (ui/common.kelpak needs lzma/fonts.kelpak through its prefab's font).
/// </summary>
public sealed class SampleSources : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("vk-pack-");

    public SampleSources()
    {
        Write("game.json", """{ "id": "sample", "title": "Sample", "width": 320, "height": 200, "firstScene": "Main" }""");
        Write("Data/Scenes/Main.json", """{ "name": "Main", "objects": [] }""");
        Write("Data/Resources/version.txt", """{ "version": "0.9.0", "buglyId": "abc" }""");
        Write("Data/ManagedResources/~Lua/Base/Game.lua", "Game = {}\nreturn Game\n");
        Write("Data/ManagedResources/~Lua/Base/Util/Codecs.lua", "return {}\n");
        Write("Bundles/UI/Button.png", Png(8, 8));
        Write("Bundles/UI/Button.sprite.json", """{ "border": [2, 2, 2, 2] }""");
        Write("Bundles/UI/Panels/Hud.prefab.json", """
            { "objects": [ { "id": 1, "name": "Hud", "components": [
                { "id": 2, "type": "Vellumkit.Engine.Rendering.SpriteRenderer", "fields": { "Sprite": "Button" } },
                { "id": 3, "type": "Vellumkit.Engine.Rendering.TextRenderer", "fields": { "Font": "Sans", "Text": "Score" } } ] } ] }
            """);
        Write("Bundles/Fonts/Sans.ttf", File.ReadAllBytes(TestFonts.DejaVuSansPath));
        Write("Bundles/Configs/Language.txt", "hello\tHello\r\n");
        Write("Bundles/Configs/Board.data.json", """{ "type": "ResUpdate.ResourceFiles", "data": { "version": "x", "files": [] } }""");
        Write("bundles.json", """
            { "bundles": [
                { "folder": "Bundles/UI", "bundle": "ui/common.kelpak" },
                { "folder": "Bundles/Fonts", "bundle": "lzma/fonts.kelpak" },
                { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" } ] }
            """);
    }

    public string Root => _root.FullName;

    /// <summary>The key publishes are signed with: beside the outputs, never in the user's own key folder.</summary>
    public string SigningKey => NewOutput("signing.pem");

    /// <summary>A fresh folder path (not created) beside the sources for outputs.</summary>
    public string NewOutput(string name) => Path.Combine(Root + "-out", name);

    /// <summary>Packs the sources into <see cref="NewOutput"/>(<paramref name="name"/>), publishing into <see cref="NewOutput"/>(<paramref name="publish"/>) when given.</summary>
    public string Pack(string name, string? version = null, string? publish = null)
    {
        var output = NewOutput(name);
        Packer.Pack(new PackOptions(Root, output, publish is null ? null : NewOutput(publish), version, SigningKey));
        return output;
    }

    public void Dispose()
    {
        _root.Delete(recursive: true);
        if (Directory.Exists(Root + "-out")) Directory.Delete(Root + "-out", recursive: true);
    }

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixel32(0, 0, new Color32(1, 2, 3, 255));
        return texture.EncodeToPNG();
    }
}
