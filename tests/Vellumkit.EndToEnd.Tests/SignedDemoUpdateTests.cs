using System.Text.Json.Nodes;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Framework.Tests.HotFix;
using Vellumkit.Pack;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's signed update, as `vellumkit` plays it, against the real download server on a free port:
/// version 2 published with the demo's key arrives and the game restarts into it once; a server that
/// forges a bundle (with the right CRC and size), the list, or signs with another key gets nothing into
/// place; a game without a key says once that its updates are unchecked.
/// </summary>
public sealed class SignedDemoUpdateTests : IAsyncLifetime
{
    private const string Version1Text = "version 1, as packaged";
    private const string Version2Text = "version 2, fresh from the download server";
    private const string Sprites = "ui/sprites.kelpak";

    private readonly string _root = Directory.CreateTempSubdirectory("vk-signed-demo-").FullName;
    private CdnServer _cdn = null!;

    private string Sources => Path.Combine(_root, "sources");

    private string Publish => Path.Combine(_root, "publish");

    private string Data => Path.Combine(_root, "data");

    private string HotUpdateFolder => Path.Combine(Data, "Android");

    private string DemoKey => Path.Combine(VellumkitProcess.DemoPackage, "update-signing.development-key.pem");

    public async Task InitializeAsync()
    {
        _cdn = await CdnServer.StartAsync(Directory.CreateDirectory(Publish).FullName);
        // The demo's sources, pointed at this test's download server, and at no game server.
        SourceTree.CopyOver(VellumkitProcess.DemoPackage, Sources);
        File.WriteAllText(Path.Combine(Sources, "Data/ManagedResources/~Lua/Config/Cdn.lua"), $"return {{ url = \"{_cdn.BaseAddress}\" }}");
        File.WriteAllText(Path.Combine(Sources, "Data/ManagedResources/~Lua/Config/GameServer.lua"), "return { host = \"127.0.0.1\", port = 1, name = \"signed\" }");
    }

    public async Task DisposeAsync()
    {
        await _cdn.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_signed_update_arrives_the_game_restarts_into_it_once_and_then_finds_nothing_to_fetch()
    {
        var package = PackBoth(DemoKey);

        var first = Play(package);

        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version2Text, first.Output);
        Assert.Single(Lines(first.Output, "restarting into the new version"));
        Assert.Contains("HotUpdate: up to date, nothing to fetch", first.Output);
        Assert.DoesNotContain("not authenticated", first.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(HotUpdateFolder, Sprites)));
    }

    [Theory]
    [InlineData("bundle", "sha256 verify failed: the file's SHA-256 is")]
    [InlineData("list", "is not the list its manifest signed")]
    [InlineData("other key", "its signature does not verify with the game's update key")]
    public void A_forged_update_is_refused_and_the_installed_version_plays(string forgery, string refusal)
    {
        var package = PackBoth(forgery == "other key" ? Path.Combine(_root, "other.pem") : DemoKey, allowOtherKey: forgery == "other key");
        if (forgery == "bundle")
        {
            var path = Path.Combine(Publish, Sprites);
            File.WriteAllBytes(path, CrcForgery.SameCrcAndSize(File.ReadAllBytes(path)));
        }
        if (forgery == "list")
            File.Copy(Path.Combine(package, PackLayout.BundlesFolder, PackLayout.FilesBundle), Path.Combine(Publish, PackLayout.FilesBundle), overwrite: true);

        var run = Play(package);

        Assert.Contains(refusal, run.Errors, StringComparison.Ordinal);
        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version1Text, run.Output);
        Assert.DoesNotContain(Version2Text, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("restarting", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(HotUpdateFolder, Sprites)));
    }

    [Fact]
    public void Without_a_key_the_update_runs_unchecked_and_the_game_says_so_once()
    {
        WithoutUpdateKey(Sources);
        var package = PackBoth(Path.Combine(_root, "unused.pem"));

        var run = Play(package);

        Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | " + Version2Text, run.Output);
        // Once for the process, though the game restarted into the update.
        Assert.Single(Lines(run.Errors, "Hot updates are not authenticated"));
    }

    /// <summary>Packs version 1 as the package and publishes version 2, signed with <paramref name="key"/>.</summary>
    private string PackBoth(string key, bool allowOtherKey = false)
    {
        var package = VellumkitProcess.Pack(Sources, Path.Combine(_root, "package"));
        var v2 = Path.Combine(_root, "v2-sources");
        SourceTree.CopyOver(Sources, v2);
        SourceTree.CopyOver(VellumkitProcess.DemoUpdate, v2);
        if (allowOtherKey)
        {
            // A server that signs with its own key would name it in its own game.json: the pack tool checks that.
            WithoutUpdateKey(v2);
        }
        VellumkitProcess.Pack(v2, Path.Combine(_root, "package-v2"), "--publish", Publish, "--version", "2.0.0", "--key", key);
        return package;
    }

    private static void WithoutUpdateKey(string sources)
    {
        var path = Path.Combine(sources, PackLayout.GameFile);
        var game = (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;
        game.Remove("updatePublicKey");
        File.WriteAllText(path, game.ToJsonString());
    }

    private VellumkitProcess.Result Play(string package)
    {
        var result = VellumkitProcess.Run(["run", package, "--headless", "--frames", "360", "--data", Data]);
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        return result;
    }

    private static List<string> Lines(string text, string part) =>
        [.. text.Split('\n').Where(l => l.Contains(part, StringComparison.Ordinal))];
}
