/*
 * Runs the pack command into subfolders of a temporary folder, then either compares two packages
 * byte for byte or checks what the inspect command prints for one bundle. xUnit creates a new
 * instance per test case, so each bundle row packs afresh in its own folder, which Dispose
 * deletes.
 */
namespace Vellumkit.EndToEnd.Tests;

/// <summary>The demo's sources packed by the real command: the same bytes every time, and bundles that list what they hold.</summary>
public sealed class DemoPackTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-demo-pack-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void TwoPacksOfTheDemoAreTheSameFileForFile()
    {
        var first = Pack("first");
        var second = Pack("second");

        var firstFiles = FolderFiles.Read(first);
        // Without a known file here, two empty packages would pass as equal.
        Assert.Contains("Data/StreamingAssets/Android/lzma/configs.kelpak", firstFiles.Keys);
        var secondFiles = FolderFiles.Read(second);
        // Must precede the loop, which walks only the second package: a file found only in the
        // first would go unnoticed there.
        Assert.Equal(firstFiles.Keys, secondFiles.Keys);
        foreach (var (name, bytes) in secondFiles)
            Assert.True(firstFiles[name].AsSpan().SequenceEqual(bytes), $"{name} differs between two packs of the same sources");
    }

    public static TheoryData<string, string[], string> Bundles => new()
    {
        // bundle, its assets as "name type", a line it must show
        { "lzma/configs.kelpak", ["Language text"], "dependencies: none" },
        { "ui/sprites.kelpak", ["logo image"], "dependencies: none" },
        { "ui/fonts.kelpak", ["DejaVuSans font", "WenQuanYiMicroHei font"], "DejaVuSans" },
        { "ui/screens.kelpak", ["UpdateScreen prefab", "LoginScreen prefab", "LobbyScreen prefab", "PlayerRow prefab", "ChatRow prefab"], "dependencies: ui/fonts.kelpak, ui/sprites.kelpak" },
        { "lua/lua.kelpak", ["Base_Game text", "Update_HotUpdate text", "Login_ServerList text", "Config_Cdn text", "SocketManager text"], "dependencies: none" },
    };

    [Theory]
    [MemberData(nameof(Bundles))]
    public void InspectListsTheAssetsOfEachDemoBundle(string bundle, string[] assets, string line)
    {
        var package = Pack("inspected");

        var result = VellumkitProcess.Run(["inspect", Path.Combine(package, "Data", "StreamingAssets", "Android", bundle)]);

        // Assert.True rather than Assert.Equal, so a failure prints the command's own output.
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.StartsWith($"bundle {bundle} ", result.Output, StringComparison.Ordinal);
        Assert.Contains(line, result.Output);
        foreach (var asset in assets)
        {
            // Splits at the space, so an asset name cannot contain one: "logo image" must match a
            // line starting with logo, then image, then a whole number.
            var nameAndType = asset.Split(' ');
            Assert.Matches($@"(?m)^{nameAndType[0]}\s+{nameAndType[1]}\s+\d+\s", result.Output);
        }
    }

    private string Pack(string name) =>
        VellumkitProcess.Pack(VellumkitProcess.DemoPackage, Path.Combine(_work.FullName, name), "--version", "1.0.0");
}
