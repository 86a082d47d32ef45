/*
 * Tests how a UI text turns its content into lines, carets and a mesh, by comparing them with
 * numbers worked out from the font's own metrics. NewText builds a text with a MeshProbe beside
 * it, and Host.Step runs the frame in which the mesh is built and recorded, so a test steps the
 * host before it reads a quad and again after changing a setting. Quads, layout characters and
 * carets share one index, the UTF-16 position in the content, with tags and line breaks counted. Y
 * grows upwards, so lower lines have smaller values.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Tests.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Text;

public sealed class TextMeshTests : TextScene
{
    [Fact]
    public void Every_character_has_one_quad_in_text_order_and_those_that_draw_nothing_are_empty()
    {
        // The content mixes what draws with what does not: a space, a line break, two tags, and an
        // emoji that takes two UTF-16 units. Each unit still owns four vertices and six indices,
        // so quad k can be found at vertex 4 * k without knowing what came before it.
        const string content = "ab c\n<color=red>d</color>\U0001F600";
        var text = NewText(content, new Vector2(400, 100));
        Host.Step();

        var probe = text.GetComponent<MeshProbe>()!;
        Assert.Equal(4 * content.Length, probe.Vertices.Length);
        Assert.Equal(6 * content.Length, probe.IndexCount);
        var drawn = Enumerable.Range(0, content.Length).Where(k => !IsEmpty(Quad(text, k))).ToArray();
        // The search includes the closing bracket of the tag, and one is added to step past it to
        // the letter itself.
        int d = content.IndexOf(">d", StringComparison.Ordinal) + 1;
        // Drawn: a, b, c, d and the emoji's missing-glyph box on its first UTF-16 unit.
        Assert.Equal([0, 1, 3, d, content.Length - 2], drawn);
        // Neighbouring glyph boxes may overlap by up to one unit, but a must still lie to the left
        // of b.
        Assert.True(Bounds(Quad(text, 0)).XMax <= Bounds(Quad(text, 1)).XMin + 1);
        // An empty quad stands on the caret point before its character: the space after b, on the baseline.
        Assert.Equal(text.GetCaretRect(2).X, Quad(text, 2)[0].Position.X);
        Assert.Equal(new Color32(255, 0, 0), Quad(text, d)[0].Color);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void Wrapped_lines_sit_where_the_alignment_puts_them(TextAnchor anchor)
    {
        // Six advances wide: "aaaa bbbb" wraps after the space into two lines of four.
        var a = Advance;
        // Six advances hold "aaaa " but not the second word, so b starts the second line at index
        // 5.
        var rect = new Vector2(MathF.Round(a * 6), 120);
        var text = NewText("aaaa bbbb", rect, new Vector2(50, 40)); // the mesh is in the rect's own space
        text.Alignment = anchor;
        Host.Step();

        var metrics = Mono.GetMetrics(Size);
        // The anchors count row by row in threes, so the remainder gives the column and the
        // quotient the row: MiddleCenter is 4, hence column 1 and row 1, and LowerRight is 8,
        // hence 2 and 2.
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float blockHeight = metrics.LineHeight + metrics.Ascent - metrics.Descent;
        // The free height is shared out by row: none of it lies above the block for row 0, half
        // for row 1 and all for row 2. The same rule places a line by column, where the free width
        // is measured against four advances, so the space at the wrap does not count.
        float top = 120 - MathF.Round((120 - blockHeight) * row * 0.5f);
        float lineLeft = MathF.Round((rect.X - (4 * a)) * column * 0.5f);
        var b = Mono.GetGlyph('b', Size);
        var firstB = Bounds(Quad(text, 5));
        // The tolerance of just over half a unit allows for the advance being fractional while
        // line starts are rounded to whole units.
        Assert.Equal(lineLeft + b.OffsetX, firstB.XMin, 0.51f);
        Assert.Equal(top + MathF.Round(-metrics.Ascent - metrics.LineHeight) + b.OffsetY, firstB.YMin, 0.01f);
        Assert.Equal(2, text.Layout.Lines.Length);
        Assert.Equal(lineLeft, text.GetCaretRect(0).X, 0.51f);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_end_inside_the_rect_and_overflow_keeps_them()
    {
        var metrics = Mono.GetMetrics(Size);
        // Two lines need one line step plus the ascent and descent of a single line; Descent is
        // subtracted because it is measured upwards from the baseline. One spare unit in the rect
        // is far too little for a third line.
        var twoLines = metrics.LineHeight + metrics.Ascent - metrics.Descent;
        var text = NewText("one\ntwo\nthree", new Vector2(300, twoLines + 1));
        Host.Step();

        Assert.Equal(2, text.Layout.Lines.Length);
        Assert.True(IsEmpty(Quad(text, "one\ntwo\n".Length)));
        // A dropped character keeps its entry with line -1 and its four vertices, so indices into
        // the mesh stay valid when text is cut off.
        Assert.Equal(-1, text.Layout.Characters[^1].Line);
        Assert.Equal(4 * "one\ntwo\nthree".Length, MeshOf(text).Length);

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Host.Step();
        Assert.Equal(3, text.Layout.Lines.Length);
        Assert.False(IsEmpty(Quad(text, "one\ntwo\n".Length)));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_whose_text_fits()
    {
        var metrics24 = Mono.GetMetrics(24);
        // The height fits size 24 with 0.3 to spare. That is above the FontSize of 20 set by
        // NewText, so best fit can enlarge a text as well as shrink it.
        var text = NewText("Fit me", new Vector2(1000, metrics24.Ascent - metrics24.Descent + 0.3f));
        text.ResizeTextForBestFit = true;
        // Without wrapping the text stays on one line, so a narrow rect has to be met by a smaller
        // size and not by a break at the space.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Host.Step();
        Assert.Equal(24, text.FontSizeUsed);
        // Guards the premise of the test: size 25 must really be too tall, or 24 would not be the
        // largest that fits.
        Assert.True(Mono.GetMetrics(25).Ascent - Mono.GetMetrics(25).Descent > text.RectTransform.Rect.Height);

        // Too narrow for the largest size: the width decides; too small for any: the smallest size.
        text.RectTransform.SizeDelta = new Vector2(6 * Mono.GetGlyph('F', 15).Advance + 0.5f, 1000);
        Host.Step();
        Assert.Equal(15, text.FontSizeUsed);
        text.RectTransform.SizeDelta = new Vector2(1, 1);
        Host.Step();
        Assert.Equal(text.ResizeTextMinSize, text.FontSizeUsed);
    }

    [Fact]
    public void Rich_tags_colour_size_and_style_their_characters_and_are_never_drawn()
    {
        const string content = "a<size=40>B</size><color=#00ff0080>c</color><b>a</b><i>a</i>";
        var text = NewText(content, new Vector2(600, 200));
        text.Color = new Color(1, 1, 1, 0.5f);
        Host.Step();

        // The searches take in part of the neighbouring tag because the letters alone also occur
        // elsewhere: c is in "color", and a is the first character.
        int big = content.IndexOf('B'), green = content.IndexOf(">c", StringComparison.Ordinal) + 1, bold = content.IndexOf("a</b>", StringComparison.Ordinal), italic = content.IndexOf("a</i>", StringComparison.Ordinal);
        for (int k = 0; k < content.Length; k++)
            Assert.Equal(k is 0 || k == big || k == green || k == bold || k == italic, !IsEmpty(Quad(text, k)));
        Assert.True(Bounds(Quad(text, big)).Height > 1.5f * Bounds(Quad(text, 0)).Height);
        // The tag's alpha is hex 80, or 128, and the text's is 0.5, which gives 64. The text's
        // white leaves the green as it is.
        Assert.Equal(new Color32(0, 255, 0, 64), Quad(text, green)[0].Color); // its alpha times the text's
        Assert.True(Bounds(Quad(text, bold)).Width > Bounds(Quad(text, 0)).Width);
        // Synthesised italic: the top edge leans right, the bottom stays.
        var slanted = Quad(text, italic);
        // Vertex 0 is the bottom left corner and vertex 1 the top left, so the lean is the
        // difference of their X: a fifth of the quad's height.
        Assert.Equal(slanted[0].Position.X + (0.2f * Bounds(slanted).Height), slanted[1].Position.X, 0.01f);
        // The line is as tall as its largest character.
        Assert.Equal(MathF.Round(-Mono.GetMetrics(40).Ascent), text.Layout.Lines[0].Baseline);

        text.SupportRichText = false;
        Host.Step();
        Assert.False(IsEmpty(Quad(text, 1))); // '<' is text now
    }

    [Fact]
    public void A_style_face_draws_its_style_when_the_font_has_one()
    {
        var dejaVu = TestFonts.DejaVu();
        Mono.SetStyleFace(FontStyle.Bold, dejaVu);
        var text = NewText("<b>i</b>i", new Vector2(300, 100));
        Host.Step();

        // The bold i is character 3 and its closing tag fills 4 to 7. Tags have no width, so the
        // distance from caret 3 to caret 8 is the advance of that one letter.
        Assert.Equal(dejaVu.GetGlyph('i', Size).Advance, text.Layout.CaretX(8) - text.Layout.CaretX(3), 0.51f);
        Assert.Equal(Advance, text.Layout.CaretX(9) - text.Layout.CaretX(8), 0.51f);
        Assert.Same(Mono.Atlas, text.MainTexture); // styled glyphs land in the font's own atlas
    }

    [Fact]
    public void Preferred_sizes_measure_the_unwrapped_width_and_the_wrapped_height()
    {
        var metrics = Mono.GetMetrics(Size);
        var text = NewText("aaaa bbbb", new Vector2(MathF.Round(Advance * 6), 10));

        // No frame is stepped here: preferred sizes are worked out when asked for. The width
        // counts all nine characters on one line, while the height follows the rect's width, which
        // wraps them into two lines, and ignores the rect's height of 10.
        Assert.Equal(9 * Advance, text.PreferredWidth, 0.01f);
        Assert.Equal(metrics.LineHeight + metrics.Ascent - metrics.Descent, text.PreferredHeight, 0.01f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(metrics.Ascent - metrics.Descent, text.PreferredHeight, 0.01f);
    }

    [Fact]
    public void Cjk_comes_from_the_fallback_into_the_fonts_own_atlas()
    {
        var dejaVu = TestFonts.DejaVu();
        dejaVu.AddFallback(TestFonts.Wqy());
        var text = NewText("A中文", new Vector2(300, 100));
        // Replaces the font NewText has set, so that the ideographs have to come through the
        // fallback.
        text.Font = dejaVu;
        Host.Step();

        Assert.Same(dejaVu.Atlas, text.MainTexture);
        Assert.False(IsEmpty(Quad(text, 1)));
        Assert.InRange(Bounds(Quad(text, 1)).Width, Size * 0.7f, Size * 1.1f); // a real ideograph, not a missing-glyph box
        // Three characters of four vertices are drawn with this one atlas, so the fallback's
        // glyphs need no second texture.
        Assert.Equal(3 * 4, DrawnPositions(dejaVu.Atlas).Length);
    }

    [Fact]
    public void Carets_and_hit_points_agree_on_every_index()
    {
        const string content = "ab cd\nxy\n";
        // At 3.5 advances "ab cd" breaks after its space, and the final line break opens a fourth
        // line with nothing on it.
        var text = NewText(content, new Vector2(MathF.Round(Advance * 3.5f), 300), new Vector2(10, 10));
        Host.Step();
        Assert.Equal(4, text.Layout.Lines.Length); // "ab ", "cd\n", "xy\n", ""

        // The loop includes content.Length, the caret after the last character. Each point is
        // taken half a unit right of the caret's centre, so it does not lie exactly on the border
        // between two characters.
        for (int index = 0; index <= content.Length; index++)
        {
            var caret = text.GetCaretRect(index);
            Assert.True(caret.Height > 0);
            Assert.Equal(index, text.GetCharacterIndexAt(caret.Center + new Vector2(0.5f, 0)));
        }
        Assert.True(text.GetCaretRect(content.Length).YMax < text.GetCaretRect(content.Length - 1).YMin + 1); // the empty last line
        Assert.Equal(text.GetCaretRect(0).X, text.GetCaretRect(content.Length).X);
    }
}
