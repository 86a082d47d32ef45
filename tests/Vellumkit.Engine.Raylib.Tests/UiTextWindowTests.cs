/*
 * Checks that a UI text reaches the screen where its layout says, glyph by glyph. The test
 * captures a frame, takes the glyph positions from the text's layout and the coverage from the
 * font's atlas, and works out the colour each pixel should have over the background. The frame
 * must be captured before the layout is compared, so that both describe the same drawn text.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class UiTextWindowTests
{
    private static readonly Color32 s_background = new(20, 40, 80);

    [Fact]
    public void Cjk_glyphs_of_a_ui_text_are_drawn_where_its_layout_puts_them()
    {
        using var scene = new WindowScene("Vellumkit UI text test");
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var go = new GameObject("label", typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent(canvas.Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(20, 100); // the rect's lower-left corner on screen, y up
        rect.SizeDelta = new Vector2(280, 100);
        var text = go.AddComponent<Text>();
        text.Font = Font.FromFile(TestFonts.DejaVuSansPath);
        // DejaVu Sans has no Chinese or Korean glyphs, so those characters have to come from the
        // fallback font.
        text.Font.AddFallback(Font.FromFile(TestFonts.WenQuanYiPath));
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Content = "中文 <color=#FFD000>汉字</color>\n한국어 Ab";

        var shot = scene.Capture();

        var layout = text.Layout;
        // LayoutOrigin is relative to the rect, so the rect's own screen position is added.
        var origin = text.LayoutOrigin + new Vector2(20, 100);
        // Two, two, three and two visible characters make nine; the spaces, the line break and the
        // colour tags yield no glyphs.
        Assert.Equal(9, layout.Glyphs.Length);
        var atlas = text.Font.Atlas;
        foreach (var glyph in layout.Glyphs)
        {
            var ink = glyph.Tint(new Color32(255, 255, 255));
            int mismatched = 0, covered = 0;
            for (var y = 0; y < glyph.Height; y++)
            for (var x = 0; x < glyph.Width; x++)
            {
                var coverage = atlas.GetPixel32(glyph.AtlasX + x, glyph.AtlasY + y).A;
                var seen = shot.GetPixel32((int)(origin.X + glyph.X) + x, (int)(origin.Y + glyph.Y) + y);
                // Plain alpha blending in the green channel: white ink at coverage 128 gives 40 +
                // 215 * 128 / 255 = 147.
                var expectedGreen = s_background.G + ((ink.G - s_background.G) * coverage / 255);
                if (Math.Abs(seen.G - expectedGreen) > 24) mismatched++;
                if (coverage > 128) covered++;
            }
            Assert.True(covered > 0, $"glyph at {glyph.CharIndex} has no ink");
            // Up to 2 % of a glyph's pixels may differ, so a 20 x 25 glyph may have 10.
            Assert.True(mismatched <= glyph.Width * glyph.Height / 50, $"glyph at {glyph.CharIndex}: {mismatched} pixels differ");
        }
        // The coloured span is yellow on screen; outside the text's block the background shows.
        var tinted = layout.Glyphs[2];
        // One yellow pixel is enough; the limit on blue rules out white ink, and the one on red
        // rules out the background.
        Assert.Contains(Enumerable.Range(0, tinted.Width * tinted.Height), i =>
            shot.GetPixel32((int)(origin.X + tinted.X) + (i % tinted.Width), (int)(origin.Y + tinted.Y) + (i / tinted.Width)) is { R: > 200, G: > 170, B: < 90 });
        Assert.Equal(s_background, shot.GetPixel32(22, 102));
    }
}
