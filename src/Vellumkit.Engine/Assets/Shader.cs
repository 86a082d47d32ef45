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
/// A shader's name is its asset name, so a built-in shader "UI-Effect/Blur" is the file
/// Resources/UI-Effect/Blur.shader. Global properties (<see cref="SetGlobalFloat"/> ...) belong to the
/// engine context and apply to every material that does not set the property itself.
/// </summary>
public sealed partial class Shader : Asset
{
    private const string StageMarker = "#shader";

    private readonly HashSet<string> _uniforms;

    public Shader(string name, string? vertexSource = null, string? fragmentSource = null) : base(name)
    {
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        _uniforms = new HashSet<string>(Uniforms(vertexSource).Concat(Uniforms(fragmentSource)), StringComparer.Ordinal);
        PropertyNames = [.. _uniforms.Order(StringComparer.Ordinal)];
    }

    public string? VertexSource { get; }

    public string? FragmentSource { get; }

    /// <summary>The uniforms the stages declare, sorted.</summary>
    public IReadOnlyList<string> PropertyNames { get; }

    public bool HasProperty(string name) => _uniforms.Contains(name);

    /// <summary>Reads a shader file's text.</summary>
    /// <exception cref="InvalidDataException">The text has no stage, a stage twice, an unknown stage, or code before the first stage.</exception>
    public static Shader FromSource(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var stages = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        List<string>? current = null;
        var lineNumber = 0;
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            lineNumber++;
            var trimmed = line.Trim();
            if (trimmed.StartsWith(StageMarker + " ", StringComparison.Ordinal) || trimmed == StageMarker)
            {
                var stage = trimmed[StageMarker.Length..].Trim();
                if (stage is not ("vertex" or "fragment"))
                    throw new InvalidDataException($"shader '{name}', line {lineNumber}: unknown stage \"{stage}\" (vertex or fragment)");
                if (stages.ContainsKey(stage)) throw new InvalidDataException($"shader '{name}', line {lineNumber}: the {stage} stage is given twice");
                stages.Add(stage, current = []);
            }
            else if (current is not null) current.Add(line);
            else if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                throw new InvalidDataException($"shader '{name}', line {lineNumber}: code before the first \"{StageMarker} vertex\" or \"{StageMarker} fragment\" line");
        }
        if (stages.Count == 0) throw new InvalidDataException($"shader '{name}' has no \"{StageMarker} vertex\" or \"{StageMarker} fragment\" stage");
        return new Shader(name, Join(stages, "vertex"), Join(stages, "fragment"));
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

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?\w+\s+(?<names>[^;]+);")]
    private static partial Regex UniformDeclaration();

    [GeneratedRegex(@"^\s*(?<name>[A-Za-z_]\w*)")]
    private static partial Regex NameOf();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();
}
