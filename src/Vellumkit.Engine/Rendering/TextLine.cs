namespace Vellumkit.Engine.Rendering;

/// <summary>A line of a laid-out text: its glyphs in <see cref="TextLayout.Glyphs"/>, its width and baseline (y, layout space).</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Baseline);
