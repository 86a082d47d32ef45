/*
 * Checks the `run` command from outside, by exit code and printed text: a headless demo that plays
 * through, packages that must be refused, and a windowed start with no display. The refused
 * packages are written from the BadPackages rows into a temporary folder, which also serves as the
 * data folder and is deleted after each case.
 */
namespace Vellumkit.EndToEnd.Tests;

public sealed class PlayerCommandTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-e2e-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void HeadlessDemoRunsItsFramesAndExitsCleanly()
    {
        var result = VellumkitProcess.RunOffline(["run", VellumkitProcess.DemoPackage, "--headless", "--frames", "120", "--data", _work.FullName]);

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        // Leaving off the first letter catches both "Error" and "error".
        Assert.DoesNotContain("rror", result.Errors);
        // The demo's sources are packed and played in editor mode: the screen and its texts load from them.
        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | version 1, as packaged", result.Output);
    }

    /// <summary>
    /// A null manifest or scene means that file is not written. The malformed manifest breaks off
    /// after a comma, while the malformed scene is valid JSON with a number where a component's
    /// type should be text.
    /// </summary>
    public static TheoryData<string, string?, string?, string> BadPackages => new()
    {
        // what is wrong, game.json, the first scene's text, what the message must say
        { "no game.json", null, null, "game.json: not found" },
        { "malformed game.json", "{ \"id\": \"x\", ", null, "game.json: line 1" },
        { "missing field", "{ \"id\": \"x\" }", null, "\"firstScene\" is missing" },
        { "missing scene", "{ \"id\": \"x\", \"firstScene\": \"Nope\" }", null, "the scene \"Nope\" is not in the package" },
        { "malformed scene", "{ \"id\": \"x\", \"firstScene\": \"Main\" }", "{ \"objects\": [ { \"id\": 1, \"components\": [ { \"type\": 5 } ] } ] }", "expected a string, found 5" },
    };

    [Theory]
    [MemberData(nameof(BadPackages))]
    public void BadPackageNamesTheProblemAndExitsNonZero(string problem, string? manifest, string? scene, string expected)
    {
        // The problem's name becomes the folder's, as in "missing-scene".
        var package = _work.CreateSubdirectory(problem.Replace(' ', '-'));
        if (manifest is not null) File.WriteAllText(Path.Combine(package.FullName, "game.json"), manifest);
        if (scene is not null)
        {
            var scenes = Directory.CreateDirectory(Path.Combine(package.FullName, "Data", "Scenes"));
            // The name must match the row's firstScene, "Main", or the run would stop at a missing
            // scene instead of reading this text.
            File.WriteAllText(Path.Combine(scenes.FullName, "Main.json"), scene);
        }

        var result = VellumkitProcess.Run(["run", package.FullName, "--headless", "--frames", "1", "--data", _work.FullName]);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        // A scene's error must name its file as well as the cause.
        if (scene is not null) Assert.Contains("Main.json", result.Errors);
    }

    [Fact]
    public void WithoutADisplayTheWindowHostPointsAtHeadless()
    {
        // Without --headless the command needs a window; both variables are nulled because either
        // X11 or Wayland could provide one.
        var result = VellumkitProcess.Run(
            ["run", VellumkitProcess.DemoPackage, "--frames", "1", "--data", _work.FullName],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("--headless", result.Errors);
    }
}
