namespace Vellumkit.Engine.Assets;

/// <summary>What a texture's pixels hold. Pixels are Color32 in memory either way.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha, 8 bits each.</summary>
    RGBA32,

    /// <summary>Red, green and blue, 8 bits each: alpha is always 255 and PNG files carry no alpha channel.</summary>
    RGB24,
}
