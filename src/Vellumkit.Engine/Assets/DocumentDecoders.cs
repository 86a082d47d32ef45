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
    public static AudioMixer Mixer(string name, byte[] bytes, string source) => Read(AudioMixer.FromJson, "audio mixer", name, bytes, source);

    /// <exception cref="AssetLoadException">The document breaks the skeleton format.</exception>
    public static SkeletonData Skeleton(string name, byte[] bytes, string source) => Read(SkeletonData.FromJson, "skeleton", name, bytes, source);

    private delegate T DocumentReader<out T>(string name, ReadOnlySpan<byte> json);

    private static T Read<T>(DocumentReader<T> read, string kind, string name, byte[] bytes, string source)
    {
        try
        {
            return read(name, bytes);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException($"Resource '{name}': {source} is not a valid {kind} ({e.Message.TrimEnd('.')}).", e);
        }
    }
}
