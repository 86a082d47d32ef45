namespace Vellumkit.Engine.UI;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border corners keep their size, the edges and centre stretch.</summary>
    Sliced,

    /// <summary>The sprite (its centre, inside a border) repeated at its pixel size; the last row and column cut.</summary>
    Tiled,

    /// <summary>Part of the sprite shown by <see cref="Image.FillAmount"/>, as a bar or a sweep.</summary>
    Filled,
}
