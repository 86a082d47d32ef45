using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using static Vellumkit.EndToEnd.Tests.Screenshots;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's playfield in a real window: opened by a click in the lobby after a login, the joystick dragged with
/// xdotool until the hero walks into a gem (seen in what the game logs), and photographed at the end with the
/// hero's projected shadow on the ground.
/// Points are window pixels from the top left; the field's centre (its origin) is the window's centre.
/// </summary>
public sealed partial class PlayfieldWindowTests : IDisposable
{
    // Enough frames at 60 a second to update, log in, reach the playfield, walk, and count the score up; the
    // screenshot is of the last one.
    private const int Frames = 2400;

    private static readonly (int X, int Y) s_stick = (110, 430);

    // A gem of the first wave that the walk to the right leaves where it is, at field (120, 60).
    private static readonly (int X, int Y) s_untouchedGem = (600, 210);

    private static readonly (byte R, byte G, byte B) s_heroOrange = (0xE8, 0xA3, 0x3D);
    private static readonly (byte R, byte G, byte B) s_gemCyan = (0x5C, 0xD6, 0xE8);
    private static readonly (byte R, byte G, byte B) s_darkTile = (0x2F, 0x5D, 0x46), s_lightTile = (0x35, 0x68, 0x4E);
    // The tiles under the shadow's 45% black.
    private static readonly (byte R, byte G, byte B) s_shadedDarkTile = (26, 51, 39), s_shadedLightTile = (29, 57, 43);
    private static readonly (byte R, byte G, byte B) s_bar = (0x1A, 0x1E, 0x2E);
    private static readonly (byte R, byte G, byte B) s_cream = (0xF2, 0xE9, 0xDC);
    private static readonly (byte R, byte G, byte B) s_mint = (0x8F, 0xD3, 0xA8);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-playfield-window-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void DraggingTheJoystickWalksTheHeroIntoAGemAndTheScoreCountsUpOnScreen()
    {
        var png = Path.Combine(_work.FullName, "playfield.png");
        using var display = new PrivateDisplay();
        using var game = RunningGame.DemoInLobby(display, Frames, png, _work.FullName);

        game.ClickAt(HeadlessDemo.PlayfieldButton);
        game.WaitForLine("Playfield: wave 1 with 6 gems");

        // The first gem lies straight right of the hero: a drag of the knob to the right walks into it.
        game.Drag(s_stick, (s_stick.X + 60, s_stick.Y));
        game.WaitForLine("Playfield: joystick held");
        game.WaitForLine("Playfield: gem collected, score 10");
        var hero = HeroPosition(game.WaitForLine("Playfield: hero stopped at"));
        Assert.True(hero.X > -100 && hero.Y == -60, $"a drag to the right took the hero to {hero}");
        game.WaitForLine("Playfield: spark landed, counting to 10");
        Assert.Single(game.LinesContaining("Playfield: gem collected"));

        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain("exception", game.Output, StringComparison.OrdinalIgnoreCase);
        AssertThePlayfieldShows(Load(png), hero);
    }

    private static void AssertThePlayfieldShows(ImageResult image, (int X, int Y) hero)
    {
        Assert.Equal((960, 540), (image.Width, image.Height));
        var tile = Pixel(image, 300, 300);
        Assert.True(Near(s_darkTile, tile, 8) || Near(s_lightTile, tile, 8), $"ground tile colour {tile}");
        // The hero's head, above its eyes, where the log says it stopped.
        AssertNear(s_heroOrange, Pixel(image, 480 + hero.X, 270 - hero.Y - 16), "hero");
        // The light stands above and right of the field, so the shadow falls below and left of the hero, where it is not.
        var shadow = Pixel(image, 480 + hero.X - 20, 270 - hero.Y + 30);
        Assert.True(Near(s_shadedDarkTile, shadow, 8) || Near(s_shadedLightTile, shadow, 8), $"shadow colour {shadow}");
        AssertNear(s_gemCyan, Pixel(image, s_untouchedGem.X - 4, s_untouchedGem.Y + 3), "gem not picked up");
        AssertNear(s_bar, Pixel(image, 560, 10), "top bar");
        AssertNear(s_cream, Pixel(image, s_stick.X, s_stick.Y), "joystick knob, back at the centre");

        // Text drawn in its colours: the title, the wave line and the score counted up.
        Assert.True(CountNear(image, s_cream, 20, 300, 8, 42) > 200, "no title");
        Assert.True(CountNear(image, s_mint, 330, 500, 8, 42) > 60, "no wave line");
        Assert.True(CountNear(image, s_heroOrange, 720, 800, 8, 42) > 60, "no score");
    }

    private static (int X, int Y) HeroPosition(string line)
    {
        var match = StoppedAt().Match(line);
        Assert.True(match.Success, line);
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"\((-?\d+), (-?\d+)\)")]
    private static partial Regex StoppedAt();
}
