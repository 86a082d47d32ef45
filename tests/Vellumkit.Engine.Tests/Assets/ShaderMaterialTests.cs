/*
 * Checks how shader text is split into stages and uniforms, how a material stores and copies its
 * properties, and how long global shader properties live. Parsing and material tests work on text
 * in memory and need no host. The global test runs two hosts one after the other, because those
 * values belong to the current engine context.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Assets;

public sealed class ShaderMaterialTests
{
    /// <summary>
    /// Holds the awkward cases for the uniform scan: a comment ahead of the first stage, a
    /// precision qualifier, two names in one declaration, an array size, and uniforms inside both
    /// kinds of comment.
    /// </summary>
    public const string BlurSource = """
        // Blurs along "offsets".
        #shader vertex
        #version 330
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(0.0); }
        #shader fragment
        #version 330
        uniform sampler2D _MainTex;
        uniform highp vec4 _Color, offsets[2];
        // uniform float _Commented;
        /* uniform float _AlsoCommented; */
        out vec4 color;
        void main() { color = texture(_MainTex, offsets[0].xy) * _Color; }
        """;

    [Fact]
    public void A_shader_file_gives_its_stages_and_declared_uniforms()
    {
        var shader = Shader.FromSource("UI-Effect/Blur", BlurSource);

        Assert.Equal("UI-Effect/Blur", shader.Name);
        // The stage text starts on the line after its #shader marker, which is itself left out.
        Assert.StartsWith("#version 330\nuniform mat4 mvp;", shader.VertexSource, StringComparison.Ordinal);
        Assert.StartsWith("#version 330\nuniform sampler2D _MainTex;", shader.FragmentSource, StringComparison.Ordinal);
        // The names of both stages are merged and in ordinal order, so the underscore sorts before
        // the lower-case letters. The array appears as plain offsets, and the commented names are
        // absent.
        Assert.Equal(["_Color", "_MainTex", "mvp", "offsets"], shader.PropertyNames);

        var fragmentOnly = Shader.FromSource("Tint", "#shader fragment\nvoid main() {}");
        Assert.Null(fragmentOnly.VertexSource);
        Assert.Equal("void main() {}", fragmentOnly.FragmentSource);
    }

    [Theory]
    [InlineData("// nothing but a comment", "no \"#shader vertex\"")]
    [InlineData("#version 330\n#shader vertex\nvoid main() {}", "line 1: code before the first")]
    [InlineData("#shader vertex\nA\n#shader vertex\nB", "line 3: the vertex stage is given twice")]
    [InlineData("#shader geometry\nvoid main() {}", "line 1: unknown stage \"geometry\"")]
    public void Malformed_shader_files_are_refused_with_the_line(string text, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => Shader.FromSource("Bad", text));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Material_properties_read_back_and_a_copy_is_independent()
    {
        var shader = Shader.FromSource("UI-Effect/Blur", BlurSource);
        var texture = new Texture2D(2, 2, "noise");
        var material = new Material(shader);
        // Reading a property that was never set gives zero or null and does not throw, even for
        // names the shader does not declare. The material takes its name from the shader.
        Assert.Equal(("UI-Effect/Blur", 0f, Vector4.Zero, null), (material.Name, material.GetFloat("_Speed"), material.GetVector("_offset"), material.MainTexture));
        Assert.Equal((Vector2.Zero, Vector2.One), (material.MainTextureOffset, material.MainTextureScale));

        material.SetFloat("_Speed", 3);
        material.Color = new Color(1, 0.5f, 0.25f, 0.5f);
        material.SetVector("_offset", new Vector4(0, 1.1f, 0, 0));
        material.SetMatrix("_ViewProjectionMat", Matrix4x4.CreateScale(2));
        material.MainTexture = texture;
        material.MainTextureOffset = new Vector2(0.25f, 0.5f);
        material.MainTextureScale = new Vector2(0.5f, 0.25f);

        Assert.Equal(3f, material.GetFloat("_Speed"));
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 0.5f), material.GetVector("_Color")); // a colour is a vector to the shader
        // Scale fills x and y and offset fills z and w, so scale (0.5, 0.25) with offset (0.25,
        // 0.5) reads as (0.5, 0.25, 0.25, 0.5).
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.25f, 0.5f), material.GetVector("_MainTex_ST"));
        Assert.Equal(Matrix4x4.CreateScale(2), material.GetMatrix("_ViewProjectionMat"));
        Assert.Same(texture, material.GetTexture("_MainTex"));
        // A property counts as present when it was set on the material, like _Speed, or declared
        // by the shader, like offsets.
        Assert.True(material.HasProperty("_Speed") && material.HasProperty("offsets") && !material.HasProperty("_Commented"));

        // The copy has its own values and name but refers to the same texture and shader objects,
        // as the asserts below show from both sides.
        var copy = new Material(material) { Name = "Blur Material" };
        copy.SetFloat("_Speed", 10);
        copy.MainTextureOffset = Vector2.Zero;
        Assert.Equal((10f, 3f), (copy.GetFloat("_Speed"), material.GetFloat("_Speed")));
        Assert.Equal((Vector2.Zero, new Vector2(0.25f, 0.5f)), (copy.MainTextureOffset, material.MainTextureOffset));
        Assert.Equal((material.Color, texture, shader), (copy.Color, copy.MainTexture, copy.Shader));
        Assert.Equal("UI-Effect/Blur", material.Name);
    }

    [Fact]
    public void Global_properties_belong_to_each_engine_context()
    {
        var texture = new Texture2D(1, 1, "blurred");
        using (var first = new HeadlessHost())
        {
            first.Step();
            Shader.SetGlobalVector("offsets", new Vector4(0.1f, 0, 0, 0));
            Shader.SetGlobalFloat("_Speed", 2);
            Shader.SetGlobalColor("_Tint", Color.Red);
            Shader.SetGlobalTexture("_UIBlurTex", texture);
            Assert.Equal((new Vector4(0.1f, 0, 0, 0), 2f, Color.Red, texture),
                (Shader.GetGlobalVector("offsets"), Shader.GetGlobalFloat("_Speed"), Shader.GetGlobalColor("_Tint"), Shader.GetGlobalTexture("_UIBlurTex")));
        }
        // The first host is disposed by now. Any value kept outside its context would still show
        // up here instead of the defaults.
        using var second = new HeadlessHost();
        second.Step();
        Assert.Equal((Vector4.Zero, 0f, Color.Clear, null),
            (Shader.GetGlobalVector("offsets"), Shader.GetGlobalFloat("_Speed"), Shader.GetGlobalColor("_Tint"), Shader.GetGlobalTexture("_UIBlurTex")));
    }
}
