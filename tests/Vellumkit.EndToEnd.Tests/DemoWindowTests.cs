using StbImageSharp;
using Vellumkit.TestSupport;
using static Vellumkit.EndToEnd.Tests.Screenshots;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo in a real window (the test run provides an X display through Xvfb): its first screen as packed,
/// and its whole flow driven by xdotool with the screenshot key pressed on every screen. Points are window
/// pixels from the top left; the templates place widgets on a 960x540 canvas whose y runs up.
/// </summary>
public sealed class DemoWindowTests : IDisposable
{
    private const int ScreenWidth = 960;
    private const int ScreenHeight = 540;
    // The logo, 128 pixels across, swaying by up to 6 degrees about its centre.
    private static readonly (int X, int Y) s_logoCentre = (480, 540 - 382);
    // Version 2 adds a badge: a green rosette around a cream star, 72 pixels across.
    private static readonly (int X, int Y) s_badgeCentre = (780, 540 - 410);
    private static readonly (int X, int Y) s_nameField = DemoWindow.At(HeadlessDemo.NameField), s_loginButton = DemoWindow.At(HeadlessDemo.LoginButton);

    private static readonly (byte R, byte G, byte B) s_background = (0x1E, 0x22, 0x33);
    private static readonly (byte R, byte G, byte B) s_logoOrange = (0xE8, 0xA3, 0x3D);
    private static readonly (byte R, byte G, byte B) s_logoDark = (0x2B, 0x2D, 0x42);
    private static readonly (byte R, byte G, byte B) s_cream = (0xF2, 0xE9, 0xDC);
    private static readonly (byte R, byte G, byte B) s_muted = (0x9A, 0xA4, 0xC7);
    private static readonly (byte R, byte G, byte B) s_badgeGreen = (0x3D, 0xC2, 0x7E);
    private static readonly (byte R, byte G, byte B) s_badgeStar = (0xFF, 0xF4, 0xD6);
    private static readonly (byte R, byte G, byte B) s_panel = (0x2B, 0x2D, 0x42);
    private static readonly (byte R, byte G, byte B) s_blue = (0x3D, 0x7E, 0xC2);
    private static readonly (byte R, byte G, byte B) s_lobby = (0x1A, 0x1E, 0x2E);
    private static readonly (byte R, byte G, byte B) s_well = (0x30, 0x36, 0x4F);
    private static readonly (byte R, byte G, byte B) s_row = (0x3A, 0x41, 0x60);
    private static readonly (byte R, byte G, byte B) s_mint = (0x8F, 0xD3, 0xA8);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-window-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void ThePackagedFirstScreenShowsTheLogoTheTitleAndNoBadge()
    {
        using var noCdn = new RefusingPort();
        using var noGame = new RefusingPort();
        var png = Path.Combine(_work.FullName, "out.png");
        var result = VellumkitProcess.Run(["run", VellumkitProcess.DemoPackage, "--frames", "30", "--screenshot", png, "--data", _work.FullName,
            .. GameAddresses.Refusing(noCdn, noGame).Arguments()]);
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        var image = Sized(Load(png));

        AssertTheLogoAndTitle(image);
        AssertNear(s_background, Pixel(image, s_badgeCentre.X, s_badgeCentre.Y), "where version 2 puts its badge");
    }

    [Fact]
    public void TheWholeFlowPlaysByMouseAndKeysAndEveryScreenIsPhotographed()
    {
        using var display = new PrivateDisplay();
        using var game = new RunningGame(display, ["demo", "--frames", "3600", "--data", _work.FullName]);
        game.WaitForLine("HotUpdate: updated 4 files; restarting into the new version");
        game.FindWindow("Vellumkit Demo");
        game.WaitForLine("UpdateScreen: Nothing to update");
        var update = Photograph(game, "update");

        game.WaitForLine("LoginScreen: 1 servers on the list");
        game.TypeAt(s_nameField, "Ada");
        var login = Photograph(game, "login");
        game.Click(s_loginButton.X, s_loginButton.Y);
        game.WaitForLine("Lobby: Welcome, Ada");
        // The development server's bot greets whoever comes online.
        game.WaitForLine("Lobby: chat Vellumkit bot: Welcome, Ada!");
        game.TypeAt(DemoWindow.At(HeadlessDemo.ChatField), "hello");
        game.ClickAt(HeadlessDemo.SendButton);
        game.WaitForLine("Lobby: chat Ada: hello");
        var lobby = Photograph(game, "lobby");

        game.ClickAt(HeadlessDemo.GalleryButton);
        game.WaitForLine("Gallery: gallery ready");
        var gallery = Photograph(game, "gallery");

        AssertTheLogoAndTitle(update);
        AssertNear(s_badgeStar, Pixel(update, s_badgeCentre.X, s_badgeCentre.Y), "badge star");
        AssertNear(s_badgeGreen, Pixel(update, s_badgeCentre.X + 19, s_badgeCentre.Y + 14), "badge rosette");

        AssertNear(s_panel, Pixel(login, 300, 540 - 180), "login panel");
        AssertNear(s_blue, Pixel(login, s_loginButton.X - 120, s_loginButton.Y), "login button");
        AssertNear(s_cream, Pixel(login, s_nameField.X + 130, s_nameField.Y), "name field");
        Assert.True(CountNear(login, s_cream, 400, 680, 540 - 334, 540 - 300) > 2000, "no name field");
        Assert.True(CountNear(login, s_mint, 40, 920, 540 - 110, 540 - 70) > 60, "no status line");

        AssertNear(s_lobby, Pixel(lobby, 250, 300), "lobby backdrop");
        AssertNear(s_row, Pixel(lobby, 30, 540 - 412), "first player row");
        AssertNear(s_row, Pixel(lobby, 670, 540 - 412), "first chat line");
        AssertNear(s_logoOrange, Pixel(lobby, 820, 540 - 320), "radar chart's centre");
        AssertNear(s_well, Pixel(lobby, 712, 540 - 432), "radar's backing");
        // The row of buttons right of the heading, the effects' first; the heading fits the room left of them.
        AssertNear(s_blue, Pixel(lobby, 364, 18), "effects button");
        AssertNear(s_lobby, Pixel(lobby, 354, 18), "left of the buttons");
        Assert.True(CountNear(lobby, s_cream, 20, 350, 540 - 528, 540 - 488) > 300, "no heading");

        AssertNear((0x1A, 0x1E, 0x2E), Pixel(gallery, 630, 100), "gallery backdrop");
        Assert.Equal(0, game.WaitForExit());
    }

    // F9 saves the screen in the data folder; the game says when the file is written.
    private ImageResult Photograph(RunningGame game, string screen)
    {
        var path = Path.Combine(_work.FullName, screen + ".png");
        var before = game.LinesContaining("Shots: saved").Count;
        game.Key("F9");
        game.WaitForLine("Shots: saved " + path);
        Assert.True(game.LinesContaining("Shots: saved").Count > before);
        return Sized(Load(path));
    }

    private static ImageResult Sized(ImageResult image)
    {
        Assert.Equal((ScreenWidth, ScreenHeight), (image.Width, image.Height));
        return image;
    }

    private static void AssertTheLogoAndTitle(ImageResult image)
    {
        // Probes stay inside their part of the logo over its whole sway: the play triangle at the centre,
        // the dark disc left of it, the orange tile further out.
        AssertNear(s_logoOrange, Pixel(image, s_logoCentre.X, s_logoCentre.Y), "logo centre (play triangle)");
        AssertNear(s_logoDark, Pixel(image, s_logoCentre.X - 24, s_logoCentre.Y), "logo disc");
        AssertNear(s_logoOrange, Pixel(image, s_logoCentre.X - 56, s_logoCentre.Y), "logo tile");
        AssertNear(s_background, Pixel(image, 20, 20), "background corner");
        int title = CountNear(image, s_cream, 240, 720, 540 - 314, 540 - 262);
        Assert.True(title > 400, $"only {title} pixels of the title colour in its band");
        Assert.True(CountNear(image, s_muted, 240, 720, 540 - 260, 540 - 230) > 100, "no edition line under the title");
    }
}
