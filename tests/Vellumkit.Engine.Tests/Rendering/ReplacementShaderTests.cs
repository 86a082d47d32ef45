/*
 * Tests sub-shaders and a camera's replacement shader. The first tests parse shader text and check
 * tags, lookup and error lines. The last draws one quad per material through MaterialQuads, steps
 * the host and uses Drawn to see which material each quad ended up with. Replacement is set on the
 * camera, so it takes effect at the next step and leaves the renderer's materials alone.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class ReplacementShaderTests : IDisposable
{
    /// <summary>
    /// Constant because the attributes below build their arguments from it.
    /// </summary>
    private const string Fragment = "#shader fragment\n#version 330\nvoid main() {}\n";

    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 200, ScreenHeight = 200 });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SubShadersCarryTheirTagsAndTheFirstOneDraws()
    {
        var shader = Shader.FromSource("Test/Depth",
            "// depth\n#subshader RenderType=Opaque Queue=Geometry\n#shader fragment\nuniform float _A;\n#subshader RenderType=Transparent\n#shader fragment\nuniform float _B;\n");
        Assert.Equal(["Opaque", "Transparent"], shader.SubShaders.Select(s => s.GetTag("RenderType")));
        Assert.Equal("Geometry", shader.GetTag("Queue"));
        // _A is declared by the first sub-shader, so the shader as a whole answers for that one's
        // properties.
        Assert.True(shader.HasProperty("_A"));
        Assert.Same(shader.SubShaders[1], shader.FindSubShader("RenderType", "Transparent"));
        Assert.Null(shader.FindSubShader("RenderType", "Cutout"));

        var plain = Shader.FromSource("Test/Plain", "#tag RenderType=Opaque\n" + Fragment);
        Assert.Empty(plain.SubShaders);
        // A shader without sub-shaders stands for itself when its own tag matches.
        Assert.Same(plain, plain.FindSubShader("RenderType", "Opaque"));
    }

    [Theory]
    [InlineData("#subshader RenderType\n" + Fragment, "line 1: the tag \"RenderType\" is not Key=Value")]
    [InlineData("#subshader RenderType=Opaque\n#subshader RenderType=Transparent\n" + Fragment, "line 2: a sub-shader has no")]
    public void MalformedSubShadersAreRefusedWithTheLine(string text, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => Shader.FromSource("Test/Bad", text));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ReplacementPicksTheMatchingSubShaderPerRendererAndSkipsTheRest()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 100;
        var opaque = new Material(Shader.FromSource("Test/Opaque", "#tag RenderType=Opaque\n" + Fragment));
        // A value to follow: it must survive the change of shader.
        opaque.SetFloat("_Cutoff", 0.25f);
        var untagged = new Material(Shader.FromSource("Test/Untagged", Fragment));
        var depth = Shader.FromSource("Test/Depth", "#subshader RenderType=Opaque\n" + Fragment + "#subshader RenderType=Transparent\n" + Fragment);
        var drawer = new GameObject("Quads").AddComponent<MaterialQuads>();
        // Three cases in order: a matching tag, no tag, and no material.
        drawer.Materials = [opaque, untagged, null];

        camera.SetReplacementShader(depth, "RenderType");
        _host.Step();
        var drawn = Drawn();
        // The untagged material is skipped; no material at all is the default shader, a transparent one.
        Assert.Equal(2, drawn.Length);
        Assert.Same(depth.SubShaders[0], drawn[0]!.Shader);
        // The drawn material has the replacement's shader but keeps the values of the material it
        // stands in for.
        Assert.Equal(0.25f, drawn[0]!.GetFloat("_Cutoff"));
        Assert.Same(depth.SubShaders[1], drawn[1]!.Shader);

        // Without a tag there is nothing to match, so the whole shader replaces that of all three
        // quads, the untagged one included.
        camera.SetReplacementShader(depth, null);
        _host.Step();
        Assert.All(Drawn(), m => Assert.Same(depth, m!.Shader));
        Assert.Equal(3, Drawn().Length);

        camera.ResetReplacementShader();
        _host.Step();
        // The renderer's own materials come back, null among them, so replacement did not write to
        // them.
        Assert.Equal([opaque, untagged, null], Drawn());
    }

    /// <summary>
    /// The quads have different materials and do not merge, so the count of triangle commands is
    /// the count of quads drawn.
    /// </summary>
    private Material?[] Drawn() =>
        [.. _host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => c.Material)];

    /// <summary>One quad per material, side by side, each drawn with its material.</summary>
    private sealed class MaterialQuads : Renderer
    {
        public Material?[] Materials { get; set; } = [];

        /// <summary>
        /// Ignores worldToScreen and gives the corners in the list's pixels; at x 0, 20 and 40 they
        /// are inside the 200-pixel screen and are not dropped.
        /// </summary>
        protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
        {
            for (var i = 0; i < Materials.Length; i++)
            {
                float x = i * 20;
                list.AddQuad(null, Materials[i], new Vector2(x, 0), new Vector2(x + 10, 0), new Vector2(x + 10, 10), new Vector2(x, 10),
                    Vector2.Zero, Vector2.One, new Color32(255, 255, 255));
            }
        }
    }
}
