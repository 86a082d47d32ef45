using System.Globalization;
using System.IO.Hashing;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Pack;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// `vellumkit demo` packs version 1, publishes version 2 on its download server and plays version 1, whose
/// scripts update it over real HTTP on loopback and restart into version 2.
/// </summary>
public sealed class DemoUpdateTests : IDisposable
{
    private const string Version1Text = "version 1, as packaged";
    private const string Version2Text = "version 2, fresh from the download server";

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("vellumkit-demo-update-");

    public void Dispose()
    {
        _data.Delete(recursive: true);
        // A demo started while another played in _data took this one.
        var sibling = _data.FullName + "-2";
        if (Directory.Exists(sibling)) Directory.Delete(sibling, recursive: true);
    }

    private string HotUpdateFolder => Path.Combine(_data.FullName, "Android");

    [Fact]
    public void TheFirstRunUpdatesToVersionTwoAndTheNextRunFindsNothingToFetch()
    {
        var first = RunDemo();

        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version1Text, first.Output);
        Assert.Contains("HotUpdate: updated 4 files; restarting into the new version", first.Output);
        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version2Text, first.Output);
        Assert.Contains("HotUpdate: up to date, nothing to fetch", first.Output);
        Assert.Contains("LoginScreen: 1 servers on the list", first.Output);
        Assert.True(first.Output.IndexOf(Version2Text, StringComparison.Ordinal) > first.Output.IndexOf("restarting", StringComparison.Ordinal), first.Output);

        // What changed in version 2 (the language table, the new sprite, the screen showing it, the resource
        // table) lies in the hot-update folder with the size and CRC the server's list gives; nothing else does.
        var listed = FileList.Read(Path.Combine(_data.FullName, "build", "demo-cdn", PackLayout.FilesBundle));
        var updated = Snapshot();
        Assert.Equal(["lzma/configs.kelpak", "lzma/resconfigs.kelpak", "ui/screens.kelpak", "ui/sprites.kelpak"], updated.Keys);
        foreach (var (name, bytes) in updated)
        {
            Assert.Equal(listed[name].size, bytes.Length);
            Assert.Equal(listed[name].crc, Crc32.HashToUInt32(bytes).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var second = RunDemo();

        Assert.Contains("HotUpdate: up to date, nothing to fetch", second.Output);
        Assert.Contains("UpdateScreen: package 1.0.0 · installed 2.0.0 · server 2.0.0", second.Output);
        Assert.DoesNotContain("HotUpdate: fetching", second.Output);
        Assert.DoesNotContain(Version1Text, second.Output);
        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version2Text, second.Output);
        Assert.Equal(updated, Snapshot());

        // An update that another build of the demo installed (the same version number, other files) is not taken for this one's.
        File.WriteAllText(Path.Combine(_data.FullName, "build", "published-update.sha256"), "another build");
        var third = RunDemo();

        Assert.Contains("the installed update came from another build of the demo; it is removed", third.Output);
        Assert.Contains("HotUpdate: updated 4 files; restarting into the new version", third.Output);
        Assert.Equal(updated, Snapshot());
    }

    [Fact]
    public async Task TwoDemosAtOnceEachPlayInADataFolderOfTheirOwn()
    {
        var runs = await Task.WhenAll(Task.Run(RunDemo), Task.Run(RunDemo));

        // Whichever came second played in a sibling folder, updated there on its own, and left the first's alone.
        var second = Assert.Single(runs, r => r.Output.Contains("another demo plays in its data folder", StringComparison.Ordinal));
        Assert.Contains($"this one plays in {_data.FullName}-2", second.Output, StringComparison.Ordinal);
        Assert.All(runs, r => Assert.Contains("HotUpdate: updated 4 files; restarting into the new version", r.Output));
    }

    [Fact]
    public void StrangersOnTheDemosFormerPortsAreNeverAsked()
    {
        int cdnPort = DemoDefaultPorts.Cdn, gamePort = DemoDefaultPorts.Game;
        using var cdn = new StrangerServer(cdnPort);
        using var game = new StrangerServer(gamePort);

        var result = RunDemo();

        Assert.Contains("HotUpdate: updated 4 files; restarting into the new version", result.Output);
        Assert.Contains("LoginScreen: 1 servers on the list", result.Output);
        // The demo names every address it fetches from or connects to. The strangers' own counts cannot
        // show it, since other programs on the machine may knock on those ports meanwhile.
        Assert.DoesNotContain(":" + cdnPort.ToString(CultureInfo.InvariantCulture) + "/", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Port: " + gamePort.ToString(CultureInfo.InvariantCulture), result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADownloadServerThePackagedVersionPlays()
    {
        var package = Pack(VellumkitProcess.DemoPackage, "package");
        using var noCdn = new RefusingPort();
        using var noGame = new RefusingPort();

        var result = VellumkitProcess.Run(["run", package, "--headless", "--frames", "360", "--data", _data.FullName, .. GameAddresses.Refusing(noCdn, noGame).Arguments()]);

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        // Asked three times, with the retry on screen, before the game goes on.
        Assert.Contains("UpdateScreen: The download server does not answer; trying again (3 of 3)…", result.Output);
        Assert.Contains($"HotUpdate: no download server at {noCdn.HttpAddress}; playing the installed version", result.Errors);
        Assert.Contains("LoginScreen: No server list at -; using the configured server", result.Output);
        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version1Text, result.Output);
        Assert.False(Directory.Exists(HotUpdateFolder) && Directory.EnumerateFiles(HotUpdateFolder, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public async Task AFileThatNeverArrivesWholeIsAskedForThriceThenTheInstalledVersionPlays()
    {
        var package = Pack(VellumkitProcess.DemoPackage, "package");
        var sources = Path.Combine(_data.FullName, "v2-sources");
        SourceTree.CopyOver(VellumkitProcess.DemoPackage, sources);
        SourceTree.CopyOver(VellumkitProcess.DemoUpdate, sources);
        var publish = Path.Combine(_data.FullName, "publish");
        Pack(sources, "package-v2", "--publish", publish, "--version", "2.0.0", "--key", Path.Combine(sources, "update-signing.development-key.pem"));
        var broken = Path.Combine(publish, "ui", "sprites.kelpak");
        var bytes = File.ReadAllBytes(broken);
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(broken, bytes);
        await using var cdn = await CdnServer.StartAsync(publish);
        using var noGame = new RefusingPort();

        var result = VellumkitProcess.Run(["run", package, "--headless", "--frames", "360", "--data", _data.FullName,
            .. new GameAddresses(cdn.BaseAddress, noGame.EndPoint).Arguments()]);

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.Contains("HotUpdate: could not fetch ui/sprites.kelpak; playing the installed version", result.Errors);
        Assert.DoesNotContain("restarting", result.Output);
        Assert.Equal(3, cdn.Requests.Count(r => r.Path == "ui/sprites.kelpak"));
        // The good files are in place; the bad one is not, not even as a partial file.
        Assert.Equal(["lzma/configs.kelpak", "lzma/resconfigs.kelpak", "ui/screens.kelpak"], Snapshot().Keys);
    }

    private string Pack(string sources, string name, params string[] more) =>
        VellumkitProcess.Pack(sources, Path.Combine(_data.FullName, name), more);

    private VellumkitProcess.Result RunDemo()
    {
        var result = VellumkitProcess.Run(["demo", "--headless", "--frames", "480", "--data", _data.FullName]);
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        return result;
    }

    // The bundles; the installed version record beside them is the scripts'.
    private SortedDictionary<string, byte[]> Snapshot() =>
        new(FolderFiles.Read(HotUpdateFolder).Where(f => f.Key != "version.txt").ToDictionary(), StringComparer.Ordinal);
}
