namespace Vellumkit.Engine.Assets;

/// <summary>
/// A rasterised glyph at one pixel size: where it sits in its font's atlas and how it is placed relative to
/// the pen on the baseline (pixels, y up).
/// </summary>
public readonly struct Glyph
{
    internal Glyph(FontFace face, int index, int atlasX, int atlasY, int width, int height, float offsetX, float offsetY, float advance)
    {
        Face = face;
        Index = index;
        AtlasX = atlasX;
        AtlasY = atlasY;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    /// <summary>Left of the bitmap in the atlas, in pixels.</summary>
    public int AtlasX { get; }

    /// <summary>Bottom of the bitmap in the atlas, in pixels (atlas rows go bottom up).</summary>
    public int AtlasY { get; }

    /// <summary>Bitmap width in pixels; 0 for glyphs that draw nothing (spaces).</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>From the pen to the bitmap's left edge.</summary>
    public float OffsetX { get; }

    /// <summary>From the baseline up to the bitmap's bottom edge (negative for descenders).</summary>
    public float OffsetY { get; }

    /// <summary>How far the pen moves after this glyph.</summary>
    public float Advance { get; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>The face the glyph came from: the font itself or one of its fallbacks.</summary>
    internal FontFace Face { get; }

    internal int Index { get; }
}
