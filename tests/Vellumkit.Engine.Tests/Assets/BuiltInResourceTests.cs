/*
 * Checks the shaders and the material that the engine supplies itself, and that a game can replace
 * them. Each test gets a headless host over a fresh, empty temporary data folder, and the static
 * Shader and Resources calls answer from that host. The first test leaves the folder empty, so
 * what it finds can only be built in; the second puts a file there first.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Tests.Assets;

/// <summary>The engine's own resources, found by every game without a file of its own.</summary>
public sealed class BuiltInResourceTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vk-engine-builtin-").FullName;
    private readonly HeadlessHost _host;

    public BuiltInResourceTests() => _host = new HeadlessHost(new HostOptions { DataPath = _data });

    public void Dispose()
    {
        // The host goes first, so that it is shut down before its data folder disappears.
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_game_without_resources_finds_the_default_ui_shader_and_the_grey_material()
    {
        Assert.Equivalent(new[] { "UI/Default.shader", "UI/Gray.shader", "UI-DefaultGray.mat" }, BuiltInResources.FileNames);

        var shader = Shader.Find(BuiltInResources.DefaultUIShaderName)!;
        Assert.NotNull(shader.VertexSource);
        Assert.NotNull(shader.FragmentSource);
        Assert.Equal(["_Color", "_MainTex", "_MainTex_ST", "mvp"], shader.PropertyNames);

        var gray = Resources.Load<Material>(BuiltInResources.DefaultGrayMaterialName);
        Assert.Equal(BuiltInResources.DefaultGrayMaterialName, gray.Name);
        Assert.Same(Shader.Find(BuiltInResources.GrayUIShaderName), gray.Shader);
        // A null vertex source means the material's shader brings only a fragment stage.
        Assert.Null(gray.Shader.VertexSource); // the default stage
        Assert.Equal(Vector4.One, gray.GetVector(Material.ColorProperty));

        // The host's own copy is a fresh one, whatever the cache holds.
        Assert.NotSame(shader, BuiltInResources.LoadDefaultUIShader());
        Assert.Equal(shader.FragmentSource, BuiltInResources.LoadDefaultUIShader().FragmentSource);
    }

    [Fact]
    public void A_games_own_file_of_the_same_name_wins()
    {
        var folder = Path.Combine(_data, Resources.FolderName);
        Directory.CreateDirectory(folder);
        // The host already exists here, so the file has to be looked up at load time. The colour
        // has three numbers, and the missing alpha is read as 1.
        File.WriteAllText(Path.Combine(folder, "UI-DefaultGray.mat"), """{ "shader": "UI/Gray", "colors": { "_Color": [0.5, 0.5, 0.5] } }""");

        var gray = Resources.Load<Material>("UI-DefaultGray");

        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), gray.GetVector(Material.ColorProperty));
        Assert.Same(Shader.Find("UI/Gray"), gray.Shader);
        Assert.Null(Shader.Find("UI/Missing"));
    }
}
