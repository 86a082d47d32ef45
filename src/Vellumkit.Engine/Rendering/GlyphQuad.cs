using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// One glyph of a laid-out text: its rectangle in layout space (pixels; origin at the block's top-left,
/// y up, so lines run into negative y), its bitmap's rectangle in the font atlas (pixels), and the
/// slant of synthesised italic (the top edge moves right by <see cref="Slant"/> times the height).
/// </summary>
public readonly record struct GlyphQuad(
    float X,
    float Y,
    int Width,
    int Height,
    int AtlasX,
    int AtlasY,
    Color32 Color,
    bool HasColor,
    int CharIndex,
    float Slant = 0)
{
    /// <summary>The colour to draw with: a rich-text colour (its alpha times the base alpha) or the base colour.</summary>
    public Color32 Tint(Color32 baseColor) =>
        HasColor ? Color with { A = (byte)((Color.A * baseColor.A + 127) / 255) } : baseColor;
}
