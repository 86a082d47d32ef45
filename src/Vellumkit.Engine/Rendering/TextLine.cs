namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A line of a laid-out text: its glyphs in <see cref="TextLayout.Glyphs"/>, its characters (indices into the
/// text, the line break that ends it included), its width, and its baseline, ascent and descent (y, layout space;
/// descent is below the baseline, so zero or negative).
/// </summary>
public readonly record struct TextLine(
    int FirstGlyph, int GlyphCount, float Width, float Baseline, int FirstCharacter, int CharacterCount, float Ascent, float Descent)
{
    /// <summary>The top of the line (baseline plus ascent).</summary>
    public float Top => Baseline + Ascent;

    /// <summary>The bottom of the line (baseline plus descent).</summary>
    public float Bottom => Baseline + Descent;
}
