/*
 * Plays the demo through child `vellumkit` processes, with sources and packages built in a
 * temporary folder that is deleted after the test. One test changes a script after packing and
 * compares a run with `--sources` to a run of the package alone. The other two give `run` sources
 * it must reject, and expect exit code 2 with an error that names the cause.
 */
using Vellumkit.Pack;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>`vellumkit run --sources`: a packed game played with its scripts and assets read from the sources (editor mode).</summary>
public sealed class SourcesRunTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-sources-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void EditsToTheSourcesShowWithoutPackingAgain()
    {
        var sources = Path.Combine(_work.FullName, "sources");
        var package = Path.Combine(_work.FullName, "package");
        SourceTree.CopyOver(VellumkitProcess.DemoPackage, sources);
        VellumkitProcess.Pack(sources, package);
        // The script changes only after the pack, so the package still holds the old one and the
        // logged text can come only from the sources.
        File.AppendAllText(Path.Combine(sources, "Data", "ManagedResources", "~Lua", "Base", "Game.lua"), "\nGameLogic.Util.Log('edited in the sources')\n");

        // The two runs get separate data folders, so nothing the first one stores can affect the
        // second. Both run offline, so no server on the demo's usual ports can change what is
        // shown.
        var fromSources = VellumkitProcess.RunOffline(["run", package, "--sources", sources, "--headless", "--frames", "30", "--data", Data("a")]);
        var asPacked = VellumkitProcess.RunOffline(["run", package, "--headless", "--frames", "30", "--data", Data("b")]);

        Assert.True(fromSources.ExitCode == 0, fromSources.Errors + fromSources.Output);
        Assert.Contains("edited in the sources", fromSources.Output);
        Assert.Contains("HotUpdate: editor mode or updates off; no update check", fromSources.Output);
        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | version 1, as packaged", fromSources.Output);
        // Without its first letter the word matches both "Error" and "error" in an ordinal
        // comparison.
        Assert.DoesNotContain("rror", fromSources.Errors);
        Assert.True(asPacked.ExitCode == 0, asPacked.Errors + asPacked.Output);
        Assert.DoesNotContain("edited in the sources", asPacked.Output);
    }

    [Fact]
    public void SourcesOfAnotherGameAreRefused()
    {
        // CreateDirectory returns the innermost folder, Scenes; its parent is Data, and the parent
        // of that is the game's root, "other".
        var other = Directory.CreateDirectory(Path.Combine(_work.FullName, "other", "Data", "Scenes")).Parent!.Parent!.FullName;
        File.WriteAllText(Path.Combine(other, "game.json"), """{ "id": "other-game", "firstScene": "Main" }""");
        File.WriteAllText(Path.Combine(other, "Data", "Scenes", "Main.json"), """{ "objects": [] }""");
        var package = VellumkitProcess.Pack(VellumkitProcess.DemoPackage, Path.Combine(_work.FullName, "package"));

        // The package is the demo's and the sources carry the id "other-game", so the mismatch is
        // in the ids, and the message must quote both.
        var result = VellumkitProcess.Run(["run", package, "--sources", other, "--headless", "--frames", "1", "--data", Data("c")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("are the sources of the game \"other-game\", not of \"vellumkit-demo\"", result.Errors);
    }

    [Fact]
    public void SourcesThatDoNotPackNameTheProblemAndPlayNothing()
    {
        var sources = Path.Combine(_work.FullName, "broken");
        SourceTree.CopyOver(VellumkitProcess.DemoPackage, sources);
        // Replaces the demo's own rules with a single one, whose folder is missing from the copied
        // tree; the error counts rules from 1.
        File.WriteAllText(Path.Combine(sources, "bundles.json"), """{ "bundles": [ { "folder": "Bundles/Nowhere", "bundle": "ui/nowhere.kelpak" } ] }""");

        // `run` gets the source folder itself here, with no pack step before it, so the bad rule
        // has to surface from this command.
        var result = VellumkitProcess.Run(["run", sources, "--headless", "--frames", "1", "--data", Data("d")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("bundles.json: rule 1 (folder \"Bundles/Nowhere\", bundle \"ui/nowhere.kelpak\"): the folder does not exist", result.Errors);
        Assert.DoesNotContain("Screen:", result.Output);
    }

    /// <summary>
    /// Callers pass a different letter for each run, which keeps their data apart.
    /// </summary>
    private string Data(string name) => Path.Combine(_work.FullName, "data-" + name);
}
