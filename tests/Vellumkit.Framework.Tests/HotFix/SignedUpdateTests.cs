/*
 * Plays hot updates end to end against a local HTTP server. The constructor packs the versions,
 * starts the server on the publish folder, starts Lua and loads a small script; each test then
 * tampers with that folder, or leaves it as it is, and lets the script download. FetchList has to
 * run before signed.fetch, which works from the list. Outcomes come back through the Lua table
 * "signed", which the tests poll while stepping frames, and the checks look at the files on disk,
 * the log and the requests the server saw.
 */
using GameCore;
using GameLogic;
using ResUpdate;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Pack;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.HotFix;

/// <summary>
/// Signed updates over real HTTP: version 2 is published by the pack tool with a key, the game holds its
/// public half, and a server that forges the list, a bundle (with the right CRC and size) or the manifest
/// gets nothing into place and nothing deleted.
/// </summary>
public sealed class SignedUpdateTests : FrameworkTest
{
    private const string Bundle = "texts/hello.kelpak";
    private const string Stale = "texts/stale.kelpak";

    /// <summary>
    /// The script keeps each outcome where C# can poll it. signed.list clears "listed" first, so a
    /// second call cannot be mistaken for the first one's answer. signed.fetch returns -1 when the
    /// list raises an error, with the text in "refused", and otherwise the number of rows it
    /// started. A row such as "a/b.kelpak,123,456" splits into name, CRC and size; the CRC is
    /// passed on as text, the size as a number.
    /// </summary>
    private const string Script = """
        local cjson = require("cjson")
        signed = { results = {} }
        function signed.list(url)
            signed.listed = nil
            GameLogic.Util.ResourceDownload("files.kelpak", url, 0, "", nil, function(ok, why) signed.listed = ok; signed.why = why end)
        end
        function signed.fetch(url)
            local ok, list = pcall(GameLogic.Util.GetHotFixResourceList, "")
            if not ok then signed.refused = tostring(list) return -1 end
            local rows = cjson.decode(list)
            for _, row in ipairs(rows) do
                local name, crc, size = string.match(row, "^(.+),(%d+),(%d+)$")
                GameLogic.Util.ResourceDownload(name, url, tonumber(size), crc, nil, function(ok, why) signed.results[name] = why end)
            end
            return #rows
        end
        """;

    private readonly CdnServer _server;

    /// <summary>
    /// The temporary folder is made here because the base constructor already needs paths below it.
    /// </summary>
    public SignedUpdateTests() : this(Directory.CreateTempSubdirectory("vk-signed-").FullName) { }

    private SignedUpdateTests(string root) : base(new HostOptions
    {
        DataPath = Path.Combine(root, "package", "Data"),
        PersistentDataPath = Path.Combine(root, "persistent"),
    })
    {
        Root = root;
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Packing comes before the server starts, so that the folder it serves is already filled.
        PublicKey = PackVersions();
        _server = CdnServer.StartAsync(Publish).GetAwaiter().GetResult();
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
        App.LuaMgr.DoString<object>(Script);
        // An earlier update's copy that version 2 drops: a refused list must not delete it.
        FileLists.WriteFile(AppConst.PersistentDataPath + Stale, "from an earlier update");
    }

    private string Root { get; }

    private string Publish => Path.Combine(Root, "publish");

    /// <summary>
    /// Kept aside instead of being applied in the constructor, since one test has to run without a
    /// key.
    /// </summary>
    private string PublicKey { get; }

    private string Url => _server.BaseAddress.ToString();

    /// <summary>
    /// Plain concatenation, which relies on PersistentDataPath ending in a separator.
    /// </summary>
    private static string Target => AppConst.PersistentDataPath + Bundle;

    /// <summary>
    /// Each row pairs a forgery known to Forge with a part of the message it must cause; "none" is
    /// the genuine update and has no message.
    /// </summary>
    [Theory]
    [InlineData("none", null)]
    [InlineData("bundle", "sha256 verify failed: the file's SHA-256 is")]
    [InlineData("list", "is not the list its manifest signed")]
    [InlineData("other key", "its signature does not verify with the game's update key")]
    [InlineData("version", "its signature does not verify")]
    public void Only_what_the_key_signed_moves_into_place(string forgery, string? refusal)
    {
        UpdateSigning.PublicKey = PublicKey;
        Forge(forgery);

        // This succeeds for forged lists too: the download itself works, and the refusal only
        // shows when signed.fetch asks for the resource list.
        var fetched = FetchList();
        Assert.True(fetched, App.LuaMgr.DoString<string>("return tostring(signed.why)"));
        var rows = App.LuaMgr.DoString<long>($"return signed.fetch('{Url}')");

        if (forgery == "none")
        {
            // The downloads end in their own time, so the test waits until there are as many
            // results as rows.
            WaitFor(() => App.LuaMgr.DoString<long>("local n = 0 for _ in pairs(signed.results) do n = n + 1 end return n") == rows);
            // An empty reason means success; null would mean that the callback has not run yet.
            Assert.Equal("", Result(Bundle));
            Assert.Equal(File.ReadAllBytes(Path.Combine(Publish, Bundle)), File.ReadAllBytes(Target));
            Assert.False(File.Exists(AppConst.PersistentDataPath + Stale));
            return;
        }
        if (forgery == "bundle")
        {
            WaitFor(() => Result(Bundle) is not null);
            Assert.Contains(refusal!, Result(Bundle), StringComparison.Ordinal);
            Assert.True(Host.Logs.Contains(refusal!, LogSeverity.Error));
            Assert.False(File.Exists(Target));
            // The refused download may not stay behind under its temporary name either.
            Assert.False(File.Exists(Target + ".tmp"));
            return;
        }
        // A refused list: an error that says why, nothing fetched after it, nothing deleted.
        Assert.Equal(-1, rows);
        var error = App.LuaMgr.DoString<string>("return signed.refused");
        Assert.Contains("The server's file list is refused", error, StringComparison.Ordinal);
        Assert.Contains(refusal!, error, StringComparison.Ordinal);
        Assert.True(File.Exists(AppConst.PersistentDataPath + Stale));
        // The server's own record proves that no bundle was even asked for after the refusal.
        Assert.DoesNotContain(_server.Requests, r => r.Path.EndsWith(Bundle, StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_without_its_manifest_is_not_fetched_and_the_script_hears_why()
    {
        UpdateSigning.PublicKey = PublicKey;
        File.Delete(Path.Combine(Publish, UpdateManifest.FileName));

        Assert.False(FetchList());

        Assert.Contains("files.manifest", App.LuaMgr.DoString<string>("return signed.why"), StringComparison.Ordinal);
        // The list must not have been requested at all, so a missing manifest has to stop the
        // update before that.
        Assert.DoesNotContain(_server.Requests, r => r.Path.EndsWith("files.kelpak", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_key_updates_run_as_before_and_the_log_says_once_that_they_are_unchecked()
    {
        // UpdateSigning.PublicKey is left alone here, unlike in the other tests.
        Forge("bundle");

        Assert.True(FetchList());
        // The second fetch is there for the warning count below: a warning per fetch would appear
        // twice and fail Assert.Single.
        Assert.True(FetchList());
        var rows = App.LuaMgr.DoString<long>($"return signed.fetch('{Url}')");
        WaitFor(() => App.LuaMgr.DoString<long>("local n = 0 for _ in pairs(signed.results) do n = n + 1 end return n") == rows);

        Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.StartsWith("Hot updates are not authenticated", StringComparison.Ordinal));
        // Unchecked, the forged bundle (right CRC, right size) is taken: this is what the key prevents.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Publish, Bundle)), File.ReadAllBytes(Target));
    }

    /// <summary>Changes the published server side as a hostile server would.</summary>
    private void Forge(string forgery)
    {
        var bundle = Path.Combine(Publish, Bundle);
        var manifest = Path.Combine(Publish, UpdateManifest.FileName);
        switch (forgery)
        {
            case "bundle":
                var original = File.ReadAllBytes(bundle);
                var forged = CrcForgery.SameCrcAndSize(original);
                // These two checks guard the test itself: the content differs while the CRC
                // agrees, so a CRC and size check alone would let the file through.
                Assert.NotEqual(original, forged);
                Assert.Equal(FileToCRC32.GetCRC32(original), FileToCRC32.GetCRC32(forged));
                File.WriteAllBytes(bundle, forged);
                break;
            case "list":
                // Only the list is swapped. The manifest keeps its valid signature but describes
                // another list, which is a different refusal from a bad signature.
                File.Copy(Path.Combine(Root, "publish3", "files.kelpak"), Path.Combine(Publish, "files.kelpak"), overwrite: true);
                break;
            case "other key":
                // A whole publish, consistent in itself, signed with a key the game does not hold.
                foreach (var name in new[] { "files.kelpak", UpdateManifest.FileName })
                    File.Copy(Path.Combine(Root, "publish3", name), Path.Combine(Publish, name), overwrite: true);
                break;
            case "version":
                // Edits the manifest after it was signed, so its text no longer fits the
                // signature.
                var text = File.ReadAllText(manifest).Replace("\"2.0.0\"", "\"2.0.1\"", StringComparison.Ordinal);
                File.WriteAllText(manifest, text);
                break;
        }
    }

    private bool FetchList()
    {
        App.LuaMgr.DoString<object>($"signed.list('{Url}')");
        // "listed" has three states: nil while waiting, then true or false. Comparing the text
        // with "nil" lets a failed download end the wait as well.
        WaitFor(() => App.LuaMgr.DoString<string>("return tostring(signed.listed)") != "nil");
        return App.LuaMgr.DoString<bool>("return signed.listed");
    }

    /// <summary>
    /// Null until the file's callback has run, then "" for success or the reason for the failure.
    /// </summary>
    private string? Result(string name) => App.LuaMgr.DoString<string>($"return signed.results['{name}']");

    /// <summary>Version 1 as the package, version 2 published with the game's key, and a version 3 published with another key.</summary>
    private string PackVersions()
    {
        var sources = Path.Combine(Root, "sources");
        void Write(string path, string text)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(sources, path))!);
            File.WriteAllText(Path.Combine(sources, path), text);
        }
        Write("game.json", """{ "id": "signed-test", "firstScene": "Main" }""");
        Write("bundles.json", """{ "bundles": [ { "folder": "Bundles/Hello", "bundle": "texts/hello.kelpak" } ] }""");
        Write("Data/ManagedResources/~Lua/Base/Game.lua", "");
        Write("Bundles/Hello/Hello.txt", "hello from version 1");
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package"), Version: "1.0.0"));
        // The packs share one source folder, so each Write must come just before the Pack that
        // should contain it.
        Write("Bundles/Hello/Hello.txt", "hello from version 2, a text long enough to forge a CRC in");
        var published = Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package2"), Publish, "2.0.0", Path.Combine(Root, "game.pem")));
        Write("Bundles/Hello/Hello.txt", "hello from a version the game's key never signed");
        // Carries the same version string as the genuine publish, so the version number cannot be
        // what gives it away; the content and the key differ.
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package3"), Path.Combine(Root, "publish3"), "2.0.0", Path.Combine(Root, "other.pem")));
        // Signing is filled in for this pack because it was given a key file; the first pack had
        // none.
        return published.Signing!.PublicKey;
    }

    protected override void OnDispose()
    {
        // The server is stopped before the folder it serves is deleted.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(Root, true);
    }

    /// <summary>
    /// Downloads run in real time, so frames are stepped until the condition holds; giving up fails
    /// the test.
    /// </summary>
    private void WaitFor(Func<bool> condition) => Assert.True(RealTimeFrames.StepUntil(Host, condition), "the signed update never got there");
}
