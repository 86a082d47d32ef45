/*
 * Packs the demo, damages a file at byte level, then runs the command and checks its exit code and
 * printed text. The theory's rows name a kind of damage, which Damage applies either inside the
 * package or, through CutCopy, as a truncated bundle in the data folder. The inspect test instead
 * builds a small bundle and uses Rezip to spoil only its manifest. Packing has to come before the
 * damage, and the damage before the run, because the edits are made to packed output under the
 * shared temporary root.
 */
using System.Text;
using Vellumkit.Pack;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// Malformed and damaged files met by the real `vellumkit` command: each ends in a clear error that names
/// the file and the cause (exit 2, no stack trace), or, for a damaged hot-update copy, in the game playing
/// from the package's copy.
/// </summary>
public sealed class MalformedFileTests : IDisposable
{
    /// <summary>
    /// 0xC3 opens a two-byte UTF-8 sequence and must be followed by a byte from 0x80 to 0xBF; 0x28
    /// is outside that range, so the pair can never decode.
    /// </summary>
    private static readonly byte[] s_invalidUtf8 = [0xC3, 0x28];

    /// <summary>
    /// xUnit builds a new instance for each theory row and fact, so damage done in one case cannot
    /// reach another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("vk-malformed-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Only a path: CutCopy creates the folder when a case needs a hot-update copy in it.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    // damage: what is done to a freshly packed demo; exit: the command's code; said: what it must print.
    [Theory]
    [InlineData("game.json invalid UTF-8", 2, "game.json: line 3, byte 22: not valid UTF-8 text")]
    [InlineData("game.json byte-order mark", 0, "Screen: Vellumkit")]
    [InlineData("scene invalid UTF-8", 2, "Main.json")]
    [InlineData("damaged hot-update resconfigs", 0, "lzma/resconfigs.kelpak cannot be opened")]
    [InlineData("damaged hot-update scripts", 0, "lua/lua.kelpak cannot be opened")]
    public void Run_names_the_file_and_the_cause_or_plays_from_the_package(string damage, int exit, string said)
    {
        var package = VellumkitProcess.Pack(VellumkitProcess.DemoPackage, Path.Combine(_root, "package"));
        Damage(package, damage);

        // The same data folder that CutCopy writes to is passed here, otherwise the damaged copy
        // would not be met.
        var result = VellumkitProcess.Run(["run", package, "--headless", "--frames", "60", "--data", Data]);

        Assert.True(result.ExitCode == exit, $"exit {result.ExitCode}: {result.Errors}{result.Output}");
        Assert.Contains(said, result.Errors + result.Output, StringComparison.Ordinal);
        // .NET starts stack trace lines with this indented "at", so its absence shows the error
        // was reported as a message.
        Assert.DoesNotContain("   at ", result.Errors, StringComparison.Ordinal);
        // A zero exit alone could hide a blank screen; this line shows that the texts loaded and
        // the game is at version 1.
        if (exit == 0) Assert.Contains("Screen: Vellumkit 你好 안녕하세요 | version 1", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Inspect_names_a_bundle_whose_manifest_is_not_UTF8()
    {
        var package = VellumkitProcess.Pack(VellumkitProcess.DemoPackage, Path.Combine(_root, "package"));
        var bundle = Path.Combine(package, PackLayout.BundlesFolder, "broken.kelpak");
        var writer = new Engine.Assets.Bundles.BundleWriter("broken.kelpak");
        writer.Add("Text", Engine.Assets.Bundles.BundleAssetKind.Text, "hello"u8.ToArray(), ".txt");
        var bytes = writer.ToArray();
        // The manifest is deflated; rebuilt with a bad byte in a name, it is an archive that reads but a text that does not.
        File.WriteAllBytes(bundle, Rezip(bytes, Engine.Assets.Bundles.BundleManifest.EntryName, text => Replace(text, "\"Text\"", [(byte)'"', .. s_invalidUtf8, (byte)'"'])));

        var result = VellumkitProcess.Run(["inspect", bundle]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"{bundle} is not a readable bundle: the manifest is not valid UTF-8 text", result.Errors, StringComparison.Ordinal);
    }

    private void Damage(string package, string damage)
    {
        // The labels must match the theory's rows letter for letter, since the row's text selects
        // the damage.
        switch (damage)
        {
            case "game.json invalid UTF-8":
                var game = Path.Combine(package, PackLayout.GameFile);
                File.WriteAllBytes(game, Replace(File.ReadAllBytes(game), "Vellumkit Demo", [.. "Vellumkit"u8, .. s_invalidUtf8]));
                break;
            case "game.json byte-order mark":
                var withMark = Path.Combine(package, PackLayout.GameFile);
                File.WriteAllBytes(withMark, [.. Encoding.UTF8.Preamble, .. File.ReadAllBytes(withMark)]);
                break;
            case "scene invalid UTF-8":
                var scene = Path.Combine(package, PackLayout.ScenesFolder, "Main.json");
                File.WriteAllBytes(scene, Replace(File.ReadAllBytes(scene), "\"Main\"", [(byte)'"', .. s_invalidUtf8, (byte)'"']));
                break;
            case "damaged hot-update resconfigs":
                CutCopy(package, PackLayout.ResourceConfigBundle);
                break;
            case "damaged hot-update scripts":
                CutCopy(package, BundleRules.DefaultScriptsBundle);
                break;
        }
    }

    // A hot-update copy cut short, as a full disk leaves it.
    private void CutCopy(string package, string bundle)
    {
        var bytes = File.ReadAllBytes(Path.Combine(package, PackLayout.BundlesFolder, bundle));
        // The bundle name may carry a folder, as in lzma/resconfigs.kelpak, so the parent is
        // created from the full path.
        var copy = Path.Combine(Data, "Android", bundle);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllBytes(copy, bytes[..(bytes.Length / 2)]);
    }

    private static byte[] Replace(byte[] bytes, string find, byte[] with)
    {
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(find));
        // Stops the test if the demo no longer holds the text, rather than letting it go on with
        // an undamaged file.
        Assert.True(at >= 0, find);
        // Only the first match is replaced, and lengths may differ: "Vellumkit Demo" gives up 14
        // bytes for 11, so the file shrinks by 3.
        return [.. bytes[..at], .. with, .. bytes[(at + Encoding.UTF8.GetByteCount(find))..]];
    }

    private static byte[] Rezip(byte[] archive, string entryName, Func<byte[], byte[]> change)
    {
        using var input = new System.IO.Compression.ZipArchive(new MemoryStream(archive));
        using var output = new MemoryStream();
        // Disposing the archive writes its central directory, so this block must end before
        // ToArray reads the stream.
        using (var zip = new System.IO.Compression.ZipArchive(output, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in input.Entries)
            {
                using var source = entry.Open();
                using var read = new MemoryStream();
                source.CopyTo(read);
                // A zip being created allows one open entry at a time; target closes at the end of
                // each pass, before the next entry is made.
                using var target = zip.CreateEntry(entry.FullName).Open();
                target.Write(entry.FullName == entryName ? change(read.ToArray()) : read.ToArray());
            }
        }
        return output.ToArray();
    }
}
