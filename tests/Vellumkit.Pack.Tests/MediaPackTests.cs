using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Pack.Tests;

/// <summary>Audio, shaders and materials: their kinds, checks at pack time, the bundle dependencies materials make, and prefabs naming built-in ones.</summary>
public sealed class MediaPackTests : IDisposable
{
    private const string FragmentShader = "#shader fragment\nuniform vec4 offsets;\nvoid main() {}\n";

    private readonly SampleSources _sources = new();

    public MediaPackTests()
    {
        _sources.Write("bundles.json", """
            { "bundles": [
                { "folder": "Bundles/UI", "bundle": "ui/common.kelpak" },
                { "folder": "Bundles/Fonts", "bundle": "lzma/fonts.kelpak" },
                { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" },
                { "folder": "Bundles/Fx", "bundle": "fx/effects.kelpak" } ] }
            """);
        _sources.Write("Bundles/Fx/Blur.shader", FragmentShader);
        _sources.Write("Bundles/Fx/Noise.png", SampleSources.Png(2, 2));
        _sources.Write("Data/Resources/UI-Effect/Gray.shader", FragmentShader);
        _sources.Write("Bundles/UI/Click.ogg", ToneBytes);
        _sources.Write("Bundles/UI/Frost.mat", """{ "shader": "Blur", "textures": { "_MainTex": "Noise", "_Mask": "Button" } }""");
        _sources.Write("Bundles/UI/Gray.mat", """{ "shader": "UI-Effect/Gray", "colors": { "_Color": [0, 0, 1, 1] } }""");
        // The engine's own shaders need no copy in the game's Resources.
        _sources.Write("Bundles/UI/Shade.mat", """{ "shader": "Shadow/Projector" }""");
        _sources.Write("Bundles/UI/Light.prefab.json", """
            { "objects": [ { "id": 1, "name": "Light", "components": [
                { "type": "Vellumkit.Engine.Rendering.Projector", "fields": { "Material": "Shadow-Projector" } },
                { "type": "ShadowProjector", "fields": { "shadowReplaceShader": "Shadow/Caster" } } ] } ] }
            """);
        _sources.Write("Bundles/UI/Scroll.mat", """{ "shader": "UI-Effect/UVScroll" }""");
    }

    public void Dispose() => _sources.Dispose();

    private static byte[] ToneBytes => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg"));

    private string Pack(string name) => _sources.Pack(name, "1.0.0");

    [Fact]
    public void Audio_shaders_and_materials_pack_and_materials_make_their_bundles_depend_on_the_shader_and_textures()
    {
        var package = Pack("package");
        var bundles = Path.Combine(package, PackLayout.BundlesFolder);
        using var host = new HeadlessHost(new HostOptions { DataPath = Path.Combine(package, PackLayout.DataFolder) });
        host.Step();

        var fx = AssetBundle.LoadFromFile(Path.Combine(bundles, "fx/effects.kelpak"))!;
        AssetBundle.LoadFromFile(Path.Combine(bundles, "lzma/fonts.kelpak"));
        var ui = AssetBundle.LoadFromFile(Path.Combine(bundles, "ui/common.kelpak"))!;
        Assert.Equal(["fx/effects.kelpak", "lzma/fonts.kelpak"], ui.Dependencies);
        Assert.Empty(fx.Dependencies);

        var click = ui.LoadAsset<AudioClip>("Click")!;
        Assert.Equal((2, 22050, 11025), (click.Channels, click.Frequency, click.Samples));
        Assert.Equal(ToneBytes, ui.LoadAsset<TextAsset>("Click")!.Bytes);

        var frost = ui.LoadAsset<Material>("Frost")!;
        Assert.Same(fx.LoadAsset<Shader>("Blur"), frost.Shader);
        Assert.Same(fx.LoadAsset<Texture2D>("Noise"), frost.MainTexture);
        Assert.Same(ui.LoadAsset<Texture2D>("Button"), frost.GetTexture("_Mask"));
        var gray = ui.LoadAsset<Material>("Gray")!;
        Assert.Same(Shader.Find("UI-Effect/Gray"), gray.Shader);
        Assert.Equal(Color.Blue, gray.Color);
        Assert.Same(Shader.Find("Shadow/Projector"), ui.LoadAsset<Material>("Shade")!.Shader);
        var light = ui.LoadAsset<GameObject>("Light")!;
        Assert.Same(Resources.Load<Material>("Shadow-Projector"), light.GetComponent<Projector>()!.Material);
        Assert.Same(Shader.Find("Shadow/Caster"), light.GetComponent<ShadowProjector>()!.shadowReplaceShader);
        Assert.Same(Shader.Find("UI-Effect/UVScroll"), ui.LoadAsset<Material>("Scroll")!.Shader);

        var again = Pack("again");
        foreach (var bundle in new[] { "ui/common.kelpak", "fx/effects.kelpak" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(bundles, bundle)), File.ReadAllBytes(Path.Combine(again, PackLayout.BundlesFolder, bundle)));
    }

    [Theory]
    [InlineData("Bundles/UI/Song.wav", "RIFF", "Song.wav: audio goes into bundles as OGG Vorbis (.ogg)")]
    [InlineData("Bundles/UI/Broken.ogg", "OggS, not really", "Broken.ogg: 'Broken' is not an OGG Vorbis stream")]
    [InlineData("Bundles/UI/Bad.shader", "void main() {}", "Bad.shader: shader 'Bad', line 1: code before the first")]
    [InlineData("Bundles/UI/Lost.mat", """{ "shader": "Missing" }""", "Lost.mat: the shader 'Missing' is neither a shader asset of the game nor a built-in shader (Data/Resources/Missing.shader)")]
    [InlineData("Bundles/UI/Outside.mat", """{ "shader": "../../game" }""", "the shader '../../game' is neither a shader asset")]
    [InlineData("Bundles/UI/Odd.mat", """{ "shader": "Button" }""", "the shader 'Button' names an asset of kind image")]
    [InlineData("Bundles/UI/Wrong.mat", """{ "shader": "Blur", "textures": { "_MainTex": "Sans" } }""", "Wrong.mat: the texture 'Sans' is no image asset of the game")]
    [InlineData("Bundles/UI/Typo.mat", """{ "shader": "Blur", "colours": {} }""", "Typo.mat: unknown key \"colours\"")]
    public void A_bad_audio_shader_or_material_file_is_an_error_naming_it(string file, string content, string expected)
    {
        _sources.Write(file, content);
        var e = Assert.Throws<PackException>(() => Pack("package"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
