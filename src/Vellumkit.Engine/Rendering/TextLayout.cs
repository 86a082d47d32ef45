using System.Numerics;
using System.Text;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Lays a text out into glyph quads: lines from '\n', word wrap (CJK text may break between any two
/// characters, never before closing punctuation), alignment and line spacing. One instance belongs to
/// one text component and is reused: <see cref="Update"/> lays out again only when its inputs changed,
/// and its buffers are kept, so an unchanged text costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    private const int TabSpaces = 4;

    private GlyphQuad[] _glyphs = new GlyphQuad[16];
    private int _glyphCount;
    private TextLine[] _lines = new TextLine[2];
    private int _lineCount;
    private Color32[] _colorStack = new Color32[4];
    private int _colorDepth;

    private string? _text;
    private Font? _font;
    private int _fontRevision;
    private TextLayoutSettings _settings;

    public ReadOnlySpan<GlyphQuad> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>The block's width: the wrap width when wrapping, else the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's ascent to the last line's descent.</summary>
    public float Height { get; private set; }

    /// <summary>The font the quads' atlas rectangles refer to.</summary>
    public Font? Font => _font;

    /// <summary>The pixel size glyphs were rasterised at.</summary>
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
        Build(text, font, settings);
        // Rasterising may have reset a full atlas mid-build, leaving earlier quads stale: lay out once more.
        if (font is not null && font.Revision != _fontRevision) Build(text, font, settings);
        return true;
    }

    /// <summary>The offset that puts the block's <paramref name="anchor"/> point at the origin.</summary>
    public Vector2 AnchorOffset(TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new(-Width * column * 0.5f, Height * row * 0.5f);
    }

    private void Build(ReadOnlySpan<char> text, Font? font, in TextLayoutSettings settings)
    {
        _glyphCount = 0;
        _lineCount = 0;
        _colorDepth = 0;
        Width = Height = 0;
        _fontRevision = font?.Revision ?? 0;
        if (font is null || text.IsEmpty) return;

        var size = Math.Clamp((int)MathF.Round(settings.FontSize), 1, Font.MaxPixelSize);
        PixelSize = size;
        var metrics = font.GetMetrics(size);
        var lineHeight = metrics.LineHeight * Math.Max(0f, settings.LineSpacing);
        var wrap = settings.WrapWidth > 0 ? settings.WrapWidth : float.PositiveInfinity;
        var spaceAdvance = font.GetGlyph(' ', size).Advance;

        var line = new LineBuilder();
        Glyph previous = default;
        var hasPrevious = false;
        var previousBreaksAfter = false;

        for (var i = 0; i < text.Length;)
        {
            if (settings.RichText && text[i] == '<' && TryReadTag(text, i, out var tagLength))
            {
                i += tagLength;
                continue;
            }
            Rune.DecodeFromUtf16(text[i..], out var rune, out var consumed);
            var charIndex = i;
            i += consumed;
            var cp = rune.Value;

            if (cp == '\n')
            {
                FinishLine(ref line, _glyphCount, line.ContentEnd, metrics, lineHeight);
                hasPrevious = previousBreaksAfter = false;
                continue;
            }
            if (cp == '\t')
            {
                line.Pen += spaceAdvance * TabSpaces;
                if (line.HasContent) line.MarkBreak(_glyphCount);
                hasPrevious = previousBreaksAfter = false;
                continue;
            }
            if (Rune.IsControl(rune) || cp is 0x200B or 0xFEFF) continue;

            var glyph = font.GetGlyph(cp, size);
            var isSpace = Rune.IsWhiteSpace(rune);
            var breaksAround = BreaksAnywhere(cp);

            if (!isSpace)
            {
                // Between CJK characters a line may break, except before closing punctuation.
                if (line.HasContent && (breaksAround || previousBreaksAfter) && !ForbidsBreakBefore(cp))
                    line.MarkBreak(_glyphCount);

                var kern = hasPrevious ? Font.GetKerning(previous, glyph, size) : 0;
                if (line.HasContent && line.Pen + kern + glyph.Advance > wrap + 0.01f)
                {
                    WrapLine(ref line, metrics, lineHeight);
                    kern = 0;
                }
                line.Pen += kern;
                if (!glyph.IsEmpty) AddQuad(line.Pen, glyph, charIndex);
                line.Pen += glyph.Advance;
                line.ContentEnd = line.Pen;
                line.HasContent = true;
            }
            else
            {
                line.Pen += glyph.Advance;
                if (line.HasContent) line.MarkBreak(_glyphCount);
            }
            previous = glyph;
            hasPrevious = !isSpace;
            previousBreaksAfter = breaksAround;
        }
        FinishLine(ref line, _glyphCount, line.ContentEnd, metrics, lineHeight);
        Align(settings);
        Height = ((_lineCount - 1) * lineHeight) + metrics.Ascent - metrics.Descent;
    }

    private void WrapLine(ref LineBuilder line, FontMetrics metrics, float lineHeight)
    {
        if (line.BreakGlyph >= 0)
        {
            // Break at the last opportunity; what follows it moves to the next line.
            var tailStart = line.BreakGlyph;
            var shift = line.BreakPen;
            var width = line.BreakContentEnd;
            var contentAfter = line.ContentEnd - shift;
            var penAfter = line.Pen - shift;
            FinishLine(ref line, tailStart, width, metrics, lineHeight);
            for (var g = tailStart; g < _glyphCount; g++) _glyphs[g] = _glyphs[g] with { X = _glyphs[g].X - shift };
            line.Start = tailStart;
            line.Pen = penAfter;
            line.ContentEnd = Math.Max(0, contentAfter);
            line.HasContent = tailStart < _glyphCount || contentAfter > 0;
        }
        else
        {
            FinishLine(ref line, _glyphCount, line.ContentEnd, metrics, lineHeight);
        }
    }

    private void FinishLine(ref LineBuilder line, int end, float width, FontMetrics metrics, float lineHeight)
    {
        var baseline = MathF.Round(-metrics.Ascent - (_lineCount * lineHeight));
        for (var g = line.Start; g < end; g++) _glyphs[g] = _glyphs[g] with { Y = _glyphs[g].Y + baseline };
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new TextLine(line.Start, end - line.Start, width, baseline);
        line = new LineBuilder { Start = end };
    }

    private void Align(in TextLayoutSettings settings)
    {
        float widest = 0;
        for (var l = 0; l < _lineCount; l++) widest = Math.Max(widest, _lines[l].Width);
        Width = settings.WrapWidth > 0 ? settings.WrapWidth : widest;
        for (var l = 0; l < _lineCount; l++)
        {
            var current = _lines[l];
            var offset = settings.Alignment switch
            {
                TextAlignment.Center => (Width - current.Width) * 0.5f,
                TextAlignment.Right => Width - current.Width,
                _ => 0f,
            };
            var end = current.FirstGlyph + current.GlyphCount;
            // Whole pixels keep glyph texels on screen pixels, so text stays sharp.
            for (var g = current.FirstGlyph; g < end; g++) _glyphs[g] = _glyphs[g] with { X = MathF.Round(_glyphs[g].X + offset) };
        }
    }

    private void AddQuad(float pen, in Glyph glyph, int charIndex)
    {
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        var hasColor = _colorDepth > 0;
        _glyphs[_glyphCount++] = new GlyphQuad(
            pen + glyph.OffsetX, glyph.OffsetY, glyph.Width, glyph.Height, glyph.AtlasX, glyph.AtlasY,
            hasColor ? _colorStack[_colorDepth - 1] : default, hasColor, charIndex);
    }

    /// <summary>Reads &lt;color=...&gt; or &lt;/color&gt; at <paramref name="start"/>; anything else is plain text.</summary>
    private bool TryReadTag(ReadOnlySpan<char> text, int start, out int length)
    {
        length = 0;
        var close = text[start..].IndexOf('>');
        if (close < 0) return false;
        var tag = text.Slice(start + 1, close - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_colorDepth > 0) _colorDepth--;
            length = close + 1;
            return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag["color=".Length..].Trim('"');
        if (!TryParseColor(value, out var color)) return false;
        if (_colorDepth == _colorStack.Length) Array.Resize(ref _colorStack, _colorStack.Length * 2);
        _colorStack[_colorDepth++] = color;
        length = close + 1;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        if (value.StartsWith("#")) return Color32.TryParseHex(value, out color);
        color = value switch
        {
            _ when value.Equals("white", StringComparison.OrdinalIgnoreCase) => new Color32(255, 255, 255),
            _ when value.Equals("black", StringComparison.OrdinalIgnoreCase) => new Color32(0, 0, 0),
            _ when value.Equals("red", StringComparison.OrdinalIgnoreCase) => new Color32(255, 0, 0),
            _ when value.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color32(0, 128, 0),
            _ when value.Equals("blue", StringComparison.OrdinalIgnoreCase) => new Color32(0, 0, 255),
            _ when value.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color32(255, 255, 0),
            _ when value.Equals("cyan", StringComparison.OrdinalIgnoreCase) => new Color32(0, 255, 255),
            _ when value.Equals("magenta", StringComparison.OrdinalIgnoreCase) => new Color32(255, 0, 255),
            _ when value.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color32(255, 165, 0),
            _ when value.Equals("grey", StringComparison.OrdinalIgnoreCase) || value.Equals("gray", StringComparison.OrdinalIgnoreCase) => new Color32(128, 128, 128),
            _ => default,
        };
        return color != default;
    }

    /// <summary>Ideographs, kana, CJK symbols and full-width forms: a line may break before or after them.</summary>
    private static bool BreaksAnywhere(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x3FFFF);

    private static bool ForbidsBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '》' or '〉' or '…' or '・' or 'ー' or '々' => true,
        ',' or '.' or '!' or '?' or ':' or ';' or ')' or ']' or '}' => true,
        _ => false,
    };

    private struct LineBuilder
    {
        public int Start;
        public float Pen;
        public float ContentEnd;
        public bool HasContent;
        public int BreakGlyph;
        public float BreakPen;
        public float BreakContentEnd;

        public LineBuilder() => BreakGlyph = -1;

        public void MarkBreak(int glyphIndex)
        {
            BreakGlyph = glyphIndex;
            BreakPen = Pen;
            BreakContentEnd = ContentEnd;
        }
    }
}
