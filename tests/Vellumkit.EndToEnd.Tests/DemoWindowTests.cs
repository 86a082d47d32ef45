using StbImageSharp;
using Vellumkit.TestSupport;
using static Vellumkit.EndToEnd.Tests.Screenshots;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>The demo in a real window (the test run provides an X display through Xvfb).</summary>
public sealed class DemoWindowTests : IDisposable
{
    // Where the demo scene puts things on its 960x540 screen (camera: one world unit per pixel,
    // origin at the centre, y up): the logo at (0, 70) scaled 1.5, the title's top edge at y = -60.
    private const int ScreenWidth = 960;
    private const int ScreenHeight = 540;
    private static readonly (int X, int Y) s_logoCentre = (480, 270 - 70);
    // Version 2 adds a badge at (150, 150): a green rosette around a cream star, 72 pixels across.
    private static readonly (int X, int Y) s_badgeCentre = (480 + 150, 270 - 150);

    private static readonly (byte R, byte G, byte B) s_background = (0x1E, 0x22, 0x33);
    private static readonly (byte R, byte G, byte B) s_logoOrange = (0xE8, 0xA3, 0x3D);
    private static readonly (byte R, byte G, byte B) s_logoDark = (0x2B, 0x2D, 0x42);
    private static readonly (byte R, byte G, byte B) s_titleColour = (0xF2, 0xE9, 0xDC);
    private static readonly (byte R, byte G, byte B) s_editionColour = (0x9A, 0xA4, 0xC7);
    private static readonly (byte R, byte G, byte B) s_badgeGreen = (0x3D, 0xC2, 0x7E);
    private static readonly (byte R, byte G, byte B) s_badgeStar = (0xFF, 0xF4, 0xD6);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-window-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void ScreenshotShowsTheSpriteAndTheTextWhereTheSceneHasThem()
    {
        using var noCdn = new RefusingPort();
        using var noGame = new RefusingPort();
        var image = Screenshot(["run", VellumkitProcess.DemoPackage, "--frames", "30", .. GameAddresses.Refusing(noCdn, noGame).Arguments()]);

        // The logo sprite: its play triangle at the centre, the dark disc left of it, the orange tile further out.
        // The demo's script bobs it by up to 14 pixels and sways it by up to 6 degrees; every probe stays inside
        // its part of the sprite over that whole range.
        AssertNear(s_logoOrange, Pixel(image, s_logoCentre.X, s_logoCentre.Y), "logo centre (play triangle)");
        AssertNear(s_logoDark, Pixel(image, s_logoCentre.X - 36, s_logoCentre.Y), "logo disc");
        AssertNear(s_logoOrange, Pixel(image, s_logoCentre.X - 84, s_logoCentre.Y), "logo tile");
        AssertNear(s_background, Pixel(image, 20, 20), "background corner");

        // The title: a band under y = 330 from the top, centred, drawn in its colour.
        int titlePixels = CountNear(image, s_titleColour, x0: 240, x1: 720, y0: 330, y1: 400);
        Assert.True(titlePixels > 400, $"only {titlePixels} pixels of the title colour in its band");
        Assert.Equal(0, CountNear(image, s_titleColour, x0: 0, x1: 200, y0: 330, y1: 400));
        // The edition line under it, from the language table; version 1 has no badge.
        Assert.True(CountNear(image, s_editionColour, x0: 240, x1: 720, y0: 405, y1: 440) > 100, "no edition line under the title");
        AssertNear(s_background, Pixel(image, s_badgeCentre.X, s_badgeCentre.Y), "where version 2 puts its badge");
    }

    [Fact]
    public void AfterItsUpdateTheDemoShowsTheBadgeOfVersionTwo()
    {
        var image = Screenshot(["demo", "--frames", "240"]);

        AssertNear(s_badgeStar, Pixel(image, s_badgeCentre.X, s_badgeCentre.Y), "badge star");
        // 24 pixels out at 36 degrees: between two points of the star, on the green rosette.
        AssertNear(s_badgeGreen, Pixel(image, s_badgeCentre.X + 19, s_badgeCentre.Y + 14), "badge rosette");
        AssertNear(s_logoDark, Pixel(image, s_logoCentre.X - 36, s_logoCentre.Y), "logo disc");
    }

    private ImageResult Screenshot(string[] command)
    {
        var png = Path.Combine(_work.FullName, "out.png");
        var result = VellumkitProcess.Run([.. command, "--screenshot", png, "--data", _work.FullName]);
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.True(File.Exists(png), "no screenshot was written\n" + result.Errors);
        var image = Load(png);
        Assert.Equal((ScreenWidth, ScreenHeight), (image.Width, image.Height));
        return image;
    }
}
