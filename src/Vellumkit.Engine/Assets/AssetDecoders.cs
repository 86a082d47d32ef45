/*
 * Wraps the engine's image, sprite, font, audio, mixer, shader and material decoders so that the
 * decoding failures they catch reach callers as one exception type. AssetBundle relies on that:
 * its LoadAsset catches AssetLoadException, logs it and returns null. The methods keep no state
 * and cache nothing, so each call decodes again and callers hold on to the results. The source
 * argument only serves messages, while the bytes come from the caller, for example through
 * ReadFile.
 */
using System.Numerics;
using System.Text.Json;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Turns file bytes and their JSON descriptions into assets, the same way wherever the bytes come from
/// (the Resources folder or a bundle). Every failure is an <see cref="AssetLoadException"/> naming the source.
/// </summary>
internal static class AssetDecoders
{
    public static Texture2D Image(string name, byte[] bytes, string source)
    {
        try
        {
            return Texture2D.FromImage(name, bytes);
        }
        catch (InvalidDataException e)
        {
            // Only InvalidDataException is translated here; other exception types pass through
            // unchanged. The original stays attached as the inner exception.
            throw new AssetLoadException($"Resource '{name}': {source} cannot be decoded as an image ({e.Message}).", e);
        }
    }

    /// <summary>A sprite over <paramref name="texture"/>: the whole texture unless the description gives "rect", "pivot", "border".</summary>
    public static Sprite Sprite(string name, Texture2D texture, JsonElement? description, string source)
    {
        // A null description means the whole texture, and the name argument is not used. An empty
        // object {} goes on instead, taking each default below and passing the name to the sprite.
        if (description is not { } root) return Assets.Sprite.Create(texture);
        try
        {
            // Defaults apply only when the property is absent. A present "rect": null is not an
            // array, so Number rejects it.
            var rect = root.TryGetProperty("rect", out var r) ? ToRect(r) : new Rect(0, 0, texture.Width, texture.Height);
            var pivot = root.TryGetProperty("pivot", out var p) ? ToVector2(p) : new Vector2(0.5f, 0.5f);
            var border = root.TryGetProperty("border", out var b) ? ToVector4(b) : Vector4.Zero;
            return Assets.Sprite.Create(texture, rect, pivot, border, name);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // InvalidOperationException comes from a root that is no object or an element that is
            // no number, FormatException from Number's shape check.
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid sprite description ({e.Message}).", e);
        }
    }

    /// <summary>Reads "face" (index in a collection) and "fallbacks" (names of other fonts).</summary>
    public static FontDescription ReadFontDescription(string name, JsonElement root, string source)
    {
        try
        {
            var face = root.TryGetProperty("face", out var f) ? f.GetInt32() : 0;
            // The spread runs the lazy Select to its end inside this try, so a null or non-string
            // name is caught below and not when a caller later enumerates the list.
            string[] fallbacks = root.TryGetProperty("fallbacks", out var list)
                ? [.. list.EnumerateArray().Select(e => e.GetString() ?? throw new FormatException("a fallback name is null"))]
                : [];
            // Fallbacks stay plain names here. AssetBundle resolves them only after caching the
            // font, since fonts may name each other.
            return new FontDescription(face, fallbacks);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid font description ({e.Message}).", e);
        }
    }

    public static Font Font(string name, byte[] bytes, int face, string source)
    {
        try
        {
            return Assets.Font.FromBytes(name, bytes, face);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} cannot be read as a font ({e.Message}).", e);
        }
    }

    public static AudioClip Audio(string name, byte[] bytes, string source)
    {
        try
        {
            return AudioClip.FromOgg(name, bytes);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} cannot be decoded as OGG Vorbis audio ({e.Message}).", e);
        }
    }

    public static AudioMixer Mixer(string name, byte[] bytes, string source)
    {
        try
        {
            return AudioMixer.FromJson(name, bytes);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid audio mixer ({e.Message}).", e);
        }
    }

    public static Shader Shader(string name, byte[] bytes, string source)
    {
        try
        {
            // The text decoding sits inside the try as well, so an InvalidDataException from
            // either step gets the same message.
            return Assets.Shader.FromSource(name, TextAsset.DecodeUtf8(bytes));
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid shader file ({e.Message}).", e);
        }
    }

    /// <summary>A ".mat" document linked through <paramref name="references"/> (see <see cref="MaterialDocument.Build(string, IAssetResolver?, string)"/>).</summary>
    public static Material Material(string name, byte[] bytes, string source, IAssetResolver? references) =>
        MaterialDocument.Parse(name, bytes, source).Build(name, references, source);

    /// <exception cref="AssetLoadException">The file cannot be read.</exception>
    public static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // UnauthorizedAccessException does not derive from IOException, so both are listed; a
            // missing file arrives as an IOException subclass.
            throw new AssetLoadException($"{path} cannot be read ({e.Message}).", e);
        }
    }

    private static Rect ToRect(JsonElement e) => new(Number(e, 0, 4), Number(e, 1, 4), Number(e, 2, 4), Number(e, 3, 4));

    private static Vector2 ToVector2(JsonElement e) => new(Number(e, 0, 2), Number(e, 1, 2));

    private static Vector4 ToVector4(JsonElement e) => new(Number(e, 0, 4), Number(e, 1, 4), Number(e, 2, 4), Number(e, 3, 4));

    /// <summary>
    /// Checks the whole array on each call, so the first element read already rejects a wrong
    /// length: a "rect" of [0, 0, 64] fails at index 0 because 3 is not 4.
    /// </summary>
    private static float Number(JsonElement array, int index, int length)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != length)
            throw new FormatException($"expected an array of {length} numbers, found {array.GetRawText()}");
        return array[index].GetSingle();
    }
}

/// <summary>What a font's description says: the face of a collection and the fonts asked for missing glyphs.</summary>
internal sealed record FontDescription(int Face, string[] Fallbacks);
