using System.Numerics;
using System.Text.Json;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// A ".mat" file read but not yet linked: the shader's name, the values, and the names of the textures.
/// <code>
/// { "shader": "UI-Effect/Blur",
///   "floats": { "_Speed": 3 },
///   "colors": { "_Color": [1, 1, 1, 0.5] },          // or "#RRGGBB" / "#RRGGBBAA"
///   "vectors": { "_offset": [0, 1.1, 0, 0] },        // 2 to 4 numbers, the rest 0
///   "textures": { "_MainTex": "Button",              // an asset name, or null
///                 "_Mask": { "texture": "Mask", "offset": [0, 0], "scale": [2, 2] } } }
/// </code>
/// Only "shader" is required. Comments and trailing commas are allowed; unknown keys are errors, so a
/// misspelt section is not silently dropped.
/// </summary>
public sealed class MaterialDocument
{
    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] s_sections = ["shader", "floats", "colors", "vectors", "textures"];

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly List<TextureSlot> _textures = [];

    private MaterialDocument(string shaderName) => ShaderName = shaderName;

    public string ShaderName { get; }

    /// <summary>The asset names of the textures, in document order (no nulls, no repeats).</summary>
    public IReadOnlyList<string> TextureNames => [.. _textures.Select(t => t.Texture).OfType<string>().Distinct(StringComparer.Ordinal)];

    /// <exception cref="AssetLoadException">The bytes are no material document; the message names <paramref name="source"/> and the place.</exception>
    public static MaterialDocument Parse(string name, byte[] json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, s_options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("the document is not a JSON object");
            foreach (var property in root.EnumerateObject())
                if (!s_sections.Contains(property.Name)) throw Bad($"unknown key \"{property.Name}\" (expected {string.Join(", ", s_sections)})");
            if (!root.TryGetProperty("shader", out var shader) || shader.ValueKind != JsonValueKind.String || shader.GetString() is not { Length: > 0 } shaderName)
                throw Bad("\"shader\" (the shader's name) is missing");
            var result = new MaterialDocument(shaderName);
            foreach (var (key, value) in Section(root, "floats"))
                result._floats[key] = value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Bad($"floats.{key} is not a number");
            foreach (var (key, value) in Section(root, "colors")) result._vectors[key] = ReadColor(value, $"colors.{key}");
            foreach (var (key, value) in Section(root, "vectors")) result._vectors[key] = ReadVector(value, 2, 4, $"vectors.{key}");
            foreach (var (key, value) in Section(root, "textures")) result._textures.Add(ReadTexture(key, value));
            return result;
        }
        catch (JsonException e)
        {
            throw new AssetLoadException($"Material '{name}': {source} is not valid JSON ({e.Message}).", e);
        }
        catch (FormatException e)
        {
            throw new AssetLoadException($"Material '{name}': {source}: {e.Message}.", e);
        }
    }

    /// <summary>Main thread: the material, with its shader and textures found by name.</summary>
    /// <param name="findShader">The shader of a name, or null when there is none.</param>
    /// <param name="findTexture">The texture of an asset name, or null when there is none.</param>
    /// <exception cref="AssetLoadException">The shader or a texture is not found (or cannot be decoded).</exception>
    public Material Build(string name, Func<string, Shader?> findShader, Func<string, Texture2D?> findTexture, string source)
    {
        ArgumentNullException.ThrowIfNull(findShader);
        ArgumentNullException.ThrowIfNull(findTexture);
        var shader = findShader(ShaderName)
            ?? throw new AssetLoadException($"Material '{name}': its shader '{ShaderName}' ({source}) is neither a built-in shader nor in an open bundle.");
        var material = new Material(shader) { Name = name };
        foreach (var (key, value) in _floats) material.SetFloat(key, value);
        foreach (var (key, value) in _vectors) material.SetVector(key, value);
        foreach (var slot in _textures)
        {
            var texture = slot.Texture is null ? null : findTexture(slot.Texture)
                ?? throw new AssetLoadException($"Material '{name}': the texture '{slot.Texture}' of {slot.Property} ({source}) is not found.");
            material.SetTexture(slot.Property, texture);
            if (slot.Offset is { } offset) material.SetTextureOffset(slot.Property, offset);
            if (slot.Scale is { } scale) material.SetTextureScale(slot.Property, scale);
        }
        return material;
    }

    /// <summary>
    /// Main thread: the material, with its shader and textures resolved through <paramref name="references"/>;
    /// a shader they do not hold is looked up with <see cref="Shader.Find"/>. Without references no texture is found.
    /// </summary>
    /// <exception cref="AssetLoadException">The shader or a texture is not found (or cannot be decoded).</exception>
    internal Material Build(string name, IAssetResolver? references, string source) =>
        Build(name, shader => references?.Resolve(shader, typeof(Shader)) as Shader ?? Shader.FindOrThrow(shader),
            texture => references?.Resolve(texture, typeof(Texture2D)) as Texture2D, source);

    private static IEnumerable<(string Key, JsonElement Value)> Section(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var section)) yield break;
        if (section.ValueKind != JsonValueKind.Object) throw Bad($"\"{key}\" is not an object of property names");
        foreach (var property in section.EnumerateObject()) yield return (property.Name, property.Value);
    }

    private static TextureSlot ReadTexture(string property, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null:
                return new TextureSlot(property, null, null, null);
            case JsonValueKind.String when value.GetString() is { Length: > 0 } texture:
                return new TextureSlot(property, texture, null, null);
            case JsonValueKind.Object:
                foreach (var part in value.EnumerateObject())
                    if (part.Name is not ("texture" or "offset" or "scale")) throw Bad($"textures.{property} has the unknown key \"{part.Name}\" (texture, offset, scale)");
                string? name = null;
                if (value.TryGetProperty("texture", out var t) && t.ValueKind != JsonValueKind.Null)
                    name = t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 } text ? text : throw Bad($"textures.{property}.texture is not an asset name");
                return new TextureSlot(property, name,
                    value.TryGetProperty("offset", out var o) ? ToVector2(ReadVector(o, 2, 2, $"textures.{property}.offset")) : null,
                    value.TryGetProperty("scale", out var s) ? ToVector2(ReadVector(s, 2, 2, $"textures.{property}.scale")) : null);
            default:
                throw Bad($"textures.{property} is neither an asset name, null, nor {{ \"texture\", \"offset\", \"scale\" }}");
        }
    }

    private static Vector4 ReadColor(JsonElement value, string place)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            if (!Color32.TryParseHex(value.GetString(), out var parsed)) throw Bad($"{place} \"{value.GetString()}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            return ((Color)parsed).ToVector4();
        }
        var v = ReadVector(value, 3, 4, place);
        return value.GetArrayLength() == 3 ? v with { W = 1 } : v;
    }

    private static Vector4 ReadVector(JsonElement value, int minimum, int maximum, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < minimum || value.GetArrayLength() > maximum ||
            value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw Bad($"{place} is not an array of {(minimum == maximum ? $"{minimum}" : $"{minimum} to {maximum}")} numbers");
        Span<float> parts = stackalloc float[4];
        var i = 0;
        foreach (var e in value.EnumerateArray()) parts[i++] = e.GetSingle();
        return new Vector4(parts[0], parts[1], parts[2], parts[3]);
    }

    private static Vector2 ToVector2(Vector4 v) => new(v.X, v.Y);

    private static FormatException Bad(string problem) => new(problem);

    private sealed record TextureSlot(string Property, string? Texture, Vector2? Offset, Vector2? Scale);
}
