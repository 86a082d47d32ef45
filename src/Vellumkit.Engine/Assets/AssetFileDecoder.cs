using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Decodes one source file of an audio clip (.ogg), shader (.shader), material (.mat), audio mixer (.mixer)
/// or skeleton (.skel) by its extension, for loaders that read a game's sources directly instead of its
/// Resources folder or bundles.
/// </summary>
public static class AssetFileDecoder
{
    /// <summary>The extensions <see cref="Decode"/> reads, lower case.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [".ogg", ".shader", ".mat", DocumentDecoders.MixerExtension, DocumentDecoders.SkeletonExtension];

    /// <summary>The file as the asset <paramref name="name"/>.</summary>
    /// <param name="references">
    /// Finds what a material names: its textures (<see cref="Texture2D"/>) and its shader; a shader it does
    /// not find is looked up with <see cref="Shader.Find"/>. Null: textures are not found.
    /// </param>
    /// <exception cref="AssetLoadException">The file cannot be read or decoded, its extension is none of <see cref="Extensions"/>, or a material's reference is missing.</exception>
    public static Asset Decode(string name, string path, IAssetResolver? references)
    {
        ArgumentNullException.ThrowIfNull(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (!Extensions.Contains(extension))
            throw new AssetLoadException($"Resource '{name}': {path} is not an audio clip, shader, material, audio mixer or skeleton file ({string.Join(", ", Extensions)}).");
        var bytes = AssetDecoders.ReadFile(path);
        return extension switch
        {
            ".ogg" => AssetDecoders.Audio(name, bytes, path),
            ".shader" => AssetDecoders.Shader(name, bytes, path),
            DocumentDecoders.MixerExtension => DocumentDecoders.Mixer(name, bytes, path),
            DocumentDecoders.SkeletonExtension => DocumentDecoders.Skeleton(name, bytes, path),
            _ => AssetDecoders.Material(name, bytes, path, references),
        };
    }
}
