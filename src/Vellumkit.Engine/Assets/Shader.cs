using System.Numerics;
using System.Text.RegularExpressions;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// A GLSL 330 program by name. A stage left out uses the backend's default one. In files (".shader")
/// the stages follow a "#shader vertex" or "#shader fragment" line each; before the first such line only
/// blank lines and "//" comments may stand:
/// <code>
/// // Blurs along the global "offsets".
/// #shader vertex
/// #version 330
/// ...
/// #shader fragment
/// #version 330
/// ...
/// </code>
/// A file may hold sub-shaders, each opened by a "#subshader" line with its tags ("#subshader
/// RenderType=Opaque"): the shader draws with the first, and a camera's replacement rendering picks
/// among them by tag (<see cref="FindSubShader"/>). "#tag Key=Value" before the stages tags a plain shader.
/// A shader's name is its asset name, so a built-in shader "UI-Effect/Blur" is the file
/// Resources/UI-Effect/Blur.shader. Global properties (<see cref="SetGlobalFloat"/> ...) belong to the
/// engine context and apply to every material that does not set the property itself.
/// </summary>
public sealed partial class Shader : Asset
{
    private const string StageMarker = "#shader";
    private const string SubShaderMarker = "#subshader";
    private const string TagMarker = "#tag";

    private static readonly Dictionary<string, string> s_noTags = new(StringComparer.Ordinal);

    private readonly HashSet<string> _uniforms;

    public Shader(string name, string? vertexSource = null, string? fragmentSource = null) : base(name)
    {
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        _uniforms = new HashSet<string>(Uniforms(vertexSource).Concat(Uniforms(fragmentSource)), StringComparer.Ordinal);
        PropertyNames = [.. _uniforms.Order(StringComparer.Ordinal)];
    }

    public string? VertexSource { get; }

    /// <summary>The shader's tags (its first sub-shader's, in a file of sub-shaders).</summary>
    public IReadOnlyDictionary<string, string> Tags { get; private init; } = s_noTags;

    /// <summary>The sub-shaders of a file that has them, in order; empty for a plain shader.</summary>
    public IReadOnlyList<Shader> SubShaders { get; private init; } = [];

    /// <summary>The value of <paramref name="tag"/>, or null.</summary>
    public string? GetTag(string tag) => Tags.GetValueOrDefault(tag);

    /// <summary>The first sub-shader (this shader itself when it has none) whose <paramref name="tag"/> is <paramref name="value"/>, or null.</summary>
    public Shader? FindSubShader(string tag, string value)
    {
        if (SubShaders.Count == 0) return GetTag(tag) == value ? this : null;
        foreach (var sub in SubShaders)
            if (sub.GetTag(tag) == value) return sub;
        return null;
    }

    public string? FragmentSource { get; }

    /// <summary>The uniforms the stages declare, sorted.</summary>
    public IReadOnlyList<string> PropertyNames { get; }

    public bool HasProperty(string name) => _uniforms.Contains(name);

    /// <summary>Reads a shader file's text.</summary>
    /// <exception cref="InvalidDataException">The text has no stage, a stage twice, an unknown stage, or code before the first stage.</exception>
    public static Shader FromSource(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var blocks = new List<Block>();
        var block = new Block(new Dictionary<string, string>(StringComparer.Ordinal));
        var subShaders = false;
        List<string>? current = null;
        var lineNumber = 0;
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            lineNumber++;
            var trimmed = line.Trim();
            if (IsMarker(trimmed, SubShaderMarker))
            {
                if (subShaders || current is not null) blocks.Add(block.Checked(name, lineNumber));
                subShaders = true;
                block = new Block(new Dictionary<string, string>(StringComparer.Ordinal));
                ReadTags(name, lineNumber, trimmed[SubShaderMarker.Length..], block.Tags);
                current = null;
            }
            else if (IsMarker(trimmed, TagMarker) && current is null)
            {
                ReadTags(name, lineNumber, trimmed[TagMarker.Length..], block.Tags);
            }
            else if (IsMarker(trimmed, StageMarker))
            {
                var stage = trimmed[StageMarker.Length..].Trim();
                if (stage is not ("vertex" or "fragment"))
                    throw new InvalidDataException($"shader '{name}', line {lineNumber}: unknown stage \"{stage}\" (vertex or fragment)");
                if (block.Stages.ContainsKey(stage)) throw new InvalidDataException($"shader '{name}', line {lineNumber}: the {stage} stage is given twice");
                block.Stages.Add(stage, current = []);
            }
            else if (current is not null) current.Add(line);
            else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                throw new InvalidDataException($"shader '{name}', line {lineNumber}: code before the first \"{StageMarker} vertex\" or \"{StageMarker} fragment\" line");
        }
        blocks.Add(block.Checked(name, lineNumber));
        var shaders = blocks.ConvertAll(b => new Shader(name, Join(b.Stages, "vertex"), Join(b.Stages, "fragment")) { Tags = b.Tags });
        var first = shaders[0];
        return subShaders ? new Shader(name, first.VertexSource, first.FragmentSource) { Tags = first.Tags, SubShaders = shaders } : first;
    }

    /// <summary>The built-in shader of that name, or else one that an open bundle holds; null (an error logged when it is broken) if none.</summary>
    public static Shader? Find(string name)
    {
        try
        {
            return FindOrThrow(name);
        }
        catch (AssetLoadException e)
        {
            Log.Error($"Shader.Find(\"{name}\"): {e.Message}");
            return null;
        }
    }

    /// <exception cref="AssetLoadException">The shader's file cannot be read or decoded.</exception>
    internal static Shader? FindOrThrow(string name)
    {
        // Built-in resources and open bundles belong to a running game; without one there is nothing to find.
        if (EngineContext.CurrentOrNull is null) return null;
        return Resources.TryLoad<Shader>(name, out var builtIn) ? builtIn : OpenBundles.Current.Resolve(name, typeof(Shader)) as Shader;
    }

    public static void SetGlobalFloat(string name, float value) => ShaderGlobals.Current.Floats[name] = value;

    public static float GetGlobalFloat(string name) => ShaderGlobals.Current.Floats.GetValueOrDefault(name);

    public static void SetGlobalVector(string name, Vector4 value) => ShaderGlobals.Current.Vectors[name] = value;

    public static Vector4 GetGlobalVector(string name) => ShaderGlobals.Current.Vectors.GetValueOrDefault(name);

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, value.ToVector4());

    public static Color GetGlobalColor(string name) => Color.FromVector4(GetGlobalVector(name));

    public static void SetGlobalTexture(string name, Texture? value) => ShaderGlobals.Current.Textures[name] = value;

    public static Texture? GetGlobalTexture(string name) => ShaderGlobals.Current.Textures.GetValueOrDefault(name);

    private static string? Join(Dictionary<string, List<string>> stages, string stage) =>
        stages.TryGetValue(stage, out var lines) ? string.Join('\n', lines) : null;

    private static IEnumerable<string> Uniforms(string? source)
    {
        if (source is null) yield break;
        foreach (Match declaration in UniformDeclaration().Matches(Comment().Replace(source, " ")))
        {
            // "uniform vec2 a, b[4] = ...;" declares a and b.
            foreach (var part in declaration.Groups["names"].Value.Split(','))
            {
                var name = NameOf().Match(part);
                if (name.Success) yield return name.Groups["name"].Value;
            }
        }
    }

    private static bool IsMarker(string trimmed, string marker) =>
        trimmed == marker || trimmed.StartsWith(marker + " ", StringComparison.Ordinal);

    private static void ReadTags(string name, int lineNumber, string text, Dictionary<string, string> tags)
    {
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || equals == pair.Length - 1)
                throw new InvalidDataException($"shader '{name}', line {lineNumber}: the tag \"{pair}\" is not Key=Value");
            tags[pair[..equals]] = pair[(equals + 1)..];
        }
    }

    /// <summary>One sub-shader of a file while it is read: its tags and stages.</summary>
    private sealed record Block(Dictionary<string, string> Tags)
    {
        public Dictionary<string, List<string>> Stages { get; } = new(StringComparer.Ordinal);

        public Block Checked(string name, int lineNumber) => Stages.Count > 0 ? this
            : throw new InvalidDataException($"shader '{name}', line {lineNumber}: a sub-shader has no \"{StageMarker} vertex\" or \"{StageMarker} fragment\" stage");
    }

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?\w+\s+(?<names>[^;]+);")]
    private static partial Regex UniformDeclaration();

    [GeneratedRegex(@"^\s*(?<name>[A-Za-z_]\w*)")]
    private static partial Regex NameOf();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();
}
