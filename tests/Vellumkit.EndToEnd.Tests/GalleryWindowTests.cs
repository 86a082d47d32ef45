using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using static Vellumkit.EndToEnd.Tests.Screenshots;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's UI gallery in a real window: reached from the lobby after a login, driven by xdotool clicks,
/// drags and typing that must reach its Lua handlers (seen in what the game logs), and photographed at the end.
/// Points are window pixels from the top left; the gallery's template places its widgets on a 960x540 canvas
/// whose y runs up, so a widget at canvas y spans 540 - y - height .. 540 - y here.
/// </summary>
public sealed partial class GalleryWindowTests : IDisposable
{
    // Enough frames at 60 a second for the whole walk through the gallery; the screenshot is of the last one.
    private const int Frames = 3000;

    private static readonly (int X, int Y) s_click = (70, 90), s_swap = (180, 90), s_hold = (290, 90);
    private static readonly (int X, int Y) s_secondToggle = (88, 138), s_notify = (295, 187), s_quiet = (295, 221);
    private static readonly (int X, int Y) s_dropdown = (110, 268), s_secondRole = (110, 332);
    private static readonly (int X, int Y) s_nameField = (120, 318), s_link = (100, 359);
    private static readonly (int X, int Y) s_panelButton = (715, 309), s_panelClose = (480, 342);
    private static readonly (int X, int Y) s_stick = (720, 410), s_fieldCentre = (875, 410);
    private static readonly (int X, int Y) s_thirdRow = (490, 169);

    private static readonly (byte R, byte G, byte B) s_backdrop = (0x1A, 0x1E, 0x2E);
    private static readonly (byte R, byte G, byte B) s_blue = (0x3D, 0x7E, 0xC2);
    private static readonly (byte R, byte G, byte B) s_copper = (0xC2, 0x7E, 0x3D);
    private static readonly (byte R, byte G, byte B) s_violet = (0x7E, 0x3D, 0xC2);
    private static readonly (byte R, byte G, byte B) s_slate = (0x4A, 0x52, 0x75);
    private static readonly (byte R, byte G, byte B) s_well = (0x30, 0x36, 0x4F);
    private static readonly (byte R, byte G, byte B) s_row = (0x3A, 0x41, 0x60);
    private static readonly (byte R, byte G, byte B) s_mint = (0x8F, 0xD3, 0xA8);
    private static readonly (byte R, byte G, byte B) s_green = (0x3D, 0xC2, 0x7E);
    private static readonly (byte R, byte G, byte B) s_orange = (0xE8, 0xA3, 0x3D);
    private static readonly (byte R, byte G, byte B) s_cream = (0xF2, 0xE9, 0xDC);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-gallery-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void ClicksDragsAndTypingReachTheGallerysScriptsAndItsWidgetsShowWhereTheTemplatePutsThem()
    {
        var png = Path.Combine(_work.FullName, "gallery.png");
        using var display = new PrivateDisplay();
        using var game = RunningGame.DemoInLobby(display, Frames, png, _work.FullName);

        game.ClickAt(HeadlessDemo.GalleryButton);
        game.WaitForLine("Gallery: gallery ready");

        ClickAndSee(game, s_click, "Gallery: click 1");
        // Each swap click puts its follower in place of itself: one line per click, heads then tails.
        ClickAndSee(game, s_swap, "Gallery: swap heads");
        ClickAndSee(game, s_swap, "Gallery: swap tails");
        ClickAndSee(game, s_secondToggle, "Gallery: toggle 2 on");
        Assert.Single(game.LinesContaining("Gallery: swap heads"));
        Assert.Single(game.LinesContaining("Gallery: swap tails"));
        game.Click(s_hold.X, s_hold.Y, holdMilliseconds: 900);
        game.WaitForLine("Gallery: long press 1");

        // Notify moves both bars with their events; Quiet moves them again without.
        ClickAndSee(game, s_notify, "Gallery: scroll bar 75%");
        game.WaitForLine("Gallery: slider 75%");
        ClickAndSee(game, s_quiet, "Gallery: bars set quietly to 100%");
        Assert.Empty(game.LinesContaining("Gallery: slider 100%"));

        game.Click(s_dropdown.X, s_dropdown.Y);
        Thread.Sleep(300);
        ClickAndSee(game, s_secondRole, "Gallery: role 法师 Mage");

        // The field keeps eight characters of the thirteen typed; Return ends the edit.
        game.TypeAt(s_nameField, "Annabel-Lee!");
        game.WaitForLine("Gallery: name typed: Annabel-");
        game.Key("Return");
        game.WaitForLine("Gallery: name entered: Annabel-");
        Assert.Empty(game.LinesContaining("Gallery: name typed: Annabel-L"));

        ClickAndSee(game, s_link, "Gallery: link docs");
        ClickAndSee(game, s_thirdRow, "Gallery: row 3 picked");

        game.Drag(s_stick, (s_stick.X + 60, s_stick.Y));
        game.WaitForLine("Gallery: joystick held");
        var marker = MarkerPosition(game.WaitForLine("Gallery: joystick let go, marker at"));
        Assert.True(marker.X > 5 && Math.Abs(marker.Y) <= 2, $"a drag to the right moved the marker to {marker}");

        ClickAndSee(game, s_panelButton, "Gallery: panel open");
        ClickAndSee(game, s_panelClose, "Gallery: panel closed");

        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain("exception", game.Output, StringComparison.OrdinalIgnoreCase);
        AssertTheGalleryShows(Load(png), marker);
    }

    private static void ClickAndSee(RunningGame game, (int X, int Y) point, string line)
    {
        game.Click(point.X, point.Y);
        game.WaitForLine(line);
    }

    private static void AssertTheGalleryShows(ImageResult image, (int X, int Y) marker)
    {
        Assert.Equal((960, 540), (image.Width, image.Height));
        AssertNear(s_backdrop, Pixel(image, 630, 100), "backdrop between the columns");
        AssertNear(s_blue, Pixel(image, 25, 75), "click button");
        AssertNear(s_copper, Pixel(image, 135, 75), "swap button");
        AssertNear(s_violet, Pixel(image, 245, 75), "hold button");
        AssertNear(s_slate, Pixel(image, 38, 138), "first toggle, now off");
        AssertNear(s_mint, Pixel(image, 88, 138), "second toggle's check");
        AssertNear(s_green, Pixel(image, 232, 186), "slider filled to the end");
        AssertNear(s_orange, Pixel(image, 232, 218), "scroll bar handle at the end");
        AssertNear(s_slate, Pixel(image, 40, 218), "scroll bar track");
        AssertNear(s_cream, Pixel(image, 214, 318), "name field");
        AssertNear(s_green, Pixel(image, 335, 405), "fill bar, filled");
        AssertNear(s_row, Pixel(image, 598, 80), "first pooled row");
        AssertNear(s_well, Pixel(image, 680, 80), "radar's backing");
        AssertNear(s_orange, Pixel(image, 780, 180), "radar chart's centre");
        AssertNear(s_cream, Pixel(image, s_stick.X, s_stick.Y), "joystick knob, back at the centre");
        AssertNear(s_orange, Pixel(image, s_fieldCentre.X + marker.X, s_fieldCentre.Y - marker.Y), "marker where the log says");
        AssertNear(s_backdrop, Pixel(image, 480, 310), "where the closed panel would be");

        // The carousel shows one of its pages, and exactly one of its three dots is lit.
        var page = Pixel(image, 390, 387);
        Assert.True(Near(s_blue, page) || Near(s_copper, page) || Near(s_violet, page), $"carousel page colour {page}");
        Assert.Single(Enumerable.Range(0, 3), k => Near(s_orange, Pixel(image, 477 + (22 * k), 470)));

        // Text drawn in its colours: the title (with CJK), the counter's final text and the status line.
        Assert.True(CountNear(image, s_cream, 20, 300, 12, 50) > 300, "no title");
        Assert.True(CountNear(image, s_orange, 20, 160, 390, 420) > 60, "no counter text");
        Assert.True(CountNear(image, s_mint, 20, 400, 500, 530) > 60, "no status line");
    }

    private static (int X, int Y) MarkerPosition(string line)
    {
        var match = MarkerAt().Match(line);
        Assert.True(match.Success, line);
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"\((-?\d+), (-?\d+)\)")]
    private static partial Regex MarkerAt();
}
