namespace Vellumkit.Engine.Rendering;

/// <summary>The pixel layout of a render texture's colour buffer.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel with alpha.</summary>
    ARGB32,

    /// <summary>16-bit colour: 5 bits red, 6 green, 5 blue, no alpha.</summary>
    RGB565,

    /// <summary>Scene depth, 0 at the near clip to 1 at the far clip.</summary>
    Depth,

    /// <summary>The format camera images have on this device (8-bit ARGB on the desktop).</summary>
    Default,
}
