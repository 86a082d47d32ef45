/*
 * Packs small bundles with BundleWriter, opens them through AssetBundle and checks what comes out:
 * the objects, their links to each other, and the log. A test writes its bundle into the fixture's
 * temporary folder, usually through Open, then loads assets by name and type. Asynchronous tests
 * hand the returned operation to the fixture's Await, which steps frames of the headless host
 * until it is done. Object identity is the main evidence: Assert.Same shows that a load was served
 * from what is already loaded or shared, Assert.NotSame that it was decoded afresh.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.Tests.Assets;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Bundles;

/// <summary>A component that names a shader and a material, as effect components do.</summary>
public sealed class Looks : Behaviour
{
    /// <summary>
    /// LooksPrefab writes JSON keys named shader and material, so renaming either field breaks the
    /// prefabs it builds. A name that cannot be found leaves the field null.
    /// </summary>
    public Shader? shader;
    public Material? material;
}

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so log entries and bundle
    /// files from one case do not reach the next.
    /// </summary>
    private readonly BundleFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The name picks the file, with '/' turned into '_', so "ui/common.kelpak" becomes
    /// ui_common.kelpak; the bundle's own name comes from the writer. The '!' checks nothing at run
    /// time: if opening fails, the test breaks at its first use of the bundle.
    /// </summary>
    private AssetBundle Open(BundleWriter writer, string name) => AssetBundle.LoadFromFile(_fixture.Write(writer, name))!;

    [Fact]
    public void Every_kind_loads_synchronously_and_again_as_the_same_object()
    {
        var bundle = Open(BundleFixture.EveryKind(), "ui/common.kelpak");
        Assert.Equal("ui/common.kelpak", bundle.Name);

        // The fixture writes this text with a leading byte order mark, so the comparison also
        // proves that the mark is dropped on reading.
        var notes = bundle.LoadAsset<TextAsset>("Notes")!;
        Assert.Equal("hello bundle", notes.Text);
        var texture = bundle.LoadAsset<Texture2D>("Icon")!;
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        // One image entry answers to two types: the whole 8x4 texture and the 4x4 sprite that its
        // description cuts from x = 4. The sprite must share the texture already loaded, not
        // decode a second one.
        var sprite = bundle.LoadAsset<Sprite>("Icon")!;
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Rect(4, 0, 4, 4), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 1), sprite.Border);
        Assert.True(bundle.LoadAsset<Font>("Sans")!.HasCharacter('A'));
        var board = bundle.LoadAsset<Scores>("Board")!;
        // The total is not in the JSON: Scores sums its values after reading, 3 + 4 + 5 = 12, so
        // this fails if the deserialization callback is skipped.
        Assert.Equal(("Board", "best", 12), (board.Name, board.title, board.total));
        // An audio entry also loads as a TextAsset, which carries its undecoded bytes; the clip
        // below is a separate object from the same entry.
        Assert.Equal(TestAudio.ToneBytes, bundle.LoadAsset<TextAsset>("Jingle")!.Bytes);
        var jingle = bundle.LoadAsset<AudioClip>("Jingle")!;
        Assert.Equal((2, TestAudio.Samples), (jingle.Channels, jingle.Samples));
        var frost = bundle.LoadAsset<Material>("Frost")!;
        Assert.Same(bundle.LoadAsset<Shader>("Blur"), frost.Shader);
        // Once loaded from the bundle, the shader is also found by the global name lookup, as the
        // same object.
        Assert.Same(Shader.Find("Blur"), frost.Shader);
        Assert.Same(texture, frost.MainTexture);
        Assert.Equal(3f, frost.GetFloat("_Speed"));
        var badge = bundle.LoadAsset<GameObject>("Badge")!;
        Assert.Same(sprite, badge.GetComponent<SpriteRenderer>()!.Sprite);
        // A loaded prefab is a template and belongs to no scene.
        Assert.Null(badge.Scene);

        // The second round asks for the same assets, some through a base type. Asset on "Icon"
        // must give the texture, not the sprite, because the texture is the entry's main object.
        Assert.Same(notes, bundle.LoadAsset<TextAsset>("Notes"));
        Assert.Same(texture, bundle.LoadAsset<Asset>("Icon"));
        Assert.Same(board, bundle.LoadAsset<DataAsset>("Board"));
        Assert.Same(badge, bundle.LoadAsset<GameObject>("Badge"));
        Assert.Same(jingle, bundle.LoadAsset<Asset>("Jingle"));
        Assert.Same(frost, bundle.LoadAsset<Material>("Frost"));

        // Loading what is already loaded is a lookup, and allocates nothing.
        Assert.Equal(0, SteadyAllocations.LeastOf(() =>
        {
            bundle.LoadAsset<Sprite>("Icon");
            bundle.LoadAsset<TextAsset>("Notes");
        }));
    }

    /// <summary>
    /// Each row asks for something the bundle cannot give under that name. "Badge" fails as Asset
    /// though it loads as GameObject, "Frost" fails as Shader though the material holds one, and
    /// "notes" fails because names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Notes", typeof(Texture2D))]
    [InlineData("Icon", typeof(Font))]
    [InlineData("Badge", typeof(Asset))]
    [InlineData("Board", typeof(TextAsset))]
    [InlineData("Jingle", typeof(Texture2D))]
    [InlineData("Frost", typeof(Shader))]
    [InlineData("Missing", typeof(TextAsset))]
    [InlineData("notes", typeof(TextAsset))]
    public void An_asset_of_another_type_or_name_is_null_without_an_error(string name, Type type)
    {
        var bundle = Open(BundleFixture.EveryKind(), "ui/common.kelpak");
        Assert.Null(bundle.LoadAsset(name, type));
        // A mismatch is an ordinary answer, not a failure, so callers may probe for a type without
        // filling the log with errors.
        Assert.DoesNotContain(_fixture.Host.Logs.Entries, e => e.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Asynchronous_loads_give_the_objects_the_synchronous_loads_give()
    {
        var open = AssetBundle.LoadFromFileAsync(_fixture.Write(BundleFixture.EveryKind(), "ui/common.kelpak"));
        // The operation must still be pending when the call returns; Await then steps frames, and
        // fails the test if 20 seconds pass without completion.
        Assert.False(open.IsDone);
        _fixture.Await(open);
        var bundle = open.AssetBundle!;
        Assert.Equal(1f, open.Progress);
        Assert.Contains(bundle, AssetBundle.GetAllLoadedAssetBundles());

        // ToList starts the seven requests before the first is awaited, so they overlap; a lazy
        // query would start new loads at each enumeration. "Badge" comes before the "Icon" it
        // refers to, so a dependency may be requested while the prefab is already loading.
        var requests = new[]
            {
                ("Badge", typeof(GameObject)), ("Icon", typeof(Sprite)), ("Sans", typeof(Font)), ("Board", typeof(Scores)), ("Notes", typeof(TextAsset)),
                ("Jingle", typeof(AudioClip)), ("Frost", typeof(Material)),
            }
            .Select(r => (r.Item1, r.Item2, Request: bundle.LoadAssetAsync(r.Item1, r.Item2))).ToList();
        foreach (var (_, _, request) in requests) _fixture.Await(request);
        foreach (var (name, type, request) in requests)
        {
            // IsType demands the exact type, so a base class would not pass. The synchronous load
            // afterwards must find the object the request produced rather than make another.
            Assert.IsType(type, request.Asset);
            Assert.Same(request.Asset, bundle.LoadAsset(name, type));
        }
        // The prefab and the separate sprite request overlapped, yet they must end up with one
        // shared sprite.
        Assert.Same(bundle.LoadAsset<Sprite>("Icon"), ((GameObject)requests[0].Request.Asset!).GetComponent<SpriteRenderer>()!.Sprite);

        // A missing name still completes the request; it just leaves the asset null.
        var missing = bundle.LoadAssetAsync<TextAsset>("Missing");
        _fixture.Await(missing);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void Load_all_gives_every_main_object_and_the_names_are_listed()
    {
        var bundle = Open(BundleFixture.EveryKind(), "ui/common.kelpak");
        // The names come back in alphabetical order, not in the order EveryKind adds them, which
        // starts with "Notes".
        Assert.Equal(["Badge", "Blur", "Board", "Frost", "Icon", "Jingle", "Notes", "Sans"], bundle.GetAllAssetNames());
        Assert.True(bundle.Contains("Icon"));
        Assert.False(bundle.Contains("icon"));

        var all = bundle.LoadAllAssets();
        // These types follow the name order above, one object per entry: "Blur" gives the Shader,
        // "Board" the Scores, and "Icon" its texture but not its sprite.
        Assert.Equal([typeof(GameObject), typeof(Shader), typeof(Scores), typeof(Material), typeof(Texture2D), typeof(AudioClip), typeof(TextAsset), typeof(Font)],
            all.Select(a => a.GetType()));
        // With a type given, each entry is asked for that type instead of its main object. That is
        // why "Jingle" appears among the texts, with its raw bytes, and "Icon" among the sprites.
        Assert.Equal(["Jingle", "Notes"], bundle.LoadAllAssets<TextAsset>().Select(t => t.Name));
        Assert.Equal(["Icon"], bundle.LoadAllAssets<Sprite>().Select(t => t.Name));
    }

    [Fact]
    public void Unloading_without_objects_keeps_them_and_with_objects_destroys_them()
    {
        var path = _fixture.Write(BundleFixture.EveryKind(), "ui/common.kelpak");
        var first = AssetBundle.LoadFromFile(path)!;
        var keptSprite = first.LoadAsset<Sprite>("Icon")!;
        var keptBadge = first.LoadAsset<GameObject>("Badge")!;
        // Unload(false) closes the bundle but leaves its objects to whoever holds them. The closed
        // bundle drops out of the open list, which lets the same path be opened again below.
        first.Unload(false);
        Assert.False(first.IsAlive);
        Assert.False(first.Contains("Icon"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.True(keptSprite.IsAlive && keptSprite.Texture.IsAlive && keptBadge.IsAlive);

        var second = AssetBundle.LoadFromFile(path)!;
        var sprite = second.LoadAsset<Sprite>("Icon")!;
        var badge = second.LoadAsset<GameObject>("Badge")!;
        var font = second.LoadAsset<Font>("Sans")!;
        var frost = second.LoadAsset<Material>("Frost")!;
        var jingle = second.LoadAsset<AudioClip>("Jingle")!;
        // The second opening decodes its own objects; it does not adopt those left behind by the
        // first.
        Assert.NotSame(keptSprite, sprite);
        second.Unload(true);
        // This covers objects reached through others too, such as the sprite's texture and the
        // material's shader. One survivor is enough to fail it.
        Assert.False(sprite.IsAlive || sprite.Texture.IsAlive || badge.IsAlive || font.IsAlive || frost.IsAlive || frost.Shader.IsAlive || jingle.IsAlive);
        // Unload(true) destroys what its own bundle loaded, so the sprite kept from the first
        // opening lives on.
        Assert.True(keptSprite.IsAlive);
        // Loading from a closed bundle returns null and logs an error; it does not throw.
        Assert.Null(second.LoadAsset<TextAsset>("Notes"));
        Assert.True(_fixture.Host.Logs.Contains("unloaded", LogSeverity.Error));
    }

    [Fact]
    public void An_asset_unloaded_on_its_own_is_decoded_again_while_the_bundle_stays_open()
    {
        var bundle = Open(BundleFixture.EveryKind(), "ui/common.kelpak");
        var sprite = bundle.LoadAsset<Sprite>("Icon")!;
        var notes = bundle.LoadAsset<TextAsset>("Notes")!;
        // The texture is unloaded here, not the sprite. The next sprite load must notice that its
        // texture is gone and build both anew, instead of returning the old sprite on a dead
        // texture.
        sprite.Texture.Unload();
        notes.Unload();

        var again = bundle.LoadAsset<Sprite>("Icon")!;
        Assert.NotSame(sprite, again);
        Assert.True(again.Texture.IsAlive);
        Assert.Equal(8, again.Texture.Width);
        // The text is reloaded asynchronously, so both loading routes are shown to skip an object
        // that was unloaded.
        var request = bundle.LoadAssetAsync<TextAsset>("Notes");
        _fixture.Await(request);
        Assert.NotSame(notes, request.Asset);
        Assert.Equal("hello bundle", ((TextAsset)request.Asset!).Text);
    }

    [Fact]
    public void Bundles_open_from_memory_like_from_files()
    {
        var bytes = BundleFixture.EveryKind().ToArray();
        // The second argument is a label that becomes the bundle's Path and appears in error
        // messages. The name comes from the manifest in the bytes, as the request labelled
        // "download" shows below.
        var bundle = AssetBundle.LoadFromMemory(bytes, "https://cdn.test/ui/common.kelpak")!;
        Assert.Equal("https://cdn.test/ui/common.kelpak", bundle.Path);
        Assert.Equal("hello bundle", bundle.LoadAsset<TextAsset>("Notes")!.Text);
        bundle.Unload(true);

        var request = AssetBundle.LoadFromMemoryAsync(bytes, "download");
        _fixture.Await(request);
        Assert.Equal("ui/common.kelpak", request.AssetBundle!.Name);

        // A ZIP archive keeps its directory at the end, so the first 100 bytes alone cannot be
        // opened.
        Assert.Null(AssetBundle.LoadFromMemory(bytes[..100], "cut download"));
        Assert.True(_fixture.Host.Logs.Contains("Cannot open the asset bundle cut download: ", LogSeverity.Error));
    }

    [Fact]
    public void An_async_load_of_a_bundle_unloaded_meanwhile_completes_with_nothing()
    {
        var bundle = Open(BundleFixture.EveryKind(), "ui/common.kelpak");
        var request = bundle.LoadAssetAsync<Font>("Sans");
        // The unload comes before any frame is stepped. The request must still finish, or Await
        // would fail, and its asset must be null rather than a font from a closed bundle.
        bundle.Unload(true);
        _fixture.Await(request);
        Assert.Null(request.Asset);
    }

    [Fact]
    public void References_into_other_bundles_resolve_among_the_open_bundles()
    {
        // The art bundle holds what the ui bundle refers to. The prefab names a sprite and the
        // font names a fallback, two kinds of reference that behave differently once the art
        // bundle is gone.
        var art = new BundleWriter("art/icons.kelpak");
        art.Add("Star", BundleAssetKind.Image, TestImages.Png(2, 2, new Color32(0, 0, 255, 255)), ".png");
        art.Add("Sans", BundleAssetKind.Font, File.ReadAllBytes(TestFonts.DejaVuSansPath), ".ttf");
        var ui = new BundleWriter("ui/hud.kelpak");
        ui.AddDependency("art/icons.kelpak");
        ui.Add("Hud", BundleAssetKind.Prefab, BundleFixture.Utf8(BundleFixture.PrefabWithSprite("Star")), ".prefab.json", references: ["Star"]);
        ui.Add("Title", BundleAssetKind.Font, File.ReadAllBytes(TestFonts.DejaVuSansPath), ".ttf", references: ["Sans"],
            description: BundleFixture.Json("""{ "fallbacks": ["Sans"] }"""));
        var hudPath = _fixture.Write(ui, "ui/hud.kelpak");

        var icons = Open(art, "art/icons.kelpak");
        var hud = AssetBundle.LoadFromFile(hudPath)!;
        Assert.Equal(["art/icons.kelpak"], hud.Dependencies);
        // The reference must yield the very object that the art bundle itself hands out, not a
        // copy decoded for the prefab.
        Assert.Same(icons.LoadAsset<Sprite>("Star"), hud.LoadAsset<GameObject>("Hud")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(icons.LoadAsset<Font>("Sans"), Assert.Single(hud.LoadAsset<Font>("Title")!.Fallbacks));
        // FindHolder searches by the name of an asset, Find by the name of a bundle.
        Assert.Same(icons, OpenBundles.Current.FindHolder("Star"));
        Assert.Same(hud, OpenBundles.Current.Find("ui/hud.kelpak"));

        // Both bundles are closed so that hud opens again with nothing cached. The opening
        // succeeds without its declared dependency; the gap shows when an asset is loaded.
        hud.Unload(true);
        icons.Unload(true);
        hud = AssetBundle.LoadFromFile(hudPath)!;
        // Without its sprite's bundle the prefab loads with the reference empty, and says so.
        Assert.Null(hud.LoadAsset<GameObject>("Hud")!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(_fixture.Host.Logs.Contains("'Star'", LogSeverity.Warning));
        // A font is stricter than a prefab: a missing fallback makes the whole load fail with an
        // error.
        Assert.Null(hud.LoadAsset<Font>("Title"));
        Assert.True(_fixture.Host.Logs.Contains("fallback font 'Sans'", LogSeverity.Error));
    }

    [Fact]
    public void A_material_finds_its_shader_and_textures_in_other_open_bundles_or_fails_cleanly()
    {
        var art = new BundleWriter("art/fx.kelpak");
        art.Add("Star", BundleAssetKind.Image, TestImages.Png(2, 2, new Color32(0, 0, 255, 255)), ".png");
        art.Add("Blur", BundleAssetKind.Shader, BundleFixture.Utf8(BundleFixture.BlurShader), ".shader");
        var ui = new BundleWriter("ui/fx.kelpak");
        ui.AddDependency("art/fx.kelpak");
        ui.Add("Glow", BundleAssetKind.Material, BundleFixture.Utf8("""{ "shader": "Blur", "textures": { "_MainTex": "Star" } }"""), ".mat", references: ["Blur", "Star"]);
        // "Odd" has text where a number belongs. It is loaded after the art bundle opens, so that
        // the missing shader cannot be the reason it fails.
        ui.Add("Odd", BundleAssetKind.Material, BundleFixture.Utf8("""{ "shader": "Blur", "floats": { "_Speed": "fast" } }"""), ".mat");
        var uiPath = _fixture.Write(ui, "ui/fx.kelpak");

        var fx = AssetBundle.LoadFromFile(uiPath)!;
        // A material without its shader is not loaded at all, unlike a prefab, which keeps an
        // empty reference.
        Assert.Null(fx.LoadAsset<Material>("Glow"));
        Assert.True(_fixture.Host.Logs.Contains("Asset bundle ui/fx.kelpak: Material 'Glow': its shader 'Blur'", LogSeverity.Error));

        // The same open bundle is asked again once the art is available, so the earlier failure
        // must not be remembered.
        var icons = Open(art, "art/fx.kelpak");
        var request = fx.LoadAssetAsync<Material>("Glow");
        _fixture.Await(request);
        var glow = (Material)request.Asset!;
        Assert.Same(icons.LoadAsset<Shader>("Blur"), glow.Shader);
        Assert.Same(icons.LoadAsset<Texture2D>("Star"), glow.MainTexture);

        Assert.Null(fx.LoadAsset<Material>("Odd"));
        Assert.True(_fixture.Host.Logs.Contains($"{uiPath}:assets/Odd.mat: floats._Speed is not a number", LogSeverity.Error));
    }

    [Fact]
    public void Prefabs_find_built_in_shaders_and_materials_by_name_and_a_bundles_own_of_the_same_name_wins()
    {
        var fx = new BundleWriter("fx/own.kelpak");
        fx.Add("UI/Gray", BundleAssetKind.Shader, BundleFixture.Utf8(BundleFixture.BlurShader), ".shader");
        fx.Add("Caster", BundleAssetKind.Prefab, BundleFixture.Utf8(LooksPrefab("Shadow/Caster", "Shadow-Projector")), ".prefab.json");
        // "Own" names a shader that its own bundle holds, and a material found nowhere. The first
        // must resolve to the bundle's shader, the second must stay empty without failing the
        // prefab.
        fx.Add("Own", BundleAssetKind.Prefab, BundleFixture.Utf8(LooksPrefab("UI/Gray", "../Nowhere")), ".prefab.json", references: ["UI/Gray"]);
        var bundle = Open(fx, "fx/own.kelpak");

        var caster = bundle.LoadAsset<GameObject>("Caster")!.GetComponent<Looks>()!;
        // The bundle has neither of these names, so both come from the engine, as the same objects
        // the global lookups return.
        Assert.Same(Shader.Find("Shadow/Caster"), caster.shader);
        Assert.Same(Resources.Load<Material>("Shadow-Projector"), caster.material);

        var own = bundle.LoadAsset<GameObject>("Own")!.GetComponent<Looks>()!;
        Assert.Same(bundle.LoadAsset<Shader>("UI/Gray"), own.shader);
        Assert.Null(own.material);
        Assert.True(_fixture.Host.Logs.Contains("asset '../Nowhere' (Material) was not found; loaded empty", LogSeverity.Warning));

        // Built-ins need no resolver at all.
        Assert.Null(_fixture.Host.Context.Scenes.AssetResolver);
        // This template is read straight from text, with no bundle behind it, and still gets its
        // shader and material by name.
        var loose = PrefabLoader.LoadTemplate(LooksPrefab("UI/Default", "Shadow-Receiver"), "loose.prefab.json").GetComponent<Looks>()!;
        Assert.Equal(("UI/Default", "Shadow-Receiver"), (loose.shader!.Name, loose.material!.Name));
    }

    /// <summary>
    /// The doubled '$' makes {{ }} the placeholders and leaves single braces as JSON. Names are
    /// inserted unescaped, so a quote or backslash in one would break the JSON. The type name is
    /// taken from Looks itself, so it follows a rename.
    /// </summary>
    private static string LooksPrefab(string shader, string material) => $$"""
        { "objects": [ { "id": 1, "name": "Looks", "components": [
            { "type": "{{typeof(Looks).FullName}}", "fields": { "shader": "{{shader}}", "material": "{{material}}" } } ] } ] }
        """;

    [Fact]
    public void A_broken_audio_entry_is_logged_and_its_bytes_still_load()
    {
        var writer = new BundleWriter("audio/sfx.kelpak");
        // The sound is cut to its first 3000 bytes before packing. The archive is therefore intact
        // and opens; the damage shows when the clip is decoded.
        writer.Add("Click", BundleAssetKind.Audio, TestAudio.ToneBytes[..3000], ".ogg");
        var bundle = Open(writer, "audio/sfx.kelpak");

        var request = bundle.LoadAssetAsync<AudioClip>("Click");
        _fixture.Await(request);
        Assert.Null(request.Asset);
        Assert.True(_fixture.Host.Logs.Contains("cannot be decoded as OGG Vorbis audio", LogSeverity.Error));
        // Reading the entry as raw bytes skips the decoder, so it works even after the clip has
        // failed.
        Assert.Equal(3000, bundle.LoadAsset<TextAsset>("Click")!.Bytes.Length);
    }

    [Fact]
    public void The_writer_stores_media_deflates_text_and_puts_the_manifest_first()
    {
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(BundleFixture.EveryKind().ToArray()));
        // Entries follow the manifest in alphabetical order, whatever the order of the Add calls.
        Assert.Equal(["bundle.json", "assets/Badge.prefab.json", "assets/Blur.shader", "assets/Board.json", "assets/Frost.mat", "assets/Icon.png",
                "assets/Jingle.ogg", "assets/Notes.txt", "assets/Sans.ttf"],
            zip.Entries.Select(e => e.FullName));
        foreach (var entry in zip.Entries)
        {
            var stored = entry.FullName is "assets/Icon.png" or "assets/Jingle.ogg" or "assets/Sans.ttf";
            // Equal lengths stand for a stored entry. The test asks for different lengths
            // otherwise, not smaller ones, since deflating a text as short as "Notes" need not
            // shrink it.
            Assert.Equal(stored, entry.CompressedLength == entry.Length);
            // The time is fixed at the earliest date a ZIP entry can hold, so the archive does not
            // depend on when it was built.
            Assert.Equal(new DateTime(1980, 1, 1), entry.LastWriteTime.DateTime);
        }
    }

    [Fact]
    public void A_bundle_open_already_is_not_opened_twice()
    {
        var path = _fixture.Write(BundleFixture.EveryKind(), "ui/common.kelpak");
        var first = AssetBundle.LoadFromFile(path)!;
        // The second opening is refused with null and an error rather than answered with the first
        // bundle. The asynchronous route must refuse too, and the first bundle stays the single
        // one open.
        Assert.Null(AssetBundle.LoadFromFile(path));
        var again = AssetBundle.LoadFromFileAsync(path);
        _fixture.Await(again);
        Assert.Null(again.AssetBundle);
        Assert.True(_fixture.Host.Logs.Contains("is open already", LogSeverity.Error));
        Assert.Same(first, Assert.Single(AssetBundle.GetAllLoadedAssetBundles()));
    }
}
