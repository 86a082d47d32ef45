/*
 * Checks the window host as a whole: where sprites, text, clips and large batches land on the
 * screen, when changed textures are uploaded, how frames are paced and which raylib messages reach
 * the log. The drawing tests fill a scene, capture it and compare pixels whose positions are
 * worked out from the layout, counted from the bottom left. Two small nested renderers write
 * straight into the draw list, for the clip and the batch size. The pacing and log tests use the
 * scene's host without taking a capture.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class RaylibHostTests
{
    /// <summary>
    /// What a pixel shows where nothing was drawn; the text test also blends its glyphs over it.
    /// </summary>
    private static readonly Color32 s_background = new(20, 40, 80);

    [Fact]
    public void Sprites_land_where_the_camera_puts_them_and_textures_keep_their_orientation()
    {
        using var scene = new WindowScene();
        scene.Solid(new Color32(255, 0, 0), 10, 10, 20);           // lower-left corner
        scene.Solid(new Color32(0, 255, 0), 290, 210, 20);         // upper-right corner
        // A 2x2 texture with a distinct colour per quadrant, drawn 40 pixels big in the middle.
        var quadrants = new Texture2D(2, 2, "quadrants") { FilterMode = FilterMode.Point };
        quadrants.SetPixel32(0, 0, new Color32(255, 255, 0));    // bottom-left: yellow
        quadrants.SetPixel32(1, 0, new Color32(0, 255, 255));    // bottom-right: cyan
        quadrants.SetPixel32(0, 1, new Color32(255, 0, 255));    // top-left: magenta
        quadrants.SetPixel32(1, 1, new Color32(255, 255, 255));  // top-right: white
        // Scaled by 20, the sprite covers 140 to 180 by 100 to 140. The quadrants meet at (160,
        // 120) and are sampled 10 pixels away from it, so a flip or a mirroring would swap two of
        // the four colours.
        var big = scene.Place(Sprite.Create(quadrants), 160, 120);
        big.Transform.LocalScale = new Vector3(20, 20, 1);

        var shot = scene.Capture();

        Assert.Equal((WindowScene.Width, WindowScene.Height), (shot.Width, shot.Height));
        Pixels.AssertColor(s_background, shot.GetPixel32(100, 60));
        Pixels.AssertColor(new Color32(255, 0, 0), shot.GetPixel32(20, 20));
        Pixels.AssertColor(new Color32(0, 255, 0), shot.GetPixel32(300, 220));
        Pixels.AssertColor(new Color32(255, 255, 0), shot.GetPixel32(150, 110));
        Pixels.AssertColor(new Color32(0, 255, 255), shot.GetPixel32(170, 110));
        Pixels.AssertColor(new Color32(255, 0, 255), shot.GetPixel32(150, 130));
        Pixels.AssertColor(new Color32(255, 255, 255), shot.GetPixel32(170, 130));
    }

    [Fact]
    public void Text_draws_from_the_glyph_atlas_where_the_layout_puts_it()
    {
        using var scene = new WindowScene();
        var label = new GameObject("label");
        // The world's origin is the centre of the 320×240 screen, so (−150 + 160, 100 + 120) gives
        // (10, 220).
        label.Transform.LocalPosition = new Vector3(-150, 100, 0); // block's top-left at screen (10, 220)
        var text = label.AddComponent<TextRenderer>();
        text.Font = Font.FromFile(TestFonts.WenQuanYiPath);
        // Characters that the first font lacks are looked up here, so one string can mix Latin,
        // Chinese, Korean and a symbol.
        text.Font.AddFallback(Font.FromFile(TestFonts.DejaVuSansPath));
        text.Text = "Hello 你好 안녕 \u2603";
        text.FontSize = 28;
        text.Color = new Color32(255, 255, 255);

        var shot = scene.Capture();

        // Each glyph's box on screen holds bright pixels, and the glyph's own coverage matches what is seen.
        var layout = text.Layout;
        // Five Latin letters, two Chinese characters, two Korean syllables and the snowman make
        // ten.
        Assert.Equal(10, layout.Glyphs.Length); // the spaces draw nothing
        var atlas = text.Font.Atlas;
        foreach (var glyph in layout.Glyphs)
        {
            int mismatched = 0, covered = 0;
            for (var y = 0; y < glyph.Height; y++)
            for (var x = 0; x < glyph.Width; x++)
            {
                var coverage = atlas.GetPixel32(glyph.AtlasX + x, glyph.AtlasY + y).A;
                // Glyph positions are relative to the block's top-left corner, so the label's
                // screen position (10, 220) is added. It has to follow any change of the label's
                // position above.
                var seen = shot.GetPixel32(10 + (int)glyph.X + x, 220 + (int)glyph.Y + y);
                // White blended over the background by coverage: 0 gives 20, 128 gives 137 and 255
                // gives 255. Red is compared because its background value is the lowest, which
                // gives the widest range.
                var expectedRed = s_background.R + ((255 - s_background.R) * coverage / 255);
                if (Math.Abs(seen.R - expectedRed) > 24) mismatched++;
                if (coverage > 128) covered++;
            }
            // A blank glyph would match the background and pass the comparison, so some ink is
            // demanded first.
            Assert.True(covered > 0, $"glyph at {glyph.CharIndex} has no ink");
            // Up to 2 percent of the box may differ: 8 pixels for a 20×20 glyph, none for a box
            // under 50 pixels.
            Assert.True(mismatched <= glyph.Width * glyph.Height / 50, $"glyph at {glyph.CharIndex}: {mismatched} pixels differ");
        }
        Pixels.AssertColor(s_background, shot.GetPixel32(5, 5));
    }

    [Fact]
    public void Clip_rectangles_cut_drawing_in_screen_space()
    {
        using var scene = new WindowScene();
        new GameObject("clipped").AddComponent<ClippedFill>();

        var shot = scene.Capture();

        Pixels.AssertColor(new Color32(255, 128, 0), shot.GetPixel32(60, 50));   // inside the clip (40..120, 30..90)
        Pixels.AssertColor(new Color32(255, 128, 0), shot.GetPixel32(41, 89));
        Pixels.AssertColor(s_background, shot.GetPixel32(38, 50));               // left of it
        Pixels.AssertColor(s_background, shot.GetPixel32(60, 92));               // above it
        Pixels.AssertColor(s_background, shot.GetPixel32(60, 28));               // below it
    }

    /// <summary>
    /// The grid holds 160 × 120 = 19200 quads and is filled row by row from the bottom. Quads lost
    /// at the end of the batch would therefore be missing in the top-right corner, where the second
    /// pixel is read.
    /// </summary>
    [Fact]
    public void Batches_larger_than_raylibs_buffer_draw_completely()
    {
        using var scene = new WindowScene();
        var grid = new GameObject("grid").AddComponent<QuadGrid>();

        var shot = scene.Capture();

        Assert.True(grid.Quads > 10000);
        Pixels.AssertColor(new Color32(0, 200, 0), shot.GetPixel32(0, 0));
        Pixels.AssertColor(new Color32(0, 200, 0), shot.GetPixel32(WindowScene.Width - 2, WindowScene.Height - 2)); // the last quads
    }

    [Fact]
    public void Changed_pixels_are_uploaded_again()
    {
        using var scene = new WindowScene();
        var sprite = scene.Solid(new Color32(255, 0, 0), 100, 100, 16);
        // This capture is needed for more than its colour: it makes the red pixels reach the GPU,
        // so that the later change has an older upload to replace.
        Pixels.AssertColor(new Color32(255, 0, 0), scene.Capture().GetPixel32(108, 108));

        var pixels = new Color32[16 * 16];
        Array.Fill(pixels, new Color32(0, 0, 255));
        // Writes into the same texture object, so the new colour can only appear if the host
        // notices the change. The array holds one entry for each of the 16 × 16 pixels.
        sprite.Sprite!.Texture.SetPixels32(pixels);

        Pixels.AssertColor(new Color32(0, 0, 255), scene.Capture().GetPixel32(108, 108));
    }

    [Fact]
    public void The_frame_rate_follows_the_target()
    {
        using var scene = new WindowScene();
        scene.Host.Context.Application.TargetFrameRate = 30;
        // One frame runs under the new target before the clock is read, which keeps the cost of
        // the first frame out of the measurement.
        scene.Host.RunFrame();
        var start = scene.Host.Context.Time.RealtimeSinceStartup;
        for (var i = 0; i < 15; i++) scene.Host.RunFrame();
        var elapsed = scene.Host.Context.Time.RealtimeSinceStartup - start;

        // Fifteen frames at 30 per second take half a second; generous bounds for a loaded machine.
        Assert.InRange(elapsed, 0.45, 1.5);
    }

    [Fact]
    public void Raylib_warnings_reach_the_engine_log_formatted_and_its_chatter_does_not()
    {
        using var scene = new WindowScene();
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);

        // The name is written in full because plain Raylib would mean the enclosing namespace
        // here. TraceLog takes a printf format, so the doubled percent sign must reach the log as
        // a single one.
        Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Warning, "probe is 100%% sure");
        Raylib_cs.Raylib.TraceLog(Raylib_cs.TraceLogLevel.Info, "probe chatter");

        // A single entry proves both halves: the warning arrived and the info message was dropped.
        var entry = Assert.Single(logs.Entries);
        Assert.Equal((LogSeverity.Warning, "raylib: probe is 100% sure"), (entry.Severity, entry.Message));
    }

    private sealed class ClippedFill : Renderer
    {
        protected override void Draw(DrawList list, in Matrix4x4 worldToScreen)
        {
            // Spans x 40 to 120 and y 30 to 90. The fill covers the whole window, so any edge seen
            // in the capture comes from the clip.
            list.PushClip(new Rect(40, 30, 80, 60));
            list.AddRect(new Rect(0, 0, WindowScene.Width, WindowScene.Height), new Color32(255, 128, 0));
            list.PopClip();
        }
    }

    private sealed class QuadGrid : Renderer
    {
        /// <summary>
        /// The count of the latest draw alone, as Draw resets it; the test reads it after the
        /// capture to be sure that the batch was large enough.
        /// </summary>
        public int Quads;

        protected override void Draw(DrawList list, in Matrix4x4 worldToScreen)
        {
            Quads = 0;
            for (var y = 0; y < WindowScene.Height; y += 2)
            for (var x = 0; x < WindowScene.Width; x += 2)
            {
                list.AddRect(new Rect(x, y, 2, 2), new Color32(0, 200, 0));
                Quads++;
            }
        }
    }
}
