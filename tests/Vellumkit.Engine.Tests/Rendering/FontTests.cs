/*
 * Tests Font against real font files supplied by TestFonts: choosing a face, rejecting bad data,
 * scaling metrics, falling back to other fonts and packing glyphs into an atlas. GetGlyph returns
 * a glyph's metrics and its place in the font's atlas, and the pixel tests read the atlas at that
 * place. Revision ties the two together: while it is unchanged, glyph positions obtained earlier
 * still hold. Block copies a glyph's pixels out so that they can be compared later.
 */
using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Tests.Rendering;

public class FontTests
{
    [Fact]
    public void Collection_face_is_chosen_by_index()
    {
        Assert.Equal(2, Font.GetFaceCount(TestFonts.WqyBytes));
        var proportional = TestFonts.Wqy(0);
        var mono = TestFonts.Wqy(1);

        Assert.Equal("WenQuanYi Micro Hei", proportional.FamilyName);
        Assert.Equal("WenQuanYi Micro Hei Mono", mono.FamilyName);
        Assert.Equal(1, mono.FaceIndex);
        // The mono face gives 'i' and 'W' one advance; the proportional face does not.
        Assert.Equal(mono.GetGlyph('i', 20).Advance, mono.GetGlyph('W', 20).Advance);
        // Without this check, two faces that were both monospaced would pass too.
        Assert.NotEqual(proportional.GetGlyph('i', 20).Advance, proportional.GetGlyph('W', 20).Advance);
    }

    /// <summary>
    /// Columns are a label for the case, the font data, the face index and a part of the expected
    /// message.
    /// </summary>
    public static TheoryData<string, byte[], int, string> BadFonts => new()
    {
        { "face index past the collection", TestFonts.WqyBytes, 2, "has 2 face(s); face index 2" },
        { "negative face index", TestFonts.WqyBytes, -1, "face index -1" },
        { "not a font", "just some text, not a font file"u8.ToArray(), 0, "is not a TrueType/OpenType font" },
        { "empty", [], 0, "is not a TrueType/OpenType font" },
        { "truncated", File.ReadAllBytes(TestFonts.DejaVuPath)[..4096], 0, "truncated or damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void Unreadable_fonts_fail_with_a_message_naming_the_source(string why, byte[] data, int face, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => Font.FromBytes("ui-font", data, face));
        // The name given to FromBytes has to reach the message, since the bytes alone do not say
        // where the font came from.
        Assert.Contains("'ui-font'", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.NotNull(why);
    }

    [Fact]
    public void Metrics_scale_with_size_and_descent_is_below_the_baseline()
    {
        var font = TestFonts.Wqy();
        var small = font.GetMetrics(16);
        var large = font.GetMetrics(32);

        Assert.True(small.Ascent > 0 && small.Descent < 0);
        // Doubling the size doubles the metrics, compared to three decimals to allow for float
        // rounding.
        Assert.Equal(small.Ascent * 2, large.Ascent, 3);
        Assert.Equal(small.LineHeight * 2, large.LineHeight, 3);
    }

    [Fact]
    public void Missing_glyphs_come_from_fallbacks_into_the_primary_atlas()
    {
        var font = TestFonts.Wqy();
        var dejaVu = TestFonts.DejaVu();
        Assert.False(font.HasCharacter(TestFonts.OnlyInDejaVu));
        // Asked for before there is a fallback, so this is the missing glyph; it must not be
        // served again once a fallback has the character.
        var missing = font.GetGlyph(TestFonts.OnlyInDejaVu, 24);
        var revision = font.Revision;

        font.AddFallback(dejaVu);

        Assert.True(font.HasCharacter(TestFonts.OnlyInDejaVu));
        // The changed revision tells holders of the earlier glyph to fetch it again.
        Assert.NotEqual(revision, font.Revision);
        var fromFallback = font.GetGlyph(TestFonts.OnlyInDejaVu, 24);
        var direct = dejaVu.GetGlyph(TestFonts.OnlyInDejaVu, 24);
        Assert.NotEqual(missing.Advance, fromFallback.Advance);
        Assert.Equal(direct.Advance, fromFallback.Advance);
        // The atlas position is left out, because the two fonts pack their glyphs into separate
        // atlases.
        Assert.Equal((direct.Width, direct.Height, direct.OffsetX, direct.OffsetY),
            (fromFallback.Width, fromFallback.Height, fromFallback.OffsetX, fromFallback.OffsetY));
        // Same coverage, drawn from the primary font's own atlas.
        for (var y = 0; y < direct.Height; y++)
        for (var x = 0; x < direct.Width; x++)
        {
            Assert.Equal(dejaVu.Atlas.GetPixel32(direct.AtlasX + x, direct.AtlasY + y),
                font.Atlas.GetPixel32(fromFallback.AtlasX + x, fromFallback.AtlasY + y));
        }
    }

    [Fact]
    public void Fallback_cycles_end_in_the_missing_glyph()
    {
        var a = TestFonts.Wqy();
        var b = TestFonts.Wqy(1);
        // With a and b naming each other, a search for a character neither has must stop rather
        // than go round forever.
        a.AddFallback(b);
        b.AddFallback(a);

        Assert.False(a.HasCharacter(TestFonts.OnlyInDejaVu));
        // A positive advance shows that a visible placeholder width comes back, so text layout
        // still moves on.
        Assert.True(a.GetGlyph(TestFonts.OnlyInDejaVu, 16).Advance > 0);
    }

    [Fact]
    public void Glyph_bitmaps_are_coverage_in_alpha_with_white_colour_and_upright()
    {
        var font = TestFonts.Wqy();
        var glyph = font.GetGlyph('T', 40);
        var atlas = font.Atlas;
        byte max = 0;
        for (var y = 0; y < glyph.Height; y++)
        for (var x = 0; x < glyph.Width; x++)
        {
            var p = atlas.GetPixel32(glyph.AtlasX + x, glyph.AtlasY + y);
            // Colour is white even where alpha is 0, so only alpha carries the shape.
            Assert.Equal((255, 255, 255), (p.R, p.G, p.B));
            max = Math.Max(max, p.A);
        }
        Assert.Equal(255, max);
        // 'T' is drawn with y up: its bar is across the top row, its stem alone at the bottom.
        int Covered(int row)
        {
            var count = 0;
            for (var x = 0; x < glyph.Width; x++) count += atlas.GetPixel32(glyph.AtlasX + x, glyph.AtlasY + row).A > 128 ? 1 : 0;
            return count;
        }
        // Row 0 is the bottom, so Height - 2 is just below the top; staying one row in avoids edge
        // rows that may be only faintly covered.
        Assert.True(Covered(glyph.Height - 2) > glyph.Width / 2);
        Assert.True(Covered(1) < glyph.Width / 3);
    }

    [Fact]
    public void Atlas_grows_without_moving_glyphs_already_placed()
    {
        var font = TestFonts.Wqy();
        var first = font.GetGlyph('永', 64);
        var before = Block(font.Atlas, first);
        // 120 ideographs at 64 pixels need far more than the 65,536 pixels of a 256 by 256 atlas,
        // so it has to grow on the way.
        for (var cp = 0x4E00; cp < 0x4E00 + 120; cp++) font.GetGlyph(cp, 64);

        Assert.True(font.Atlas.Width * font.Atlas.Height > 256 * 256);
        // Growing is not starting over: the revision stays 0 and stored positions remain valid.
        Assert.Equal(0, font.Revision);
        Assert.Equal(first.AtlasX, font.GetGlyph('永', 64).AtlasX);
        Assert.Equal(before, Block(font.Atlas, first));
    }

    [Fact]
    public void A_full_atlas_starts_over_with_a_new_revision()
    {
        var font = TestFonts.Wqy();
        // A 1024-pixel ideograph takes about 1/16 of the largest atlas.
        var cp = 0x4E00;
        while (font.Revision == 0 && cp < 0x4E00 + 40) font.GetGlyph(cp++, Font.MaxPixelSize);

        Assert.Equal(1, font.Revision);
        // cp was already advanced, so cp - 1 is the character whose request caused the restart,
        // and it must be in the new atlas.
        var glyph = font.GetGlyph(cp - 1, Font.MaxPixelSize);
        Assert.True(glyph.Width > 0);
        Assert.Contains(Block(font.Atlas, glyph), p => p.A > 0);
    }

    /// <summary>
    /// Copies row by row, so pixel (x, y) lands at y * Width + x and two copies compare element by
    /// element.
    /// </summary>
    private static Core.Color32[] Block(Texture2D atlas, Glyph g)
    {
        var pixels = new Core.Color32[g.Width * g.Height];
        for (var y = 0; y < g.Height; y++)
        for (var x = 0; x < g.Width; x++)
            pixels[(y * g.Width) + x] = atlas.GetPixel32(g.AtlasX + x, g.AtlasY + y);
        return pixels;
    }
}
