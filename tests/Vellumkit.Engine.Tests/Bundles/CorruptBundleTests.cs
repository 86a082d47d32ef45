/*
 * Damages bundles and checks that AssetBundle answers with null and a logged error instead of an
 * exception. The first test takes its rows from Cases and has Make turn each kind into bytes, with
 * Zip, FlipInEntry and Bomb as builders. The second packs undecodable entries into a sound
 * archive, and the third damages bytes at random from a fixed seed. A kind in Cases needs an arm
 * of the same name in Make, because an unknown kind is treated as an absent file.
 */
using System.IO.Compression;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Tests.Assets;

namespace Vellumkit.Engine.Tests.Bundles;

public sealed class CorruptBundleTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own fixture and so its own log, which the exact error count below
    /// relies on.
    /// </summary>
    private readonly BundleFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each read packs the bundle again into a new array, so code that needs one stable array
    /// should read it once and keep it.
    /// </summary>
    private static byte[] Good => BundleFixture.EveryKind().ToArray();

    /// <summary>
    /// Builds the archive directly, without BundleWriter, so that a test can leave out the manifest
    /// or put any bytes in it.
    /// </summary>
    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        // The inner block must close before ToArray, because ZipArchive writes its directory when
        // disposed; without that the result would be no valid archive.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // The stream closes at the end of each turn, since an archive being created allows
                // one open entry at a time.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    private static byte[] FlipInEntry(byte[] bundle, string entryName)
    {
        // The stored PNG's bytes lie as they are in the archive: find them and change one in the middle.
        var png = TestImages.Png(8, 4, new Color32(255, 0, 0, 255));
        // This works because the writer stores images uncompressed and the fixture packs this same
        // picture. A change to the picture in EveryKind must be repeated here, or IndexOf gives -1
        // and the assertion fails.
        var at = bundle.AsSpan().IndexOf(png);
        Assert.True(at > 0, entryName);
        var copy = (byte[])bundle.Clone();
        // One bit changes and no length does, so the archive's structure still reads correctly and
        // the checksum is what exposes the damage.
        copy[at + (png.Length / 2)] ^= 0x10;
        return copy;
    }

    /// <summary>
    /// Pairs a kind of damage with text that must occur in the error messages. "no-file" has no arm
    /// in Make on purpose of the null result, which makes the test use a path that was never
    /// written.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "truncated", "cut short" },
        { "truncated-half", "" },
        { "bit-flipped", "the entry assets/Icon.png is damaged: its CRC-32 does not match" },
        { "not-a-zip", "" },
        { "empty", "" },
        { "no-manifest", "no bundle.json" },
        { "manifest-not-json", "not valid JSON" },
        { "manifest-format", "format 7" },
        { "missing-entry", "assets/Gone.txt" },
        { "no-file", "cannot be read" },
        { "manifest-not-utf8", "the manifest is not valid UTF-8 text (line 1, byte 26)" },
        { "expands-too-far", "its entries expand to more than 1073741824 bytes together" },
    };

    // A megabyte of archive whose three entries, each plausible alone, expand to more than a gigabyte together.
    private static byte[] Bomb()
    {
        // Together 3 x 360 MiB is 1080 MiB, or 1132462080 bytes, above the 1073741824 named in
        // Cases. Two entries would make 720 MiB and stay below it, so lowering either number can
        // defuse the case.
        const int entries = 3, mebibytes = 360;
        var assets = string.Join(",", Enumerable.Range(0, entries).Select(i => $$"""{ "name": "Big{{i}}", "entry": "assets/Big{{i}}.txt", "type": "text" }"""));
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var manifest = zip.CreateEntry("bundle.json").Open())
                manifest.Write(BundleFixture.Utf8($$"""{ "format": 1, "name": "big.kelpak", "assets": [ {{assets}} ] }"""));
            // One buffer of zeros is written again and again; zeros deflate to almost nothing,
            // which keeps the archive small.
            var zeros = new byte[1 << 20];
            for (var i = 0; i < entries; i++)
            {
                using var stream = zip.CreateEntry($"assets/Big{i}.txt").Open();
                for (var m = 0; m < mebibytes; m++) stream.Write(zeros);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// In "manifest-not-utf8", 25 valid bytes precede 0xC3, which makes it byte 26, as the expected
    /// message says. 0xC3 opens a two-byte character, and 0x28 cannot continue one.
    /// </summary>
    private byte[]? Make(string kind) => kind switch
    {
        "truncated" => Good[..^10],
        "truncated-half" => Good[..(Good.Length / 2)],
        "bit-flipped" => FlipInEntry(Good, "assets/Icon.png"),
        "not-a-zip" => BundleFixture.Utf8("just some text, not an archive at all"),
        "empty" => [],
        "no-manifest" => Zip(("assets/Notes.txt", BundleFixture.Utf8("hi"))),
        "manifest-not-json" => Zip(("bundle.json", BundleFixture.Utf8("{ not json"))),
        "manifest-format" => Zip(("bundle.json", BundleFixture.Utf8("""{ "format": 7, "name": "a.kelpak", "assets": [] }"""))),
        "manifest-not-utf8" => Zip(("bundle.json", [.. BundleFixture.Utf8("""{ "format": 1, "name": "a"""), 0xC3, 0x28, .. BundleFixture.Utf8(""".kelpak", "assets": [] }""")])),
        "expands-too-far" => Bomb(),
        "missing-entry" => Zip(("bundle.json", BundleFixture.Utf8("""{ "format": 1, "name": "a.kelpak", "assets": [ { "name": "Gone", "entry": "assets/Gone.txt", "type": "text" } ] }"""))),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_bundle_fails_to_open_with_an_error_naming_the_file_and_the_problem(string kind, string problem)
    {
        var path = Make(kind) is { } bytes ? _fixture.WriteBytes(kind + ".kelpak", bytes) : _fixture.PathOf("absent.kelpak");

        Assert.Null(AssetBundle.LoadFromFile(path));
        var request = AssetBundle.LoadFromFileAsync(path);
        _fixture.Await(request);
        Assert.Null(request.AssetBundle);

        var errors = _fixture.Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Error).ToList();
        // One error comes from the synchronous attempt and one from the asynchronous, so a failure
        // logged twice would be caught as well.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains($"Cannot open the asset bundle {path}: ", e.Message, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Contains(problem, e.Message, StringComparison.Ordinal));
        // A failed opening must not leave a half-opened bundle in the list.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void An_entry_that_cannot_be_decoded_fails_only_its_own_load()
    {
        // The writer packs these contents as they are, so the bundle opens and each problem waits
        // until its entry is loaded.
        var writer = new BundleWriter("broken.kelpak");
        writer.Add("Picture", BundleAssetKind.Image, BundleFixture.Utf8("not a png"), ".png");
        writer.Add("Face", BundleAssetKind.Font, BundleFixture.Utf8("not a font"), ".ttf");
        writer.Add("Board", BundleAssetKind.Data, BundleFixture.Utf8("""{ "values": "three" }"""), ".json", dataType: typeof(Scores).FullName);
        writer.Add("Unknown", BundleAssetKind.Data, BundleFixture.Utf8("{}"), ".json", dataType: "Nowhere.Type");
        writer.Add("Prefab", BundleAssetKind.Prefab, BundleFixture.Utf8("""{ "objects": [ { "id": 1, "components": [ { "type": 5 } ] } ] }"""), ".prefab.json");
        writer.Add("Fine", BundleAssetKind.Text, BundleFixture.Utf8("ok"), ".txt");
        var bundle = AssetBundle.LoadFromFile(_fixture.Write(writer, "broken.kelpak"))!;

        Assert.Null(bundle.LoadAsset<Texture2D>("Picture"));
        Assert.Null(bundle.LoadAsset<Font>("Face"));
        Assert.Null(bundle.LoadAsset<Scores>("Board"));
        Assert.Null(bundle.LoadAsset<DataAsset>("Unknown"));
        Assert.Null(bundle.LoadAsset<GameObject>("Prefab"));
        // Asking again after a failure, this time asynchronously, must give null once more.
        var request = bundle.LoadAssetAsync<Texture2D>("Picture");
        _fixture.Await(request);
        Assert.Null(request.Asset);
        // Loading everything skips the five entries that fail and still returns the sixth.
        Assert.Equal("Fine", Assert.Single(bundle.LoadAllAssets()).Name);

        var logs = _fixture.Host.Logs;
        foreach (var text in new[] { "cannot be decoded as an image", "cannot be read as a font", "Data asset 'Board'", "no data asset type 'Nowhere.Type'", "expected a string, found 5" })
            Assert.True(logs.Contains(text, LogSeverity.Error), text);
        Assert.True(logs.Contains("broken.kelpak:assets/Picture.png", LogSeverity.Error));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Randomly_damaged_bundles_never_throw(int seed)
    {
        // The seed is fixed, so a failing round can be repeated exactly.
        var random = new Random(seed);
        var good = Good;
        for (var round = 0; round < 60; round++)
        {
            // Two of the three kinds of damage write in place, so without a copy the damage would
            // pile up from round to round.
            var bytes = (byte[])good.Clone();
            switch (random.Next(3))
            {
                case 0:
                    // Flips one to three single bits; two flips may hit the same bit and cancel
                    // out, leaving the bundle whole.
                    for (var flips = random.Next(1, 4); flips > 0; flips--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // The new length runs from 0 to one less than the full length, so an empty
                    // file can occur.
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
                default:
                    // Overwrites 16 bytes in a row; subtracting 16 from the range keeps the span
                    // inside the array.
                    random.NextBytes(bytes.AsSpan(random.Next(bytes.Length - 16), 16));
                    break;
            }
            var path = _fixture.WriteBytes($"random-{seed}-{round}.kelpak", bytes);
            var bundle = AssetBundle.LoadFromFile(path);
            // Being refused is a good outcome here; the test fails if something throws.
            if (bundle is null) continue;
            // An archive that still opens (the change hit no checked byte) must load or refuse each asset cleanly.
            bundle.LoadAllAssets();
            // LoadAllAssets gives the image as a texture, so the sprite is asked for separately.
            bundle.LoadAsset<Sprite>("Icon");
            bundle.Unload(true);
        }
    }
}
