using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class FpsTests : FrameworkTest
{
    private readonly Font _font = Font.FromFile(TestFonts.DejaVuSansPath);

    public FpsTests() : base(new HostOptions { ScreenWidth = 800, ScreenHeight = 600 }) { }

    protected override void OnDispose() => _font.Unload();

    [Fact]
    public void The_figure_is_the_mean_rate_of_the_frames_of_each_half_second()
    {
        new GameObject("Fps").AddComponent<FPS>().font = _font;
        Host.FrameDelta = 0.125;
        Host.Step();
        // The first frame closes the first, empty period.
        Assert.Equal((8f, 0.5f, 0), (FPS.mFps, FPS.mLastTime, FPS.mFrame));

        Host.Step(3);
        Assert.Equal((8f, 3), (FPS.mFps, FPS.mFrame));
        Host.Step();
        Assert.Equal((8f, 0.5f, 0), (FPS.mFps, FPS.mLastTime, FPS.mFrame));
        // Two frames of a quarter second make the next half second: 4 frames a second.
        Host.FrameDelta = 0.25;
        Host.Step();
        Assert.Equal((8f, 1), (FPS.mFps, FPS.mFrame));
        Host.Step();
        Assert.Equal((4f, 0), (FPS.mFps, FPS.mFrame));

        // Time stopped: no frame rate to count, and the figure stays a number.
        Time.TimeScale = 0f;
        Host.Step(3);
        Assert.Equal((4f, 0), (FPS.mFps, FPS.mFrame));
    }

    [Fact]
    public void The_label_reads_fps_with_two_decimals_in_a_100_by_20_box_at_the_top_from_the_middle()
    {
        new GameObject("Fps").AddComponent<FPS>().font = _font;
        Host.FrameDelta = 1.0 / 48;
        Host.Step();

        var label = Host.DrawList.Commands[^1];
        Assert.Same(_font.Atlas, label.Texture);
        // The box from the top-left (400, 0) is, in the list's y-up pixels, x 400..500 and y 580..600.
        Assert.Equal((true, new Rect(400, 580, 100, 20)), (label.IsClipped, label.ClipRect));
        // "FPS:48.00" has nine glyphs.
        Assert.Equal(9 * 6, label.IndexCount);
    }
}
