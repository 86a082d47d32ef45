namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Where one character (one UTF-16 unit of the text) of a laid-out text sits: the caret position before it
/// (x, layout space), how far the pen moves over it, its line (an index into <see cref="TextLayout.Lines"/>;
/// -1 for a character on a line dropped by truncation) and its glyph (an index into
/// <see cref="TextLayout.Glyphs"/>; -1 when nothing is drawn: spaces, line breaks, tags, the second half of a
/// surrogate pair).
/// </summary>
public readonly record struct TextCharacter(float X, float Advance, int Line, int Glyph)
{
    public bool IsDrawn => Glyph >= 0;
}
