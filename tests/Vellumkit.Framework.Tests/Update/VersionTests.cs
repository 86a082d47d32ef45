/*
 * Checks the version record in its two places, the copy shipped as a package resource and the one
 * in the data directory, and the comparison of version strings. VersionManager loads both through
 * InitVersions or Initialize, as internalVersion and externalVersion, and lookups go to the data
 * directory copy when there is one. Saving changes the record in use and writes the file, but a
 * newly written file becomes externalVersion only at the next InitVersions. The remaining tests
 * feed VersionRecord damaged or mixed JSON and run the Util helpers for game versions and package
 * text.
 */
using System.Text;
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using VersionRecord = GameLogic.Version;

namespace Vellumkit.Framework.Tests.Update;

public sealed class VersionTests : FrameworkTest
{
    /// <summary>
    /// The UTF-8 byte order mark. Saved records start with it, and the tests also put it in front
    /// of files to be read, so the reader has to skip it before parsing.
    /// </summary>
    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];

    public VersionTests() : this(Directory.CreateTempSubdirectory("vk-version-").FullName) { }

    private VersionTests(string root) : base(new HostOptions
    {
        DataPath = Path.Combine(root, "Data"),
        PersistentDataPath = Path.Combine(root, "persistent"),
    }) => Root = root;

    private string Root { get; }

    /// <summary>
    /// Worked out on each use, because the data path belongs to the running host.
    /// </summary>
    private static string PackageResource => Path.Combine(Vellumkit.Engine.Platform.Application.DataPath, "Resources", "version.txt");

    protected override void OnDispose() => Directory.Delete(Root, true);

    /// <summary>
    /// WriteAllText adds no byte order mark, so package records are read here without one and data
    /// directory records with one.
    /// </summary>
    private static void WritePackageRecord(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PackageResource)!);
        File.WriteAllText(PackageResource, json);
    }

    [Fact]
    public void Lookups_read_only_the_data_directory_copy_when_both_exist()
    {
        WritePackageRecord("""{"buglyId":"package-id","onlyInPackage":"p"}""");
        Directory.CreateDirectory(AppConst.PersistentDataPath);
        File.WriteAllBytes(VersionManager.VersionsFilePath, [.. s_bom, .. Encoding.UTF8.GetBytes("""{"buglyId":"data-id","number":5,"flag":true}""")]);
        var versions = new VersionManager();

        versions.Initialize();

        Assert.Same(versions.externalVersion, versions.GetLocalVersion());
        Assert.Equal("package-id", versions.internalVersion!.GetInfo("buglyId"));
        Assert.Equal("data-id", versions.GetVersionInfo("buglyId"));
        // The key exists in the package copy only, and there is no fallback to it once a data
        // directory copy is loaded.
        Assert.Null(versions.GetVersionInfo("onlyInPackage"));
        // The number and the flag are in the record, but only string values are answered; other
        // kinds look the same as a missing key.
        Assert.Null(versions.GetVersionInfo("number"));
        Assert.Null(versions.GetVersionInfo("flag"));
        Assert.Null(versions.GetVersionInfo("missing"));
    }

    [Fact]
    public void Saving_over_the_package_copy_writes_the_text_verbatim_with_a_byte_order_mark()
    {
        WritePackageRecord("""{"buglyId":"package-id"}""");
        var versions = new VersionManager();
        versions.InitVersions();
        Assert.Null(versions.externalVersion);
        const string saved = """{ "buglyId" : "new-id",  "res" : "1.2.3" }""";

        // With no data directory record loaded, the save replaces internalVersion in memory while
        // the text still goes to the data directory file.
        versions.SaveVersion(saved);

        Assert.Equal("new-id", versions.internalVersion!.GetInfo("buglyId"));
        Assert.Null(versions.externalVersion);
        // The uneven spacing in the saved text shows that it is written as given and not built
        // again from the parsed table.
        Assert.Equal([.. s_bom, .. Encoding.UTF8.GetBytes(saved)], File.ReadAllBytes(VersionManager.VersionsFilePath));

        versions.InitVersions();
        Assert.Equal("1.2.3", versions.externalVersion!.GetInfo("res"));
        Assert.Same(versions.externalVersion, versions.GetLocalVersion());

        versions.SaveVersion("""{"res":"1.2.4"}""");
        Assert.Equal("1.2.4", versions.GetVersionInfo("res"));
        // InitVersions read the package record again, so the earlier in-memory change to "new-id"
        // is gone, and this save touched only the external record.
        Assert.Equal("package-id", versions.internalVersion!.GetInfo("buglyId"));
    }

    [Fact]
    public void A_save_replaces_the_record_through_a_temporary_file_and_a_failed_one_leaves_the_old_record()
    {
        var versions = new VersionManager();
        versions.SaveToFiles("""{"res":"1.0.0"}""");
        versions.SaveToFiles("""{"res":"1.0.1"}""");
        Assert.Equal([.. s_bom, .. Encoding.UTF8.GetBytes("""{"res":"1.0.1"}""")], File.ReadAllBytes(VersionManager.VersionsFilePath));
        // The record is the only entry in the folder, so the temporary file does not outlive a
        // successful save.
        Assert.Equal([AppConst.GameVersionFile], Directory.GetFileSystemEntries(AppConst.PersistentDataPath).Select(Path.GetFileName));

        // Something in the temporary file's place makes the write fail before the record is touched.
        Directory.CreateDirectory(VersionManager.VersionsFilePath + ".tmp");
        Assert.ThrowsAny<Exception>(() => versions.SaveToFiles("""{"res":"2.0.0"}"""));

        Assert.Equal([.. s_bom, .. Encoding.UTF8.GetBytes("""{"res":"1.0.1"}""")], File.ReadAllBytes(VersionManager.VersionsFilePath));
        versions.InitVersions();
        // Loading again shows that the old record is still readable from disk, not just remembered
        // in memory.
        Assert.Equal("1.0.1", versions.externalVersion!.GetInfo("res"));
    }

    [Fact]
    public void Without_any_record_nothing_is_answered_or_written_and_the_missing_resource_is_logged()
    {
        var versions = new VersionManager();

        versions.InitVersions();
        // With neither record loaded a save has nothing to replace, so it returns without an error
        // and writes no file.
        versions.SaveVersion("""{"buglyId":"x"}""");

        Assert.Null(versions.GetLocalVersion());
        Assert.Null(versions.GetVersionInfo("buglyId"));
        Assert.False(File.Exists(VersionManager.VersionsFilePath));
        Assert.Contains(Host.Logs.Entries, e => e.Severity == LogSeverity.Error && e.Message.Contains("version", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"a":"1"}""", true)]
    [InlineData("""[1,2]""", false)]
    [InlineData("""  "text" """, false)]
    [InlineData("""{"a":""", false)]
    [InlineData("", false)]
    public void Only_a_json_object_becomes_a_table(string json, bool isTable)
    {
        // For arrays, bare strings, cut text and empty text the constructor does not throw; info
        // is left null, which callers have to expect.
        Assert.Equal(isTable, new VersionRecord(json).info is not null);
    }

    [Fact]
    public void Damaged_record_text_never_throws()
    {
        const string valid = """{"buglyId":"abc","res":"1.2.3","n":[1,{"x":null}]}""";
        const string damage = "{}[]\",:\\ a0\uFEFF";
        // The fixed seed makes each of the 5,000 damaged texts reproducible.
        var random = new Random(99);
        for (var i = 0; i < 5_000; i++)
        {
            var text = valid.ToCharArray();
            for (var cuts = random.Next(1, 4); cuts > 0; cuts--)
                text[random.Next(text.Length)] = damage[random.Next(damage.Length)];
            // One to three characters have been replaced by now. The text is then cut to a random
            // length from 0 up to the full one, as the upper limit of Next is exclusive.
            var record = new VersionRecord(new string(text)[..random.Next(text.Length + 1)]);
            // Reading and writing must also cope with a record whose table is null, which most
            // kinds of damage lead to.
            _ = record.GetInfo("buglyId");
            _ = record.ToJson();
        }
    }

    [Fact]
    public void Records_keep_their_value_kinds_through_json()
    {
        var record = new VersionRecord("""{"s":"text","n":1.5,"b":false,"o":{"x":[1,"2"]},"z":null}""");
        record.SetInfo("s", "changed");
        record.SetInfo("added", "new");
        record.RemoveInfo("b");
        // Removing a key that is not there has to be harmless.
        record.RemoveInfo("never-there");

        var again = new VersionRecord(record.ToJson());

        Assert.Equal("changed", again.GetInfo("s"));
        Assert.Equal("new", again.GetInfo("added"));
        Assert.Equal(1.5, again.info!["n"].GetDouble());
        Assert.Equal("""{"x":[1,"2"]}""", again.info["o"].GetRawText());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, again.info["z"].ValueKind);
        Assert.False(again.info.ContainsKey("b"));
        // The number survived the round trip, but GetInfo answers strings only; other kinds are
        // reached through info.
        Assert.Null(again.GetInfo("n"));
    }

    /// <summary>
    /// The result names a position, not an order: 1, 2 or 3 for the first field that differs, 0 for
    /// equal and -1 when no comparison is possible. So 1.2.3 against 1.2.4 gives 3 both ways round.
    /// Fields are read from the left only as far as needed: "1.x" against "2.y" gives 1, while
    /// "1..2" against itself gives -1 at the empty field, as does a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.3.0", 2)]
    [InlineData("2.0.0", "1.9.9", 1)]
    [InlineData("1.2.3", "1.2.4", 3)]
    [InlineData("1.2.4", "1.2.3", 3)]
    [InlineData("1.0.0", "1.0.0", 0)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("1.x.0", "1.2.0", -1)]
    [InlineData("1.x", "2.y", 1)]
    [InlineData("1..2", "1..2", -1)]
    [InlineData("1.99999999999.0", "1.2.0", -1)]
    public void VersionCompare_tells_where_the_first_field_differs(string ver1, string ver2, int expected)
    {
        Assert.Equal(expected, new VersionManager().VersionCompare(ver1, ver2));
    }

    /// <summary>
    /// Here the sign gives the order, and fields compare as numbers, so 10 beats 9. A fourth field
    /// is ignored. A field that is no number counts as 0: in 1.a.5 against 1.0.4 the middle fields
    /// tie and 5 against 4 decides.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.0", 1)]
    [InlineData("1.9.0", "1.10.0", -1)]
    [InlineData("1.2.0", "1.2.0.7", 0)]
    [InlineData("2.0.0", "10.0.0", -1)]
    [InlineData("1.a.5", "1.0.4", 1)]
    [InlineData("1.NaN.0", "1.0.0", 0)]
    public void CompareGameVersion_orders_by_the_first_three_numbers(string version1, string version2, int expected)
    {
        Assert.Equal(expected, Util.CompareGameVersion(version1, version2));
    }

    [Fact]
    public void CompareGameVersion_falls_back_to_string_order_for_empty_and_rejects_short_versions()
    {
        // An empty string sorts before any version, and a null second argument is treated
        // likewise, but a null first argument throws. A version with fewer than three fields
        // throws as well instead of being padded.
        Assert.True(Util.CompareGameVersion("", "1.0.0") < 0);
        Assert.True(Util.CompareGameVersion("1.0.0", "") > 0);
        Assert.True(Util.CompareGameVersion("1.0.0", null) > 0);
        Assert.Equal(0, Util.CompareGameVersion("", ""));
        Assert.Throws<ArgumentOutOfRangeException>(() => Util.CompareGameVersion("1.2", "1.2.0"));
        Assert.Throws<ArgumentNullException>(() => Util.CompareGameVersion(null!, "1.0.0"));
    }

    [Fact]
    public void GetPackageText_reads_the_package_file_trimmed_or_logs_where_it_looked()
    {
        var content = Path.Combine(Vellumkit.Engine.Platform.Application.StreamingAssetsPath, "Android");
        Directory.CreateDirectory(content);
        File.WriteAllBytes(Path.Combine(content, "version.txt"), [.. s_bom, .. Encoding.UTF8.GetBytes("  1.4.2\r\n")]);

        // GetPackageText is a routine that yields its result over time, so the host has to drive
        // it to its end before packGameVersion is read.
        Routines.Run(Host, Util.GetPackageText("version.txt"));
        Assert.Equal("1.4.2", Util.packGameVersion);

        Routines.Run(Host, Util.GetPackageText("missing.txt"));
        // A failed read keeps the earlier value, so packGameVersion alone does not tell whether
        // the last read worked; the error line does.
        Assert.Equal("1.4.2", Util.packGameVersion);
        Assert.True(Host.Logs.Contains($"File missing.txt no exist in file://{content}/missing.txt,Please check it.", LogSeverity.Error));
    }
}
