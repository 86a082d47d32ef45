using System.Numerics;
using System.Text;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Lays a text out into glyph quads: lines from '\n', word wrap (CJK text may break between any two
/// characters, never before closing punctuation), alignment, line spacing, rich-text tags (colour, size,
/// bold, italic, links), best fit and truncation of lines past a height. Besides the drawn glyphs it keeps
/// where every character of the text sits (<see cref="Characters"/>), for carets and per-character meshes.
/// One instance belongs to one text component and is reused: <see cref="Update"/> lays out again only when
/// its inputs changed, and its buffers are kept, so an unchanged text costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    private const int TabSpaces = 4;

    // Synthesised italic leans the top of a glyph right by this share of its height (about 11 degrees).
    private const float ItalicSlant = 0.2f;

    private readonly TextLayoutTags _tags = new();
    private GlyphQuad[] _glyphs = new GlyphQuad[16];
    private int _glyphCount;
    private TextLine[] _lines = new TextLine[2];
    private int _lineCount;
    private Slot[] _slots = new Slot[16];
    private TextCharacter[] _characters = new TextCharacter[16];
    private int _characterCount;
    private TextLink[] _links = new TextLink[2];
    private int _linkCount;

    private string? _text;
    private Font? _font;
    private int _fontRevision;
    private TextLayoutSettings _settings;

    public ReadOnlySpan<GlyphQuad> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>The lines shown; lines dropped by truncation are not among them.</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>One entry per UTF-16 unit of the text, in text order (empty without a font).</summary>
    public ReadOnlySpan<TextCharacter> Characters => _characters.AsSpan(0, _characterCount);

    /// <summary>The &lt;a href&gt; regions of a rich text, in text order.</summary>
    public ReadOnlySpan<TextLink> Links => _links.AsSpan(0, _linkCount);

    /// <summary>The block's width: the wrap width when wrapping, else the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's ascent to the last line's descent.</summary>
    public float Height { get; private set; }

    /// <summary>The font the quads' atlas rectangles refer to.</summary>
    public Font? Font => _font;

    /// <summary>The pixel size glyphs were rasterised at (outside size tags): the chosen size under best fit.</summary>
    public int PixelSize { get; private set; }

    /// <summary>Lays the text out unless the same text, font (at the same revision) and settings were laid out last.</summary>
    /// <returns>True when the layout changed.</returns>
    public bool Update(string? text, Font? font, in TextLayoutSettings settings)
    {
        text ??= string.Empty;
        if (_text is not null && ReferenceEquals(font, _font) && (font is null || font.Revision == _fontRevision) &&
            settings == _settings && string.Equals(text, _text, StringComparison.Ordinal))
            return false;

        _text = text;
        _font = font;
        _settings = settings;
        Lay(text, font, settings);
        // Rasterising may have reset a full atlas mid-build, leaving earlier quads stale: lay out once more.
        if (font is not null && font.Revision != _fontRevision) Lay(text, font, settings);
        return true;
    }

    /// <summary>The offset that puts the block's <paramref name="anchor"/> point at the origin.</summary>
    public Vector2 AnchorOffset(TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new(-Width * column * 0.5f, Height * row * 0.5f);
    }

    /// <summary>The line a character is on: the nearest shown line for characters of dropped lines, -1 when no line is shown.</summary>
    public int LineOf(int characterIndex)
    {
        if (_lineCount == 0) return -1;
        if ((uint)characterIndex < (uint)_characterCount && _characters[characterIndex].Line >= 0) return _characters[characterIndex].Line;
        return characterIndex <= 0 ? 0 : _lineCount - 1;
    }

    /// <summary>The caret x before character <paramref name="index"/> (at <c>text.Length</c>: after the last character), layout space.</summary>
    public float CaretX(int index)
    {
        if (index <= 0 && _characterCount > 0) return _characters[0].X;
        if (index < _characterCount) return _characters[index].X;
        // The end of the text: after its last character, or at the start of an empty last line.
        if (_lineCount == 0 || _lines[_lineCount - 1].CharacterCount == 0) return AlignOffset(0);
        ref readonly var last = ref _characters[_characterCount - 1];
        return last.X + last.Advance;
    }

    private void Lay(string text, Font? font, in TextLayoutSettings settings)
    {
        var size = Math.Clamp((int)MathF.Round(settings.FontSize), 1, Font.MaxPixelSize);
        if (settings.BestFitMinSize <= 0 || font is null || text.Length == 0)
        {
            Build(text, font, settings, size);
            return;
        }
        // Fitting gets harder as the size grows: search for the largest size that fits.
        if (Build(text, font, settings, size)) return;
        int low = Math.Clamp(settings.BestFitMinSize, 1, size), high = size - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (Build(text, font, settings, middle)) low = middle;
            else high = middle - 1;
        }
        Build(text, font, settings, low);
    }

    /// <returns>Whether the whole text fits the best-fit box.</returns>
    private bool Build(string text, Font? font, in TextLayoutSettings settings, int size)
    {
        _glyphCount = _lineCount = _characterCount = _linkCount = 0;
        _tags.Reset();
        Width = settings.WrapWidth > 0 ? settings.WrapWidth : 0;
        Height = 0;
        PixelSize = size;
        _fontRevision = font?.Revision ?? 0;
        // An empty text still has its one empty line, where a caret stands.
        if (font is null) return true;

        if (_slots.Length < text.Length)
        {
            _slots = new Slot[Math.Max(text.Length, _slots.Length * 2)];
            _characters = new TextCharacter[_slots.Length];
        }
        var wrap = settings.WrapWidth > 0 ? settings.WrapWidth : float.PositiveInfinity;
        var line = new LineBuilder();
        Glyph previous = default;
        var hasPrevious = false;
        var previousBreaksAfter = false;

        for (var i = 0; i < text.Length;)
        {
            if (settings.RichText && text[i] == '<' && _tags.TryRead(text, i, out var tagLength, out var link, out var hrefStart, out var hrefLength))
            {
                if (link != 0) MarkLink(link, i, i + tagLength, hrefStart, hrefLength);
                for (var k = i; k < i + tagLength; k++) _slots[k] = new Slot(line.Pen);
                i += tagLength;
                continue;
            }
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            var charIndex = i;
            i += consumed;
            var cp = rune.Value;
            var charSize = _tags.Size(size);

            if (cp == '\n')
            {
                _slots[charIndex] = new Slot(line.Pen);
                FinishLine(ref line, i, line.ContentEnd);
                hasPrevious = previousBreaksAfter = false;
                continue;
            }
            if (cp == '\t')
            {
                var tab = font.GetGlyph(' ', charSize).Advance * TabSpaces;
                _slots[charIndex] = new Slot(line.Pen) { Advance = tab, Size = charSize };
                line.Pen += tab;
                if (line.HasContent) line.MarkBreak(i);
                hasPrevious = previousBreaksAfter = false;
                continue;
            }
            if (Rune.IsControl(rune) || cp is 0x200B or 0xFEFF)
            {
                _slots[charIndex] = new Slot(line.Pen);
                continue;
            }

            var style = _tags.Style(settings.FontStyle);
            var glyph = font.GetGlyph(cp, charSize, style);
            var isSpace = Rune.IsWhiteSpace(rune);
            var breaksAround = BreaksAnywhere(cp);

            if (!isSpace)
            {
                // Between CJK characters a line may break, except before closing punctuation.
                if (line.HasContent && (breaksAround || previousBreaksAfter) && !ForbidsBreakBefore(cp))
                    line.MarkBreak(charIndex);

                var kern = hasPrevious ? Font.GetKerning(previous, glyph, charSize) : 0;
                if (line.HasContent && line.Pen + kern + glyph.Advance > wrap + 0.01f)
                {
                    WrapLine(ref line, charIndex);
                    kern = 0;
                }
                line.Pen += kern;
                _slots[charIndex] = new Slot(line.Pen)
                {
                    Advance = glyph.Advance,
                    Size = charSize,
                    Glyph = glyph,
                    Drawn = !glyph.IsEmpty,
                    Color = _tags.Color,
                    HasColor = _tags.HasColor,
                    Slant = font.SlantsFor(style) ? ItalicSlant : 0,
                };
                line.Pen += glyph.Advance;
                line.ContentEnd = line.Pen;
                line.HasContent = true;
            }
            else
            {
                _slots[charIndex] = new Slot(line.Pen) { Advance = glyph.Advance, Size = charSize };
                line.Pen += glyph.Advance;
                if (line.HasContent) line.MarkBreak(i);
            }
            // The second half of a surrogate pair sits after its character and draws nothing.
            if (consumed == 2) _slots[charIndex + 1] = new Slot(line.Pen);
            previous = glyph;
            hasPrevious = !isSpace;
            previousBreaksAfter = breaksAround;
        }
        FinishLine(ref line, text.Length, line.ContentEnd);
        if (_linkCount > 0 && _links[_linkCount - 1].CharacterCount < 0) MarkLink(-1, text.Length, text.Length, 0, 0);
        _characterCount = text.Length;
        return Place(font, settings, size);
    }

    private void MarkLink(int link, int tagStart, int tagEnd, int hrefStart, int hrefLength)
    {
        // A link still open when another opens (or the text ends) ends there.
        if (_linkCount > 0 && _links[_linkCount - 1] is { CharacterCount: < 0 } open)
            _links[_linkCount - 1] = open with { CharacterCount = tagStart - open.FirstCharacter };
        if (link < 0) return;
        if (_linkCount == _links.Length) Array.Resize(ref _links, _links.Length * 2);
        _links[_linkCount++] = new TextLink(hrefStart, hrefLength, tagEnd, -1);
    }

    private void WrapLine(ref LineBuilder line, int charIndex)
    {
        if (line.BreakChar < 0)
        {
            FinishLine(ref line, charIndex, line.ContentEnd);
            return;
        }
        // Break at the last opportunity; what follows it moves to the next line.
        var tailStart = line.BreakChar;
        var shift = line.BreakPen;
        var contentAfter = line.ContentEnd - shift;
        var penAfter = line.Pen - shift;
        FinishLine(ref line, tailStart, line.BreakContentEnd);
        for (var k = tailStart; k < charIndex; k++) _slots[k].X -= shift;
        line.Pen = penAfter;
        line.ContentEnd = Math.Max(0, contentAfter);
        line.HasContent = contentAfter > 0;
    }

    private void FinishLine(ref LineBuilder line, int end, float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine(0, 0, width, 0, line.Start, end - line.Start, 0, 0);
        line = new LineBuilder { Start = end };
    }

    /// <summary>Sets baselines, drops lines past the truncation height, aligns, and writes glyphs and characters.</summary>
    private bool Place(Font font, in TextLayoutSettings settings, int size)
    {
        var spacing = Math.Max(0f, settings.LineSpacing);
        float penY = 0, fullHeight = 0, widest = 0, keptWidest = 0;
        var kept = 0;
        var truncate = settings.TruncateHeight > 0 ? settings.TruncateHeight + 0.01f : float.PositiveInfinity;
        for (var l = 0; l < _lineCount; l++)
        {
            ref var current = ref _lines[l];
            var metrics = font.GetMetrics(LineSize(current, size));
            penY = l == 0 ? metrics.Ascent : penY + (metrics.LineHeight * spacing);
            current = current with { Baseline = MathF.Round(-penY), Ascent = metrics.Ascent, Descent = metrics.Descent };
            fullHeight = penY - metrics.Descent;
            widest = Math.Max(widest, current.Width);
            if (kept == l && fullHeight <= truncate)
            {
                kept++;
                Height = fullHeight;
                keptWidest = widest;
            }
        }
        var box = settings.BestFitBox;
        var fits = (box.X <= 0 || widest <= box.X + 0.01f) && (box.Y <= 0 || fullHeight <= box.Y + 0.01f);

        for (var k = kept == _lineCount ? _characterCount : _lines[kept].FirstCharacter; k < _characterCount; k++)
            _characters[k] = new TextCharacter(_slots[k].X, _slots[k].Advance, -1, -1);
        _lineCount = kept;
        Width = settings.WrapWidth > 0 ? settings.WrapWidth : keptWidest;
        for (var l = 0; l < _lineCount; l++) PlaceLine(l, settings.Alignment);
        return fits;
    }

    private int LineSize(in TextLine line, int size)
    {
        var largest = 0;
        for (var k = line.FirstCharacter; k < line.FirstCharacter + line.CharacterCount; k++) largest = Math.Max(largest, _slots[k].Size);
        return largest > 0 ? largest : size;
    }

    private void PlaceLine(int l, TextAlignment alignment)
    {
        ref var current = ref _lines[l];
        var offset = alignment switch
        {
            TextAlignment.Center => (Width - current.Width) * 0.5f,
            TextAlignment.Right => Width - current.Width,
            _ => 0f,
        };
        var firstGlyph = _glyphCount;
        var end = current.FirstCharacter + current.CharacterCount;
        for (var k = current.FirstCharacter; k < end; k++)
        {
            ref readonly var slot = ref _slots[k];
            // Whole pixels keep glyph texels on screen pixels, so text stays sharp.
            var x = MathF.Round(slot.X + offset);
            var glyphIndex = -1;
            if (slot.Drawn)
            {
                glyphIndex = _glyphCount;
                if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                var glyph = slot.Glyph;
                _glyphs[_glyphCount++] = new GlyphQuad(
                    MathF.Round(slot.X + offset + glyph.OffsetX), current.Baseline + glyph.OffsetY, glyph.Width, glyph.Height,
                    glyph.AtlasX, glyph.AtlasY, slot.Color, slot.HasColor, k, slot.Slant);
            }
            _characters[k] = new TextCharacter(x, slot.Advance, l, glyphIndex);
        }
        current = current with { FirstGlyph = firstGlyph, GlyphCount = _glyphCount - firstGlyph };
    }

    private float AlignOffset(float lineWidth) => _settings.Alignment switch
    {
        TextAlignment.Center => (Width - lineWidth) * 0.5f,
        TextAlignment.Right => Width - lineWidth,
        _ => 0f,
    };

    /// <summary>Ideographs, kana, CJK symbols and full-width forms: a line may break before or after them.</summary>
    private static bool BreaksAnywhere(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x3FFFF);

    private static bool ForbidsBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '》' or '〉' or '…' or '・' or 'ー' or '々' => true,
        ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' => true,
        _ => false,
    };

    /// <summary>One character while lines are built: its pen x on its line and what it draws.</summary>
    private struct Slot(float x)
    {
        public float X = x;
        public float Advance;
        public int Size;
        public Glyph Glyph;
        public bool Drawn;
        public Color32 Color;
        public bool HasColor;
        public float Slant;
    }

    private struct LineBuilder
    {
        public int Start;
        public float Pen;
        public float ContentEnd;
        public bool HasContent;
        public int BreakChar;
        public float BreakPen;
        public float BreakContentEnd;

        public LineBuilder() => BreakChar = -1;

        public void MarkBreak(int charIndex)
        {
            BreakChar = charIndex;
            BreakPen = Pen;
            BreakContentEnd = ContentEnd;
        }
    }
}
