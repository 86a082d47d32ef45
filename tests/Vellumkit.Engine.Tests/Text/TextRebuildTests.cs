/*
 * Tests when texts build their meshes again: after a change of their own, or when the font atlas
 * they share is resized. Canvas rebuild counts and the vertices recorded by the probe show whether
 * a rebuild took place.
 */
using System.Numerics;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Text;

public sealed class TextRebuildTests : TextScene
{
    [Fact]
    public void Changing_one_text_rebuilds_only_its_canvas_and_an_unchanged_frame_allocates_nothing()
    {
        var other = NewCanvas("other");
        var changing = NewText("Score 100 分数", new Vector2(300, 50));
        NewText("Steady 稳定", new Vector2(300, 50), parent: other);
        for (int i = 0; i < 50; i++) NewText("Row " + i + " 行", new Vector2(300, 50), new Vector2(0, 50 * i), other);
        Host.Step(3);

        (int mine, int theirs) = (Canvas.RebuildCount, other.RebuildCount);
        // The new digit already occurs in the rows at the same size, so its glyph is in the atlas
        // and the other canvas has no cause to rebuild.
        changing.Content = "Score 200 分数";
        Host.Step();
        Assert.Equal((mine + 1, theirs), (Canvas.RebuildCount, other.RebuildCount));

        Assert.Equal(0, SteadyAllocations.LeastOf(() => Host.Step(5)));
        Assert.Equal((mine + 1, theirs), (Canvas.RebuildCount, other.RebuildCount));
    }

    [Fact]
    public void A_text_sharing_a_font_fills_again_when_another_text_grows_the_atlas()
    {
        var other = NewCanvas("other");
        var steady = NewText("W", new Vector2(100, 100), parent: other);
        Host.Step();
        var area = Mono.Atlas.Width * Mono.Atlas.Height;

        // Four hundred different ideographs at size 48 need more room than the atlas has.
        var grower = NewText(string.Concat(Enumerable.Range(0x4E00, 400).Select(c => (char)c)), new Vector2(800, 600));
        grower.FontSize = 48;
        Host.Step(2);
        Assert.True(Mono.Atlas.Width * Mono.Atlas.Height > area);

        var glyph = Mono.GetGlyph('W', Size);
        // Texture coordinates are fractions of the atlas size, so those stored before the growth
        // would point at the wrong place; the unchanged W must have been filled again.
        var uvs = MeshOf(steady).Select(v => v.Uv0).ToArray();
        Assert.Contains(new Vector2(glyph.AtlasX / (float)Mono.Atlas.Width, glyph.AtlasY / (float)Mono.Atlas.Height), uvs);
    }
}
