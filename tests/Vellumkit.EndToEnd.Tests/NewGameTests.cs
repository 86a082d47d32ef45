using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using StbImageSharp;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>`vellumkit new`: the game it writes plays and packs at once; what it refuses, it leaves untouched.</summary>
public sealed class NewGameTests : IDisposable
{
    // A title that would end a JSON or Lua string if it were written in unescaped; the digit after the tab
    // would be read into a short Lua escape of it.
    private const string AwkwardTitle = "Tom's \"Big\" \\ Game\t2";

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-new-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void TheNewGamePlaysFromItsSourcesAndAsPacked()
    {
        var sources = New("game", "--id", "tom.big_game-2", "--title", AwkwardTitle);

        var fromSources = VellumkitProcess.Run(["run", sources, "--headless", "--frames", "60", "--data", Data("a")]);
        var package = VellumkitProcess.Pack(sources, Path.Combine(_work.FullName, "package"));
        var asPacked = VellumkitProcess.Run(["run", package, "--headless", "--frames", "60", "--data", Data("b")]);

        foreach (var run in new[] { fromSources, asPacked })
        {
            Assert.True(run.ExitCode == 0, run.Errors + run.Output);
            Assert.Contains($"Game: {AwkwardTitle} started", run.Output);
            Assert.DoesNotContain("rror", run.Errors);
        }
        using var game = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(package, "game.json")));
        Assert.Equal(("tom.big_game-2", AwkwardTitle), (game.RootElement.GetProperty("id").GetString(), game.RootElement.GetProperty("title").GetString()));
        Assert.True(File.Exists(Path.Combine(package, "Data", "StreamingAssets", "Android", "lua", "lua.kelpak")), "the scripts were not packed into their bundle");
    }

    [Fact]
    public void WithoutAnIdOrTitleBothComeFromTheFolderName()
    {
        var sources = New("My First Game!");

        using var game = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(sources, "game.json")));
        Assert.Equal(("my-first-game", "My First Game!"), (game.RootElement.GetProperty("id").GetString(), game.RootElement.GetProperty("title").GetString()));
    }

    [Fact]
    public void AFolderThatIsNotEmptyIsRefusedAndKeepsWhatItHeld()
    {
        var folder = _work.CreateSubdirectory("mine").FullName;
        var notes = Path.Combine(folder, "notes.txt");
        File.WriteAllText(notes, "my notes");

        var result = VellumkitProcess.Run(["new", folder]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("is not empty", result.Errors);
        Assert.Equal([notes], Directory.GetFileSystemEntries(folder));
        Assert.Equal("my notes", File.ReadAllText(notes));
    }

    [Theory]
    [InlineData("--id", "../escape", "the id \"../escape\" is not usable")]
    [InlineData("--id", "a/b", "the id \"a/b\" is not usable")]
    [InlineData("--id", ".hidden", "the id \".hidden\" is not usable")]
    [InlineData("--id", "Upper", "the id \"Upper\" is not usable")]
    [InlineData("--id", "", "the id \"\" is not usable")]
    [InlineData("--title", " ", "the title is blank")]
    public void ABadIdOrTitleIsRefusedAndNothingIsWritten(string option, string value, string expected)
    {
        var folder = Path.Combine(_work.FullName, "refused");

        var result = VellumkitProcess.Run(["new", folder, option, value]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        Assert.False(Directory.Exists(folder), "a refused game left its folder behind");
        Assert.False(Directory.Exists(Path.Combine(_work.FullName, "escape")));
    }

    // Where the template's scene puts things on its 960x540 screen, in screenshot pixels (y down).
    private static readonly (int X, int Y, int Width, int Height) s_button = (350, 304, 260, 72);
    private static readonly (int X0, int X1, int Y0, int Y1) s_labelBand = (330, 630, 190, 250);
    private static readonly (int X0, int X1, int Y0, int Y1) s_titleBand = (180, 780, 65, 135);
    private static readonly (byte R, byte G, byte B) s_background = (0x1E, 0x22, 0x33);
    private static readonly (byte R, byte G, byte B) s_buttonBlue = (0x3D, 0x7E, 0xC2);
    private static readonly (byte R, byte G, byte B) s_labelGreen = (0x8F, 0xD3, 0xA8);
    private static readonly (byte R, byte G, byte B) s_titleCream = (0xF2, 0xE9, 0xDC);
    private static readonly (byte R, byte G, byte B) s_white = (0xFF, 0xFF, 0xFF);

    [Fact]
    public async Task InAWindowTheButtonAndLabelShowAndAClickCountsUp()
    {
        const string title = "Counter Window Test";
        var sources = New("counter", "--title", title);
        var png = Path.Combine(_work.FullName, "counter.png");
        var log = new StringBuilder();
        using var player = Process.Start(DotnetChild.StartInfo("vellumkit.dll", ["run", sources, "--frames", "900", "--screenshot", png, "--data", Data("window")]))!;
        player.OutputDataReceived += (_, line) => { lock (log) log.AppendLine(line.Data); };
        player.BeginOutputReadLine();
        var errors = player.StandardError.ReadToEndAsync();
        string Log() { lock (log) return log.ToString(); }

        try
        {
            Assert.True(Poll.Until(() => Log().Contains($"Game: {title} started", StringComparison.Ordinal), TimeSpan.FromMinutes(1)), Log());
            var window = X11Input.FindWindow(title);
            var (x, y) = (s_button.X + (s_button.Width / 2), s_button.Y + (s_button.Height / 2));
            // The button is held as a person's click is: a press and a release that reach the window within one
            // frame are no press at all to it, and a loaded machine draws slow frames, so each try holds longer.
            // Each try points at the window again: the first may come before the window or its canvas is placed.
            var hold = 0.1;
            Assert.True(Poll.Until(() =>
            {
                X11Input.Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                    "mousedown", "1", "sleep", hold.ToString(CultureInfo.InvariantCulture), "mouseup", "1");
                hold = Math.Min(hold * 2, 1.6);
                return Poll.Until(() => Log().Contains("Game: click 1", StringComparison.Ordinal), TimeSpan.FromSeconds(2));
            }, TimeSpan.FromSeconds(20)), "no click reached the game\n" + Log());
            Assert.True(player.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not stop after its frames");
        }
        finally
        {
            if (!player.HasExited) player.Kill(entireProcessTree: true);
        }

        Assert.True(player.ExitCode == 0, await errors + Log());
        var shot = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        AssertColour(shot, s_background, 20, 20, "background corner");
        // The button's face left of its caption, and the caption's white ink on it.
        AssertColour(shot, s_buttonBlue, s_button.X + 20, s_button.Y + (s_button.Height / 2), "button face");
        Assert.True(Ink(shot, s_white, (s_button.X, s_button.X + s_button.Width, s_button.Y, s_button.Y + s_button.Height)) > 150, "no caption on the button");
        Assert.True(Ink(shot, s_labelGreen, s_labelBand) > 300, "no counter label");
        Assert.True(Ink(shot, s_titleCream, s_titleBand) > 300, "no title");
        Assert.Equal(0, Ink(shot, s_labelGreen, (0, 300, 190, 250)));
    }

    private string New(string name, params string[] options)
    {
        var folder = Path.Combine(_work.FullName, name);
        var result = VellumkitProcess.Run(["new", folder, .. options]);
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        return folder;
    }

    private string Data(string name) => Path.Combine(_work.FullName, "data-" + name);

    private static (byte R, byte G, byte B) At(ImageResult shot, int x, int y)
    {
        var i = ((y * shot.Width) + x) * 3;
        return (shot.Data[i], shot.Data[i + 1], shot.Data[i + 2]);
    }

    private static bool Close((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) <= tolerance;

    // The pointer rests on the button, so its face may show the highlight tint (a few per cent darker).
    private static void AssertColour(ImageResult shot, (byte R, byte G, byte B) expected, int x, int y, string what) =>
        Assert.True(Close(At(shot, x, y), expected, 24), $"{what}: expected about {expected}, found {At(shot, x, y)}");

    /// <summary>How many pixels of the region are near the colour: the ink of a text drawn in it.</summary>
    private static int Ink(ImageResult shot, (byte R, byte G, byte B) colour, (int X0, int X1, int Y0, int Y1) region) =>
        Enumerable.Range(region.Y0, region.Y1 - region.Y0)
            .Sum(y => Enumerable.Range(region.X0, region.X1 - region.X0).Count(x => Close(At(shot, x, y), colour, 40)));
}
