using static Vellumkit.EndToEnd.Tests.Screenshots;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The background blur in a real window: a game from its sources (Fixtures/BlurGame) draws a checkerboard
/// with a red block, blurs a screenshot of it with BgBlur and shows the blur through a frosted panel over the
/// right two thirds of its 960x540 screen, under a sharp orange dialog at (480, 170) to (800, 370).
/// Points are screenshot pixels from the top left.
/// </summary>
public sealed class BlurWindowTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) s_dialog = (0xE8, 0xA3, 0x3D);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-blur-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void TheFrostedPanelShowsTheBlurredFrameInPlaceAndTheDialogOverItStaysSharp()
    {
        var sources = Path.Combine(AppContext.BaseDirectory, "Fixtures", "BlurGame");
        var png = Path.Combine(_work.FullName, "blur.png");
        using var display = new PrivateDisplay();

        var run = VellumkitProcess.Run(["run", sources, "--frames", "30", "--screenshot", png, "--data", Path.Combine(_work.FullName, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });

        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains("Blur: published 60x33", run.Output);
        var shot = Load(png);
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        var sharp = Variance(shot, 40, 200, 160);
        var blurred = Variance(shot, 330, 200, 140);
        Assert.True(sharp > 10000, $"the checkerboard's variance is {sharp}");
        Assert.True(blurred < sharp / 100, $"the frosted panel's variance is {blurred} against the checkerboard's {sharp}");
        // The red block near the top-right corner shows blurred where it was drawn, not mirrored or moved.
        var block = Pixel(shot, 870, 80);
        Assert.True(block.R > 180 && block.G < 90 && block.B < 90, $"the blurred red block: {block}");
        Assert.True(Pixel(shot, 870, 460).R < 180, "red below, where the block is not");
        // One pixel in from each edge is the dialog's own colour; two out, the frosted grey.
        foreach (var (inside, outside, edge) in new[] { ((481, 270), (478, 270), "left"), ((798, 270), (801, 270), "right"), ((640, 171), (640, 168), "top"), ((640, 368), (640, 371), "bottom") })
        {
            AssertNear(s_dialog, Pixel(shot, inside.Item1, inside.Item2), $"inside the dialog's {edge} edge");
            var beyond = Pixel(shot, outside.Item1, outside.Item2);
            Assert.True(Math.Abs(beyond.B - s_dialog.B) > 60, $"beyond the dialog's {edge} edge: {beyond}");
        }
    }
}
