namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>What an entry of a bundle holds, and so which asset types it loads as.</summary>
public enum BundleAssetKind
{
    /// <summary>Text or raw bytes: a <see cref="TextAsset"/>.</summary>
    Text,

    /// <summary>A PNG or JPEG: a <see cref="Texture2D"/>, or a <see cref="Sprite"/> (whole image unless described).</summary>
    Image,

    /// <summary>A TrueType/OpenType face or collection: a <see cref="Font"/>.</summary>
    Font,

    /// <summary>OGG Vorbis: an <see cref="AudioClip"/>, or a <see cref="TextAsset"/> of the file's bytes when that is asked for.</summary>
    Audio,

    /// <summary>A prefab document: a template <see cref="Core.GameObject"/>.</summary>
    Prefab,

    /// <summary>A JSON object read into the <see cref="DataAsset"/> type named by the entry.</summary>
    Data,

    /// <summary>A shader file (GLSL stages): a <see cref="Assets.Shader"/> named like the asset.</summary>
    Shader,

    /// <summary>A material document: a <see cref="Assets.Material"/>; its shader and textures resolve by name (built-in shaders, open bundles).</summary>
    Material,

    /// <summary>An audio mixer document: an <see cref="Vellumkit.Engine.Audio.AudioMixer"/>.</summary>
    AudioMixer,

    /// <summary>A skeleton document: an <see cref="Vellumkit.Engine.Animation.SkeletonData"/>.</summary>
    Skeleton,
}
