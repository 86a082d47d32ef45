using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>Which types each kind of entry loads as, and the decoding that needs no other asset (safe off the main thread).</summary>
internal static class BundleDecoding
{
    /// <summary>The type an asset of this kind becomes when <paramref name="requested"/> is asked for; null when it cannot be one.</summary>
    /// <exception cref="AssetLoadException">A data asset's type is not loaded.</exception>
    public static Type? ConcreteType(BundleAssetInfo info, Type requested)
    {
        var concrete = info.Kind switch
        {
            BundleAssetKind.Text => typeof(TextAsset),
            BundleAssetKind.Audio => requested == typeof(TextAsset) ? typeof(TextAsset) : typeof(AudioClip),
            BundleAssetKind.Image => requested == typeof(Sprite) ? typeof(Sprite) : typeof(Texture2D),
            BundleAssetKind.Font => typeof(Font),
            BundleAssetKind.Prefab => typeof(GameObject),
            BundleAssetKind.Shader => typeof(Shader),
            BundleAssetKind.Material => typeof(Material),
            BundleAssetKind.AudioMixer => typeof(AudioMixer),
            BundleAssetKind.Skeleton => typeof(SkeletonData),
            _ => DataAssetTypes.Resolve(info.DataType!),
        };
        return requested.IsAssignableFrom(concrete) ? concrete : null;
    }

    /// <summary>
    /// Decodes the plan's bytes as far as it can alone: a material's document (linked later), null for
    /// prefabs and for sprites whose texture is cached.
    /// </summary>
    /// <exception cref="AssetLoadException">The bytes cannot be decoded.</exception>
    public static object? Prepare(BundleLoadPlan plan)
    {
        if (plan.Bytes is not { } bytes) return null;
        var info = plan.Info!;
        if (info.Kind is BundleAssetKind.Material or BundleAssetKind.Prefab or BundleAssetKind.Data && Utf8Json.InvalidUtf8(bytes) is { } where)
            throw new AssetLoadException($"'{info.Name}' in {plan.Source} is not valid UTF-8 text ({where}).");
        return info.Kind switch
        {
            BundleAssetKind.Text => new TextAsset(info.Name, bytes),
            BundleAssetKind.Audio when plan.Concrete == typeof(TextAsset) => new TextAsset(info.Name, bytes),
            BundleAssetKind.Audio => AssetDecoders.Audio(info.Name, bytes, plan.Source),
            BundleAssetKind.Shader => AssetDecoders.Shader(info.Name, bytes, plan.Source),
            BundleAssetKind.Material => MaterialDocument.Parse(info.Name, bytes, plan.Source),
            BundleAssetKind.Image => AssetDecoders.Image(info.Name, bytes, plan.Source),
            BundleAssetKind.Font => AssetDecoders.Font(info.Name, bytes, FaceOf(info, plan.Source), plan.Source),
            BundleAssetKind.AudioMixer => DocumentDecoders.Mixer(info.Name, bytes, plan.Source),
            BundleAssetKind.Skeleton => DocumentDecoders.Skeleton(info.Name, bytes, plan.Source),
            BundleAssetKind.Data => DataAssetTypes.Read(info.Name, info.DataType!, bytes, plan.Source),
            _ => null,
        };
    }

    private static int FaceOf(BundleAssetInfo info, string source) =>
        info.Description is { } d ? AssetDecoders.ReadFontDescription(info.Name, d, source).Face : 0;
}
