/*
 * Checks how text becomes lines and glyphs: wrapping, alignment, spacing, colour tags, anchoring,
 * and when a cached layout is reused. Most tests call Lay, which runs one Update on a new layout,
 * and then read its lines and glyphs; the caching tests keep one layout and look at what Update
 * returns. Coordinates start at the top left of the block with y pointing up, so baselines are
 * negative. Expected widths are built from the font's own advances, not from fixed pixel numbers.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public class TextLayoutTests
{
    private const int Size = 20;
    /// <summary>
    /// Shared by the tests that only read from it. A test that changes its font has to create its
    /// own.
    /// </summary>
    private static readonly Font s_font = TestFonts.Wqy();
    /// <summary>
    /// Face 1 serves the tests that count widths in multiples of a single advance, which works only
    /// if the characters they use are equally wide.
    /// </summary>
    private static readonly Font s_mono = TestFonts.Wqy(1);

    private static TextLayout Lay(string text, TextLayoutSettings settings, Font? font = null)
    {
        var layout = new TextLayout();
        layout.Update(text, font ?? s_font, settings);
        return layout;
    }

    /// <summary>
    /// Rebuilds a line from the source text, running from its first glyph's character to the end of
    /// its last one. Spaces between glyphs are kept because the source is sliced, while trailing
    /// spaces have no glyph and drop out. The end is found through the code point's UTF-16 length,
    /// since a character outside the basic plane takes two chars.
    /// </summary>
    private static string LineText(string text, TextLayout layout, TextLine line)
    {
        var glyphs = layout.Glyphs.Slice(line.FirstGlyph, line.GlyphCount);
        if (glyphs.IsEmpty) return "";
        return text[glyphs[0].CharIndex..(glyphs[^1].CharIndex + char.ConvertFromUtf32(char.ConvertToUtf32(text, glyphs[^1].CharIndex)).Length)];
    }

    private static string[] Lines(string text, TextLayout layout) =>
        [.. layout.Lines.ToArray().Select(l => LineText(text, layout, l))];

    [Fact]
    public void Words_wrap_at_spaces_and_lines_never_exceed_the_width()
    {
        var advance = s_mono.GetGlyph('a', Size).Advance;
        const string text = "aaa bbb ccc dddddd e";
        // Room for seven characters. "aaa bbb" is exactly seven, "ccc dddddd" would need ten and
        // "dddddd e" eight, so both of those break at the space.
        var layout = Lay(text, new TextLayoutSettings(Size, WrapWidth: advance * 7.5f), s_mono);

        Assert.Equal(["aaa bbb", "ccc", "dddddd", "e"], Lines(text, layout));
        foreach (var line in layout.Lines) Assert.True(line.Width <= advance * 7.5f);
        // Trailing spaces do not count toward a line's width.
        Assert.Equal(advance * 7, layout.Lines[0].Width, 2);
    }

    [Fact]
    public void A_word_wider_than_the_line_breaks_between_characters()
    {
        var advance = s_mono.GetGlyph('x', Size).Advance;
        const string text = "xxxxxxxxxx";
        // Four characters fit and a fifth does not. With no space to break at, ten characters
        // split into 4, 4 and 2.
        var layout = Lay(text, new TextLayoutSettings(Size, WrapWidth: advance * 4.2f), s_mono);

        Assert.Equal(["xxxx", "xxxx", "xx"], Lines(text, layout));
    }

    [Fact]
    public void Cjk_breaks_between_characters_but_not_before_closing_punctuation()
    {
        var em = s_font.GetGlyph('中', Size).Advance;
        const string text = "中文测试，换行正确。";
        var layout = Lay(text, new TextLayoutSettings(Size, WrapWidth: em * 4.5f));

        var lines = Lines(text, layout);
        // Four characters fit, but filling the first line with 中文测试 would leave the comma to open
        // the second. The character before the comma therefore moves down with it, and the first
        // line holds three.
        Assert.Equal(["中文测", "试，换行", "正确。"], lines);
        Assert.All(lines, l => Assert.False(l.StartsWith('，') || l.StartsWith('。')));
    }

    [Fact]
    public void Mixed_latin_cjk_and_hangul_keep_one_baseline_per_line()
    {
        const string text = "Score 分数 점수";
        var layout = Lay(text, new TextLayoutSettings(Size));

        Assert.Single(layout.Lines.ToArray());
        var baseline = layout.Lines[0].Baseline;
        var metrics = s_font.GetMetrics(Size);
        Assert.Equal(MathF.Round(-metrics.Ascent), baseline);
        // Spaces produce no glyph, so the nine visible characters give nine glyphs.
        Assert.Equal(text.Replace(" ", "").Length, layout.Glyphs.Length);
        foreach (var g in layout.Glyphs)
        {
            // Descent is negative, so the lower bound lies below the baseline, with two pixels of
            // slack.
            Assert.InRange(g.Y, baseline + metrics.Descent - 2, baseline + metrics.Ascent);
            Assert.Equal(MathF.Round(g.X), g.X); // whole pixels
        }
    }

    [Fact]
    public void Newlines_make_lines_spaced_by_line_height_times_spacing()
    {
        var metrics = s_font.GetMetrics(Size);
        var layout = Lay("one\n\nthree\n", new TextLayoutSettings(Size, LineSpacing: 1.5f));

        // Three newlines make four lines: the blank one in the middle and the one after the final
        // newline both count, with no glyphs.
        Assert.Equal(4, layout.Lines.Length);
        Assert.Equal(0, layout.Lines[1].GlyphCount);
        Assert.Equal(0, layout.Lines[3].GlyphCount);
        Assert.Equal(metrics.LineHeight * 1.5f * 2, layout.Lines[0].Baseline - layout.Lines[2].Baseline, 0);
        // Four lines have three steps between their baselines. The ascent above the first and the
        // descent below the last complete the height, so the spacing factor adds nothing after the
        // last line.
        Assert.Equal((3 * metrics.LineHeight * 1.5f) + metrics.Ascent - metrics.Descent, layout.Height, 2);
    }

    /// <summary>
    /// The share is the part of a line's spare width that goes to its left: none, half or all of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Alignment_places_each_line_within_the_block(TextAlignment alignment, float share)
    {
        var advance = s_mono.GetGlyph('a', Size).Advance;
        const string text = "aaaaaa\naa";
        var layout = Lay(text, new TextLayoutSettings(Size, alignment), s_mono);

        Assert.Equal(advance * 6, layout.Width, 2);
        var shortLine = layout.Lines[1];
        var firstGlyph = layout.Glyphs[shortLine.FirstGlyph];
        // The block is six advances wide and the short line two, so four are spare. The line
        // starts at 0, 2 or 4 advances.
        var expectedPen = (layout.Width - shortLine.Width) * share;
        var glyph = s_mono.GetGlyph('a', Size);
        // A glyph's left edge differs from the pen by its own offset, and one pixel either way
        // covers rounding.
        Assert.InRange(firstGlyph.X, expectedPen + glyph.OffsetX - 1, expectedPen + glyph.OffsetX + 1);
    }

    [Fact]
    public void Wrapping_aligns_within_the_wrap_width()
    {
        // With a wrap width the block is that wide even when the text is shorter, so right
        // alignment has something to push against.
        var layout = Lay("ab", new TextLayoutSettings(Size, TextAlignment.Right, WrapWidth: 300));
        Assert.Equal(300, layout.Width);
        Assert.InRange(layout.Glyphs[^1].X + layout.Glyphs[^1].Width, 295, 300);
    }

    [Fact]
    public void Rich_text_colours_apply_to_their_span_and_unknown_tags_stay_text()
    {
        // The tags nest: closing blue returns to red for "d", and closing red returns to no colour
        // for "e". The unknown <u> stays as three visible characters, which makes eight glyphs.
        const string text = "a<color=#FF0000>b<color=blue>c</color>d</color>e<u>";
        var layout = Lay(text, new TextLayoutSettings(Size, RichText: true));

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal("abcde<u>".Length, glyphs.Length);
        Assert.False(glyphs[0].HasColor);
        Assert.Equal(new Color32(255, 0, 0), glyphs[1].Color);
        Assert.Equal(new Color32(0, 0, 255), glyphs[2].Color);
        Assert.Equal(new Color32(255, 0, 0), glyphs[3].Color);
        Assert.False(glyphs[4].HasColor);
        // An opaque red span under a tint of alpha 64 keeps its red and takes on the tint's
        // transparency. A glyph without a colour of its own takes the whole tint.
        Assert.Equal(new Color32(255, 0, 0, 64), glyphs[1].Tint(new Color32(9, 9, 9, 64)));
        Assert.Equal(new Color32(9, 9, 9, 64), glyphs[0].Tint(new Color32(9, 9, 9, 64)));

        var plain = Lay("<color=red>x</color>", new TextLayoutSettings(Size));
        Assert.Equal("<color=red>x</color>".Length, plain.Glyphs.Length); // tags are text when rich text is off
    }

    [Fact]
    public void Unchanged_text_is_not_laid_out_again_and_costs_no_allocation()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings(Size, TextAlignment.Center, 200);
        const string text = "A steady label 稳定的标签";
        Assert.True(layout.Update(text, s_font, settings));
        Assert.False(layout.Update(text, s_font, settings));

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The updates above have already done the first-time work.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) layout.Update(text, s_font, settings);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.True(layout.Update(text, s_font, settings with { FontSize = 30 }));
        // The font size stays at the value just laid out, so the added character is the only
        // change and must itself trigger the new layout.
        Assert.True(layout.Update(text + "!", s_font, settings with { FontSize = 30 }));
    }

    [Fact]
    public void A_new_fallback_makes_the_cached_layout_run_again()
    {
        // Adding a fallback alters the font for good, so the shared one is not used here.
        var font = TestFonts.Wqy();
        var layout = new TextLayout();
        var text = char.ConvertFromUtf32(TestFonts.OnlyInDejaVu);
        var settings = new TextLayoutSettings(Size);
        layout.Update(text, font, settings);
        var missingWidth = layout.Lines[0].Width;

        font.AddFallback(TestFonts.DejaVu());

        // Text, font object and settings are all the same as before, so the cache has to notice
        // the change inside the font.
        Assert.True(layout.Update(text, font, settings));
        Assert.NotEqual(missingWidth, layout.Lines[0].Width);
    }

    [Fact]
    public void Anchor_offset_moves_the_chosen_point_to_the_origin()
    {
        var layout = Lay("Anchor", new TextLayoutSettings(Size));
        Assert.Equal(new System.Numerics.Vector2(0, 0), layout.AnchorOffset(TextAnchor.UpperLeft));
        // The block's middle is at (W/2, -H/2), and the offset is its negation, which brings that
        // point to the origin.
        Assert.Equal(new System.Numerics.Vector2(-layout.Width / 2, layout.Height / 2), layout.AnchorOffset(TextAnchor.MiddleCenter));
        Assert.Equal(new System.Numerics.Vector2(-layout.Width, layout.Height), layout.AnchorOffset(TextAnchor.LowerRight));
    }
}
