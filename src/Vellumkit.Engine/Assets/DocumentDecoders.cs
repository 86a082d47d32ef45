using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Audio;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Audio mixers (".mixer") and skeletons (".skel"): JSON documents of the engine's own formats, decoded
/// the same way from the Resources folder, a game's sources or a bundle. Failures name the source and the fault.
/// </summary>
internal static class DocumentDecoders
{
    public const string MixerExtension = ".mixer";
    public const string SkeletonExtension = ".skel";

    /// <exception cref="AssetLoadException">The document breaks the mixer format.</exception>
    public static AudioMixer Mixer(string name, byte[] bytes, string source)
    {
        try
        {
            return AudioMixer.FromJson(name, bytes);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid audio mixer ({e.Message.TrimEnd('.')}).", e);
        }
    }

    /// <exception cref="AssetLoadException">The document breaks the skeleton format.</exception>
    public static SkeletonData Skeleton(string name, byte[] bytes, string source)
    {
        try
        {
            return SkeletonData.FromJson(name, bytes);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid skeleton ({e.Message.TrimEnd('.')}).", e);
        }
    }
}
