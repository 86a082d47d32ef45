using StbImageSharp;
using static Vellumkit.EndToEnd.Tests.Screenshots;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's effects screen in a real window, with sound through an ALSA null device: reached by logging in
/// and a click on the lobby's button, its buttons pressed with xdotool, and photographed at the end. The
/// dialog's back panel covers window pixels (60, 70) to (900, 500); around it the blurred stage shows. Points
/// are window pixels from the top left (canvas y runs up: canvas y is 540 - window y).
/// </summary>
public sealed class EffectsWindowTests : IDisposable
{
    // Enough frames at 60 a second for the update, the login and the effects' buttons; the screenshot is of the last one.
    private const int Frames = 1800;

    private static readonly (int X, int Y) s_chime = (130, 440), s_double = (532, 431);

    private static readonly (byte R, byte G, byte B) s_backPanel = (0x23, 0x28, 0x42), s_frontPanel = (0x3A, 0x41, 0x60);
    private static readonly (byte R, byte G, byte B) s_floor = (0x4E, 0x5A, 0x8A), s_shadedFloor = (0x1F, 0x24, 0x37), s_cream = (0xF2, 0xE9, 0xDC);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-effects-window-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void TheEffectsShowOverABlurredStageAndTheirSoundsPlayOnTheDevice()
    {
        var png = Path.Combine(_work.FullName, "effects.png");
        using var display = new PrivateDisplay();
        using var game = RunningGame.DemoInLobby(display, Frames, png, Path.Combine(_work.FullName, "data"),
            new Dictionary<string, string> { ["HOME"] = SilentSoundHome() });

        game.ClickAt(HeadlessDemo.EffectsButton);
        game.WaitForLine("Effects: effects ready");
        game.Click(s_chime.X, s_chime.Y);
        game.WaitForLine("Effects: chime 1");
        game.Click(s_chime.X, s_chime.Y);
        game.WaitForLine("Effects: chime 2");
        game.Click(s_double.X, s_double.Y);
        game.WaitForLine("Effects: particles at x2");

        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain("exception", game.Output, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("no sound device", game.Output, StringComparison.Ordinal);
        AssertTheEffectsShow(Load(png));
    }

    /// <summary>A HOME whose ALSA settings send the default device to nowhere: a working, silent sound card.</summary>
    private string SilentSoundHome()
    {
        var home = Directory.CreateDirectory(Path.Combine(_work.FullName, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return home;
    }

    private static void AssertTheEffectsShow(ImageResult image)
    {
        Assert.Equal((960, 540), (image.Width, image.Height));
        AssertTheStageBehindIsBlurredAndTheDialogSharp(image);

        // The fountain rises above the front panel and is hidden behind it: drawn between the two panels.
        Assert.True(Count(image, IsSpark, 400, 540, 100, 370) > 300, "no sparks over the back panel");
        Assert.Equal(0, Count(image, IsSpark, 411, 559, 377, 387));
        AssertNear(s_frontPanel, Pixel(image, 413, 379), "the front panel's corner");
        Assert.True(Count(image, p => p.G > p.R + 40 && p.G > p.B + 40, 90, 160, 285, 415) > 200, "no plant");
        Assert.True(CountNear(image, s_cream, 770, 870, 210, 340) > 300, "no skeleton");
        // The hero's shadow: the floor darkened to 40% under and beside it.
        Assert.True(CountNear(image, s_shadedFloor, 70, 370, 170, 290) > 300, "no shadow on the floor");
        Assert.True(CountNear(image, s_floor, 70, 370, 170, 290) > 10000, "no floor");
        Assert.True(CountNear(image, (255, 255, 255), 480, 580, 0, 20) > 30, "no frame rate at the top");
    }

    /// <summary>
    /// The left margin shows the stage's picture blurred: far less local variance there than in the same
    /// place of the picture itself. The back panel's edge is exact to the pixel.
    /// </summary>
    private static void AssertTheStageBehindIsBlurredAndTheDialogSharp(ImageResult image)
    {
        var source = Load(Path.Combine(VellumkitProcess.DemoPackage, "Bundles", "Effects", "Scenery.png"));
        double sharp = LocalVariance(source, 4, 100, 52, 380), blurred = LocalVariance(image, 4, 100, 52, 380);
        Assert.True(sharp > 1000, $"the stage's own local variance is {sharp}");
        Assert.True(blurred < sharp / 20, $"the blurred stage's local variance is {blurred} against the sharp one's {sharp}");
        AssertNear(s_backPanel, Pixel(image, 61, 300), "inside the back panel's left edge");
        var beyond = Pixel(image, 58, 300);
        Assert.False(Near(s_backPanel, beyond), $"beyond the back panel's left edge: {beyond}");
        Assert.True(LocalVariance(image, 80, 80, 140, 30) > sharp / 10, "the dialog's title is not sharp");
    }

    /// <summary>The mean of the grey level's variance over the 8 x 8 blocks of a region.</summary>
    private static double LocalVariance(ImageResult image, int x0, int y0, int width, int height)
    {
        const int Block = 8;
        double total = 0;
        int blocks = 0;
        for (int y = y0; y + Block <= y0 + height; y += Block)
            for (int x = x0; x + Block <= x0 + width; x += Block, blocks++) total += Variance(image, x, y, Block);
        return total / blocks;
    }

    private static bool IsSpark((byte R, byte G, byte B) p) => p.R > 180 && p.G is > 60 and < 230 && p.B < 130 && p.R > p.G + 30;
}
