namespace Vellumkit.Engine.UI;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border corners keep their size, the edges and centre stretch.</summary>
    Sliced,
}
