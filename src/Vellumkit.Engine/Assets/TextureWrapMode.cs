namespace Vellumkit.Engine.Assets;

/// <summary>What a texture shows outside the 0..1 texture coordinates.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
