using Vellumkit.Engine.Loop;
using Vellumkit.Pack;

namespace Vellumkit.Framework.Tests.ResourceLoading;

/// <summary>
/// Small game sources packed once with the real pack tool: a sprite bundle, a prefab bundle that needs it,
/// two text bundles, an effects bundle (shader, material, sound), the configuration bundle with the
/// language table, and the scripts' bundle (one script in a folder with "_" in its name). Each test plays
/// the package with its own data directory.
/// </summary>
public sealed class PackedGame : IDisposable
{
    // A 1x1 PNG.
    private const string IconPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==";

    public PackedGame()
    {
        Root = Directory.CreateTempSubdirectory("vk-res-").FullName;
        Sources = Path.Combine(Root, "sources");
        Package = Path.Combine(Root, "package");
        Write("game.json", """{ "id": "res-test", "firstScene": "Main" }""");
        Write("bundles.json", """
            { "bundles": [
                { "folder": "Bundles/Art", "bundle": "art/icons.kelpak" },
                { "folder": "Bundles/UI", "bundle": "ui/panel.kelpak" },
                { "folder": "Bundles/Texts", "bundle": "texts/hello.kelpak" },
                { "folder": "Bundles/More", "bundle": "texts/more.kelpak" },
                { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" },
                { "folder": "Bundles/Effects", "bundle": "fx/effects.kelpak" } ] }
            """);
        File.WriteAllBytes(Directory.CreateDirectory(Path.Combine(Sources, "Bundles/Art")).FullName + "/Icon.png", Convert.FromBase64String(IconPng));
        Write("Bundles/UI/Panel.prefab.json", """
            { "name": "Panel", "objects": [ { "id": 1, "name": "Panel",
              "components": [ { "id": 2, "type": "SpriteRenderer", "fields": { "Sprite": "Icon" } } ] } ] }
            """);
        Write("Bundles/Texts/Hello.txt", "hello from the package");
        Write("Bundles/Texts/Other.txt", "other");
        Write("Bundles/More/More.txt", "more");
        Write("Bundles/Configs/Language.txt", "title\tPacked game\r\n");
        Write("Bundles/Effects/UI-Gray.shader", "#shader fragment\n#version 330\nuniform vec4 _Color;\nout vec4 color;\nvoid main() { color = _Color; }\n");
        Write("Bundles/Effects/UI-DefaultGray.mat", """{ "shader": "UI-Gray", "colors": { "_Color": [0.5, 0.5, 0.5, 1] }, "textures": { "_MainTex": "Icon" } }""");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"), Path.Combine(Sources, "Bundles/Effects/Tone.ogg"));
        Write("Data/ManagedResources/~Lua/Base/Game.lua", "loadedFrom = 'bundle'");
        Write("Data/ManagedResources/~Lua/My_Views/Login_Panel.lua", "return 'login panel'");
        Packer.Pack(new PackOptions(Sources, Package));
    }

    public string Root { get; }

    public string Sources { get; }

    public string Package { get; }

    /// <summary>The package's folder of bundles.</summary>
    public string BundleFolder => Path.Combine(Package, PackLayout.BundlesFolder);

    public HostOptions Options() => new()
    {
        DataPath = Path.Combine(Package, "Data"),
        StreamingAssetsPath = Path.Combine(Package, "Data", "StreamingAssets"),
    };

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Sources, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
