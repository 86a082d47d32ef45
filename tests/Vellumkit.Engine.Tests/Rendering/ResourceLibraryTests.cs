/*
 * Tests loading assets by name from a folder. Each test writes its files into a temporary root
 * through Write, or links real fonts into it, and then asks the library for a name without
 * extension. The requested type decides which extensions are tried, and an optional side-car JSON
 * file adjusts a sprite or font. Load throws an AssetLoadException when it fails, while Resolve
 * returns null for what it cannot find. Loaded assets are kept, so repeated requests are expected
 * to give the same instance until it is unloaded.
 */
using System.Numerics;
using System.Text;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Tests.Assets;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class ResourceLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vk-resources-").FullName;
    private readonly ResourceLibrary _library;

    public ResourceLibraryTests() => _library = new ResourceLibrary(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Creates the folders on the way, so names such as UI/coin.png need no setup; an existing file
    /// is overwritten.
    /// </summary>
    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    [Theory]
    [InlineData("version.txt")]
    [InlineData("config.json")]
    [InlineData("blob.bytes")]
    public void Text_resources_load_by_name_without_extension(string file)
    {
        // The first three bytes are the UTF-8 byte-order mark, which must not show up in the text.
        Write("Data/" + file, [0xEF, 0xBB, 0xBF, .. "{\"v\":\"1.0\"}"u8]);
        var name = "Data/" + Path.GetFileNameWithoutExtension(file);

        var text = _library.Load<TextAsset>(name);

        Assert.Equal("{\"v\":\"1.0\"}", text.Text);
        Assert.Equal(3 + 11, text.Bytes.Length); // the bytes keep the byte-order mark
        Assert.Same(text, _library.Load<TextAsset>(name));
        // Load and Resolve share what has been loaded.
        Assert.Same(text, _library.Resolve(name, typeof(TextAsset)));
    }

    [Fact]
    public void Images_load_as_textures_and_whole_sprites()
    {
        Write("UI/coin.png", TestImages.Png(8, 4, new Color32(250, 200, 0)));

        var texture = _library.Load<Texture2D>("UI/coin");
        var sprite = _library.Load<Sprite>("UI/coin");

        Assert.Equal((8, 4), (texture.Width, texture.Height));
        // The sprite wraps the texture already loaded under that name instead of decoding the file
        // again.
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(0, 0, 8, 4), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // Asked for as a plain Asset, an image comes back as its texture and not as a sprite.
        Assert.IsType<Texture2D>(_library.Load<Asset>("UI/coin"));

        // A loaded resource is a lookup away, without allocating; a name spelt with backslashes is the same resource.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _library.Load<Sprite>("UI/coin");
        // The sprite was loaded above, so this measures the repeated lookup alone.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(sprite, _library.Load<Sprite>("UI\\coin"));
    }

    [Fact]
    public void A_side_car_file_cuts_the_sprite()
    {
        Write("panel.png", TestImages.Png(32, 16, new Color32(1, 2, 3)));
        // The rectangle is x, y, width and height in the image's pixels and has to fit inside its
        // 32 by 16.
        Write("panel.sprite.json", """{ "rect": [4, 2, 24, 12], "pivot": [0, 1], "border": [3, 2, 3, 2] }""");

        var sprite = _library.Load<Sprite>("panel");

        Assert.Equal(new Rect(4, 2, 24, 12), sprite.Rect);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(new Vector4(3, 2, 3, 2), sprite.Border);
        // Pixels divided by the texture's size: (0.125, 0.125, 0.75, 0.75).
        Assert.Equal(new Rect(4 / 32f, 2 / 16f, 24 / 32f, 12 / 16f), sprite.UvRect);
    }

    [Fact]
    public void Fonts_take_face_and_fallbacks_from_their_side_car()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Fonts"));
        // Links put installed fonts under resource names; deleting the folder removes the links
        // and not the fonts.
        File.CreateSymbolicLink(Path.Combine(_root, "Fonts", "ui.ttc"), TestFonts.WqyPath);
        File.CreateSymbolicLink(Path.Combine(_root, "Fonts", "symbols.ttf"), TestFonts.DejaVuPath);
        // Face 1 is the monospaced one, and the fallback is given by resource name, not by file
        // path.
        Write("Fonts/ui.font.json", """{ "face": 1, "fallbacks": ["Fonts/symbols"] }""");

        var font = _library.Load<Font>("Fonts/ui");

        Assert.Equal("WenQuanYi Micro Hei Mono", font.FamilyName);
        // The fallback is the shared instance, so its glyphs are not loaded a second time for each
        // font that names it.
        Assert.Same(_library.Load<Font>("Fonts/symbols"), Assert.Single(font.Fallbacks));
        Assert.True(font.HasCharacter(TestFonts.OnlyInDejaVu));
    }

    [Fact]
    public void Fonts_naming_each_other_as_fallbacks_load()
    {
        Directory.CreateDirectory(Path.Combine(_root, "F"));
        File.CreateSymbolicLink(Path.Combine(_root, "F", "a.ttc"), TestFonts.WqyPath);
        File.CreateSymbolicLink(Path.Combine(_root, "F", "b.ttf"), TestFonts.DejaVuPath);
        // Loading a asks for b, which asks for a before a is finished; the library has to hand out
        // the unfinished a or the loading would never end.
        Write("F/a.font.json", """{ "fallbacks": ["F/b"] }""");
        Write("F/b.font.json", """{ "fallbacks": ["F/a"] }""");

        var a = _library.Load<Font>("F/a");
        var b = Assert.Single(a.Fallbacks);
        Assert.Same(a, Assert.Single(b.Fallbacks));
        // Checks that the link back to a is usable for finding characters, not merely present.
        Assert.True(b.HasCharacter('中'));
    }

    /// <summary>
    /// Columns are a label, a file to fill with garbage or null for none, the requested name, the
    /// type, and parts the message must contain. For a missing asset these include the files that
    /// were looked for; names that could lead out of the root are refused as names.
    /// </summary>
    public static TheoryData<string, string?, string, Type, string[]> Failures => new()
    {
        { "missing text", null, "nothing", typeof(TextAsset), ["'nothing'", "nothing.txt", "nothing.json", "nothing.bytes"] },
        { "missing sprite", null, "UI/none", typeof(Sprite), ["'UI/none'", "UI/none.png", "UI/none.jpg"] },
        { "broken image", "bad.png", "bad", typeof(Texture2D), ["'bad'", "bad.png", "cannot be decoded as an image"] },
        { "broken font", "bad.ttf", "bad", typeof(Font), ["'bad'", "bad.ttf", "cannot be read as a font"] },
        { "wrong kind", null, "x", typeof(OtherAsset), ["cannot load 'x' as OtherAsset"] },
        { "parent folder", null, "../secret", typeof(TextAsset), ["'../secret' is not a resource name"] },
        { "absolute", null, "/etc/hostname", typeof(TextAsset), ["is not a resource name"] },
        { "dot segment", null, "a/./b", typeof(TextAsset), ["is not a resource name"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_name_the_resource_and_the_file(string why, string? garbageFile, string name, Type type, string[] expected)
    {
        // The extension makes the library find the file, so the failure comes from decoding it and
        // not from the search.
        if (garbageFile is not null) Write(garbageFile, "garbage, not what the extension says");

        var e = Assert.Throws<AssetLoadException>(() => _library.Load(name, type));

        foreach (var part in expected) Assert.Contains(part, e.Message);
        Assert.NotNull(why);
    }

    [Fact]
    public void A_missing_fallback_fails_the_font_every_time()
    {
        Directory.CreateDirectory(Path.Combine(_root, "F"));
        File.CreateSymbolicLink(Path.Combine(_root, "F", "ui.ttc"), TestFonts.WqyPath);
        Write("F/ui.font.json", """{ "fallbacks": ["F/gone"] }""");

        // The second attempt must fail too: a font whose fallback is missing may not stay behind
        // as loaded after the first.
        for (var attempt = 0; attempt < 2; attempt++)
            Assert.Contains("fallback font 'F/gone' named in", Assert.Throws<AssetLoadException>(() => _library.Load<Font>("F/ui")).Message);
    }

    [Fact]
    public void Side_car_errors_name_the_side_car()
    {
        Write("a.png", TestImages.Png(4, 4, default));
        // 40 pixels wide on a 4-pixel image, so the rectangle runs outside it.
        Write("a.sprite.json", """{ "rect": [0, 0, 40, 4] }""");
        Write("b.png", TestImages.Png(4, 4, default));
        Write("b.sprite.json", "{ not json");
        // A side-car alone is not a sprite; the message has to name the image that should go with
        // it.
        Write("c.sprite.json", "{}");

        Assert.Contains("a.sprite.json", Assert.Throws<AssetLoadException>(() => _library.Load<Sprite>("a")).Message);
        Assert.Contains("b.sprite.json is not valid JSON", Assert.Throws<AssetLoadException>(() => _library.Load<Sprite>("b")).Message);
        Assert.Contains("no image c.png", Assert.Throws<AssetLoadException>(() => _library.Load<Sprite>("c")).Message);
    }

    [Fact]
    public void Resolve_gives_null_for_missing_names_and_kinds_it_does_not_hold()
    {
        Write("t.txt", "x");
        Assert.Null(_library.Resolve("missing", typeof(Sprite)));
        // The file exists, but no loader handles this type; Load throws for such a type, Resolve
        // gives null.
        Assert.Null(_library.Resolve("t", typeof(OtherAsset)));
        Assert.IsType<TextAsset>(_library.Resolve("t", typeof(TextAsset)));
    }

    [Fact]
    public void Unloading_a_texture_forgets_its_sprites_and_reads_the_file_again()
    {
        Write("icon.png", TestImages.Png(2, 2, new Color32(9, 9, 9)));
        var sprite = _library.Load<Sprite>("icon");
        var texture = sprite.Texture;

        // The cached sprite points at this texture, so it has to be dropped as well, or the next
        // Load would return a sprite with a dead texture.
        _library.Unload(texture);

        Assert.False(texture.IsAlive);
        var again = _library.Load<Sprite>("icon");
        Assert.NotSame(sprite, again);
        Assert.True(again.Texture.IsAlive);
    }

    /// <summary>
    /// An asset kind the library cannot load, used to reach the unsupported-type paths.
    /// </summary>
    private sealed class OtherAsset() : Asset("other");

    [Fact]
    public void Scene_documents_reference_built_in_sprites_and_fonts_by_name()
    {
        Write("Resources/hero.png", TestImages.Png(16, 16, new Color32(0, 255, 0)));
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        File.CreateSymbolicLink(Path.Combine(_root, "Resources", "ui.ttc"), TestFonts.WqyPath);
        using var host = new HeadlessHost(new HostOptions { DataPath = _root });
        // Has to be set before the scene is loaded, because asset names in the document are
        // resolved during loading.
        host.Context.Scenes.AssetResolver = Resources.Library;

        host.Context.Scenes.LoadSceneFromJson("""
            { "name": "Main", "objects": [
              { "id": 1, "name": "Hero", "components": [
                { "id": 2, "type": "SpriteRenderer", "fields": { "Sprite": "hero", "SortingOrder": 3 } },
                { "id": 3, "type": "TextRenderer", "fields": { "Font": "ui", "Text": "勇者" } } ] } ] }
            """, "main.json");

        var hero = GameObject.Find("Hero")!;
        // The name in the scene and a direct load give one shared instance; the field's type
        // decides whether a name means a sprite or a font.
        Assert.Same(Resources.Load<Sprite>("hero"), hero.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(3, hero.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Same(Resources.Load<Font>("ui"), hero.GetComponent<TextRenderer>()!.Font);
    }
}
