/*
 * Checks how audio clips, shaders and materials are found, built and reported when broken. Each
 * test gets a fresh temp folder as the host's data path; the constructor puts a tone, a blur
 * shader and a small texture in its Resources folder, and tests add more through Write before
 * loading by name. Resources.Load and Shader.Find search that folder and the engine's built-in
 * assets, while AssetFileDecoder reads a file by path and gets references from a resolver.
 */
using System.Numerics;
using System.Text;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Tests.Assets;

/// <summary>Audio clips, shaders and materials from a game's Resources folder, the engine's own built-in ones, and from source files through the decoder.</summary>
public sealed class BuiltInAssetTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vk-builtin-").FullName;
    private readonly HeadlessHost _host;

    /// <summary>
    /// The files are written after the host has started and stepped, so loading has to find files
    /// that were not there at start-up.
    /// </summary>
    public BuiltInAssetTests()
    {
        _host = new HeadlessHost(new HostOptions { DataPath = _data });
        _host.Step();
        Write("Sounds/tone.ogg", TestAudio.ToneBytes);
        Write("UI-Effect/Blur.shader", Encoding.UTF8.GetBytes(ShaderMaterialTests.BlurSource));
        Write("UI/noise.png", new Texture2D(4, 2).EncodeToPNG());
    }

    public void Dispose()
    {
        // The host goes first, so that it is gone before the folder it reads from is deleted.
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Paths are relative to the Resources folder and keep their extension, whereas loads leave it
    /// out. The full path is returned so that tests can look for it in error messages.
    /// </summary>
    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_data, Resources.FolderName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The JSON holds a comment and a trailing comma on purpose, as the material reader accepts
    /// both. The shader it names is the one the constructor writes to the Resources folder. The two
    /// colours show both notations, the short vector leaves values to be filled in, and _Mask is a
    /// property with no texture.
    /// </summary>
    private const string Frost = """
        { "shader": "UI-Effect/Blur",   // a built-in shader
          "floats": { "_Speed": 3 },
          "colors": { "_Color": "#FF000080", "_Tint": [0, 1, 0] },
          "vectors": { "_offset": [0, 1.5] },
          "textures": { "_MainTex": { "texture": "UI/noise", "offset": [0.5, 0], "scale": [2, 2] }, "_Mask": null, } }
        """;

    [Fact]
    public void Clips_shaders_and_materials_load_by_name_and_shaders_are_found_by_theirs()
    {
        Write("UI/Frost.mat", Frost);

        var clip = Resources.Load<AudioClip>("Sounds/tone");
        Assert.Equal(("Sounds/tone", 2, TestAudio.Samples), (clip.Name, clip.Channels, clip.Samples));
        // Asking for the base type Asset still gives the clip, found by its file.
        Assert.IsType<AudioClip>(Resources.Load<Asset>("Sounds/tone"));

        var shader = Shader.Find("UI-Effect/Blur")!;
        // Find and Load share one cached instance, so a shader reached by either way can be
        // compared by reference.
        Assert.Same(shader, Resources.Load<Shader>("UI-Effect/Blur"));
        Assert.Contains("offsets", shader.PropertyNames);

        var material = Resources.Load<Material>("UI/Frost");
        Assert.Equal("UI/Frost", material.Name);
        Assert.Same(shader, material.Shader);
        Assert.Equal(3f, material.GetFloat("_Speed"));
        // The last pair of hex digits is alpha, 0x80 = 128. An array of three numbers gets alpha
        // 1, and missing vector parts become 0.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), material.Color);
        Assert.Equal(new Color(0, 1, 0, 1), material.GetColor("_Tint"));
        Assert.Equal(new Vector4(0, 1.5f, 0, 0), material.GetVector("_offset"));
        Assert.Same(Resources.Load<Texture2D>("UI/noise"), material.MainTexture);
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(2, 2)), (material.MainTextureOffset, material.MainTextureScale));
        // A null texture still declares the property: HasProperty is true while GetTexture gives
        // null.
        Assert.True(material.HasProperty("_Mask"));
        Assert.Null(material.GetTexture("_Mask"));
        Assert.Same(material, Resources.Load<Material>("UI/Frost"));
    }

    [Theory]
    [InlineData("""{ "shader": "UI-Effect/Missing" }""", "its shader 'UI-Effect/Missing'")]
    [InlineData("""{ "shader": "UI-Effect/Blur", "textures": { "_MainTex": "UI/none" } }""", "the texture 'UI/none' of _MainTex")]
    [InlineData("""{ "shader": "UI-Effect/Blur", "colours": {} }""", "unknown key \"colours\"")]
    [InlineData("""{ "floats": {} }""", "\"shader\" (the shader's name) is missing")]
    [InlineData("""{ "shader": "UI-Effect/Blur", "colors": { "_Color": "red" } }""", "colors._Color \"red\" is not a colour")]
    [InlineData("""{ "shader": "UI-Effect/Blur", "vectors": { "_v": [1, 2, 3, 4, 5] } }""", "vectors._v is not an array of 2 to 4 numbers")]
    [InlineData("""{ "shader": "UI-Effect/Blur", "textures": { "_MainTex": 3 } }""", "textures._MainTex is neither an asset name")]
    [InlineData("""{ "shader": """, "is not valid JSON")]
    public void A_material_that_cannot_be_built_names_its_file_and_problem(string json, string problem)
    {
        // Each row is written to the same name, and the message must hold the problem, the asset's
        // name and the full path, enough to find the file and mend it.
        var file = Write("UI/Broken.mat", json);

        var e = Assert.Throws<AssetLoadException>(() => Resources.Load<Material>("UI/Broken"));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.Contains("Material 'UI/Broken'", e.Message, StringComparison.Ordinal);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_audio_and_shader_files_are_clear_errors_and_a_missing_shader_is_null()
    {
        var audio = Write("Sounds/broken.ogg", "not audio");
        var e = Assert.Throws<AssetLoadException>(() => Resources.Load<AudioClip>("Sounds/broken"));
        Assert.Contains($"{audio} cannot be decoded as OGG Vorbis audio", e.Message, StringComparison.Ordinal);

        // A shader that does not exist is an ordinary null with no error logged. This has to be
        // checked before the broken shader below, which does log one.
        Assert.Null(Shader.Find("UI-Effect/Missing"));
        Assert.DoesNotContain(_host.Logs.Entries, entry => entry.Severity == LogSeverity.Error);
        var shader = Write("UI-Effect/Broken.shader", "void main() {}");
        // Unlike the broken clip, a broken shader file does not throw from Find: the result is
        // null and the reason goes to the log.
        Assert.Null(Shader.Find("UI-Effect/Broken"));
        Assert.True(_host.Logs.Contains($"{shader} is not a valid shader file", LogSeverity.Error));

        var missing = Assert.Throws<AssetLoadException>(() => Resources.Load<AudioClip>("Sounds/none"));
        // The message gives the file name with its extension, so the reader sees which file was
        // expected.
        Assert.Contains("Sounds/none.ogg", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_decoder_reads_sources_and_finds_a_materials_references_through_the_resolver()
    {
        var sources = Directory.CreateTempSubdirectory("vk-sources-").FullName;
        try
        {
            var matFile = Path.Combine(sources, "Frost.mat");
            // The texture is given here as a plain name, the short form of the object used in
            // Frost.
            File.WriteAllText(matFile, """{ "shader": "UI-Effect/Blur", "textures": { "_MainTex": "Noise" } }""");
            var noise = new Texture2D(1, 1, "Noise");
            var resolver = new NameResolver(("Noise", noise));

            var material = (Material)AssetFileDecoder.Decode("Frost", matFile, resolver);
            Assert.Same(noise, material.MainTexture);
            // The resolver knows only Noise, so the shader comes from the same lookup as
            // Shader.Find, which yields the file the constructor wrote.
            Assert.Same(Shader.Find("UI-Effect/Blur"), material.Shader); // not in the resolver: a built-in

            var clip = (AudioClip)AssetFileDecoder.Decode("tone", TestAudio.TonePath, null);
            Assert.Equal(TestAudio.Samples, clip.Samples);
            // The asset takes the name passed by the caller, Blur, not the UI-Effect/Blur it has
            // when loaded from Resources.
            var shader = (Shader)AssetFileDecoder.Decode("Blur", Write("UI-Effect/Blur.shader", ShaderMaterialTests.BlurSource), null);
            Assert.Equal("Blur", shader.Name);
            var mixer = (AudioMixer)AssetFileDecoder.Decode("Mixer", Write("Mixer.mixer", """{ "groups": [ { "name": "Master" } ] }"""), null);
            Assert.Equal(["Master"], mixer.Groups.Select(g => g.Path));

            // With no resolver, nothing can supply Noise: the Resources folder has only UI/noise.
            Assert.Contains("not found", Assert.Throws<AssetLoadException>(() => AssetFileDecoder.Decode("Frost", matFile, null)).Message, StringComparison.Ordinal);
            // Neither x.txt nor x.ogg exists. The first is still refused for its type, so the
            // extension is judged before the file is opened; the second has a known type and fails
            // on reading.
            Assert.Contains("is not an audio clip, shader, material, audio mixer or skeleton file",
                Assert.Throws<AssetLoadException>(() => AssetFileDecoder.Decode("x", Path.Combine(sources, "x.txt"), null)).Message, StringComparison.Ordinal);
            Assert.Contains("cannot be read", Assert.Throws<AssetLoadException>(() => AssetFileDecoder.Decode("x", Path.Combine(sources, "x.ogg"), null)).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(sources, recursive: true);
        }
    }

    private sealed class NameResolver(params (string Name, Asset Asset)[] assets) : IAssetResolver
    {
        /// <summary>
        /// The type must fit as well as the name. With no match FirstOrDefault gives an empty
        /// tuple, whose Asset is null, so an unknown name is a null result and not an exception.
        /// </summary>
        public Asset? Resolve(string name, Type assetType) =>
            assets.FirstOrDefault(a => a.Name == name && assetType.IsInstanceOfType(a.Asset)).Asset;
    }

    [Fact]
    public void A_game_without_files_of_its_own_finds_the_default_ui_shader_and_the_grey_material()
    {
        // The comparison ignores order, so the built-in files may be listed in another sequence.
        Assert.Equivalent(new[] { "UI/Default.shader", "UI/Gray.shader", "UI-DefaultGray.mat" }, BuiltInResources.FileNames);

        var shader = Shader.Find(BuiltInResources.DefaultUIShaderName)!;
        Assert.NotNull(shader.VertexSource);
        Assert.NotNull(shader.FragmentSource);
        // The list includes names the engine sets itself, such as mvp, next to those a material
        // would set.
        Assert.Equal(["_Color", "_MainTex", "_MainTex_ST", "mvp"], shader.PropertyNames);

        var gray = Resources.Load<Material>(BuiltInResources.DefaultGrayMaterialName);
        Assert.Equal(BuiltInResources.DefaultGrayMaterialName, gray.Name);
        Assert.Same(Shader.Find(BuiltInResources.GrayUIShaderName), gray.Shader);
        Assert.Null(gray.Shader.VertexSource); // the default stage
        // The built-in grey material has a _Color of all ones, read here as a vector; the test
        // below relies on a different value to tell its own file apart.
        Assert.Equal(Vector4.One, gray.GetVector(Material.ColorProperty));

        // The host's own copy is a fresh one, whatever the cache holds.
        Assert.NotSame(shader, BuiltInResources.LoadDefaultUIShader());
        // The instances differ but the source is the same, so changing or unloading one leaves the
        // other's source text as it was.
        Assert.Equal(shader.FragmentSource, BuiltInResources.LoadDefaultUIShader().FragmentSource);
    }

    [Fact]
    public void A_games_own_file_of_the_same_name_wins()
    {
        // This has the name of a built-in material but a _Color of 0.5 where the built-in has 1,
        // so the value read back shows which file was used.
        Write("UI-DefaultGray.mat", """{ "shader": "UI/Gray", "colors": { "_Color": [0.5, 0.5, 0.5] } }""");

        var gray = Resources.Load<Material>("UI-DefaultGray");

        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), gray.GetVector(Material.ColorProperty));
        // Only the material is replaced: the game has no UI/Gray of its own, so that shader still
        // comes from the built-in files.
        Assert.Same(Shader.Find("UI/Gray"), gray.Shader);
        Assert.Null(Shader.Find("UI/Missing"));
    }
}
