using System.Text.Json;
using GameCore;
using GameLogic;
using ResUpdate;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.HotFix;

/// <summary>The list of files to fetch, from real list bundles and real files in the two directories.</summary>
public sealed class HotFixListTests : FrameworkTest
{
    private const string NewCrc = "111";

    public HotFixListTests() : this(Directory.CreateTempSubdirectory("vk-hotfix-").FullName) { }

    private HotFixListTests(string root) : base(new HostOptions
    {
        DataPath = Path.Combine(root, "Data"),
        PersistentDataPath = Path.Combine(root, "persistent"),
    }) => Root = root;

    private string Root { get; }

    private static string Updated => AppConst.PersistentDataPath;

    protected override void OnDispose() => Directory.Delete(Root, true);

    // stream/persistent: the row's CRC, or null for no row; onDisk: whether the hot-update copy exists.
    [Theory]
    [InlineData(NewCrc, NewCrc, true, false, false)]
    [InlineData(NewCrc, "222", true, false, true)]
    [InlineData("333", "222", true, true, false)]
    [InlineData(NewCrc, null, false, false, false)]
    [InlineData("333", null, false, true, false)]
    [InlineData(NewCrc, "222", false, false, false)]
    [InlineData("333", "222", false, true, false)]
    [InlineData(null, NewCrc, true, false, false)]
    [InlineData(null, "222", true, true, false)]
    [InlineData(null, null, false, true, false)]
    // A copy listed but gone is no copy: a file found nowhere is fetched.
    [InlineData(null, "222", false, true, false)]
    public void CheckNeedDownLoad_decides_by_the_three_crcs(string? stream, string? persistent, bool onDisk, bool download, bool deleted)
    {
        const string name = "lzma/configs.kelpak";
        if (onDisk) FileLists.WriteFile(Updated + name, "old copy");

        var result = Util.CheckNeedDownLoad(new ResourceFile(name, NewCrc),
            stream is null ? null : new ResourceFile(name, stream),
            persistent is null ? null : new ResourceFile(name, persistent));

        Assert.Equal(download, result);
        Assert.Equal(onDisk && !deleted, File.Exists(Updated + name));
    }

    [Theory]
    [InlineData("lzma/configs.kelpak", new string[0], false)]
    [InlineData("~exres/hero/a.kelpak", new string[0], true)]
    [InlineData("~exres/hero/a.kelpak", new[] { "map", "hero" }, false)]
    [InlineData("~exres/heroes/a.kelpak", new[] { "hero" }, false)]
    [InlineData("~exres/hero/a.kelpak", new[] { "map" }, true)]
    [InlineData("~exres/hero/a.kelpak", new[] { "" }, false)]
    [InlineData("~ExRes/hero/a.kelpak", new string[0], false)]
    public void CheckWithoutExRes_leaves_out_groups_that_are_not_named(string fileName, string[] groups, bool leftOut) =>
        Assert.Equal(leftOut, Util.CheckWithoutExRes(fileName, [.. groups]));

    [Fact]
    public void The_list_names_what_to_fetch_in_server_order_and_tidies_the_hot_update_directory()
    {
        var current = FileLists.WriteFile(Updated + "ui/current.kelpak", "current");
        FileLists.WriteFile(Updated + "ui/stale.kelpak", "stale copy");
        FileLists.WriteFile(Updated + "ui/unlisted.kelpak", "no longer listed");
        FileLists.WriteFile(Updated + "ui/unlisted.kelpak.tmp", "partial");
        FileLists.WriteFile(Updated + "version.txt", "{}");
        FileLists.WriteFile(Updated + "~exres/hero/old.kelpak", "outdated, but its group is not asked for");
        var wrongCopy = FileLists.WriteFile(Updated + "ui/changed.kelpak", "neither old nor new");
        FileLists.Write(AppConst.StreamPath + "files.kelpak",
            ("ui/changed.kelpak", "1"), ("ui/stale.kelpak", "2"), ("ui/same.kelpak", "3"), ("ui/current.kelpak", "4"));
        FileLists.Write(Updated + "files.kelpak",
            ("ui/new.kelpak", "10"), ("ui/changed.kelpak", "11"), ("ui/stale.kelpak", "2"), ("ui/same.kelpak", "3"),
            ("ui/current.kelpak", current), ("~exres/hero/old.kelpak", "12"));

        var list = JsonSerializer.Deserialize<string[]>(Util.GetHotFixResourceList(null))!;

        Assert.Equal(["ui/new.kelpak,10,10", "ui/changed.kelpak,11,11"], list);
        Assert.True(Host.Logs.Contains("NeedDownLoad====>FileName:ui/new.kelpak:[NewFile.CRC:10],[StreamFile.CRC:Null],[PersistentFile.CRC:Null]", LogSeverity.Info));
        Assert.True(Host.Logs.Contains($"NeedDownLoad====>FileName:ui/changed.kelpak:[NewFile.CRC:11],[StreamFile.CRC:1],[PersistentFile.CRC:{wrongCopy}]", LogSeverity.Info));
        Assert.Equal(
            ["ui/changed.kelpak", "ui/current.kelpak", "ui/unlisted.kelpak.tmp", "version.txt", "~exres/hero/old.kelpak"],
            FileUtil.GetAllFiles(Updated).Select(p => p[Updated.Length..]).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("hero", new[] { "~exres/hero/a.kelpak,21,11" })]
    [InlineData("map|", new[] { "~exres/hero/a.kelpak,21,11", "~exres/map/b.kelpak,22,12" })]
    [InlineData("", new string[0])]
    public void Extra_groups_take_part_only_when_named(string groups, string[] expected)
    {
        FileLists.Write(AppConst.StreamPath + "files.kelpak");
        FileLists.Write(Updated + "files.kelpak", ("ui/a.kelpak", "20"), ("~exres/hero/a.kelpak", "21"), ("~exres/map/b.kelpak", "22"));
        FileLists.WriteFile(Updated + "ui/a.kelpak", "x");
        var listedCopy = FileLists.WriteFile(Updated + "~exres/map/b.kelpak", "y");

        var list = JsonSerializer.Deserialize<string[]>(Util.GetHotFixResourceList(groups))!;

        Assert.Equal(expected, list.Where(e => e.StartsWith("~exres/", StringComparison.Ordinal)));
        // The ordinary file is always compared; an unasked group's copy stays untouched.
        Assert.Contains("ui/a.kelpak,20,10", list);
        Assert.Equal(listedCopy, FileToCRC32.GetFileCRC32(Updated + "~exres/map/b.kelpak"));
        Assert.False(File.Exists(Updated + "files.kelpak"));
    }

    [Theory]
    [InlineData("server", "missing")]
    [InlineData("package", "missing")]
    [InlineData("server", "not a bundle")]
    [InlineData("server", "other asset")]
    [InlineData("package", "no files")]
    [InlineData("server", "row with a null name")]
    public void A_list_that_cannot_be_read_fails_before_anything_is_deleted(string which, string fault)
    {
        var bad = which == "server" ? Updated + "files.kelpak" : AppConst.StreamPath + "files.kelpak";
        FileLists.Write(Updated + "files.kelpak", ("ui/a.kelpak", "1"));
        FileLists.Write(AppConst.StreamPath + "files.kelpak", ("ui/a.kelpak", "1"));
        FileLists.WriteFile(Updated + "ui/unlisted.kelpak", "would be deleted");
        switch (fault)
        {
            case "missing": File.Delete(bad); break;
            case "not a bundle": File.WriteAllText(bad, "plain text"); break;
            case "other asset": FileLists.WriteAsset(bad, "other", """{ "files": [] }"""u8.ToArray()); break;
            case "no files": FileLists.WriteAsset(bad, "game", """{ "files": null }"""u8.ToArray()); break;
            default: FileLists.WriteAsset(bad, "game", """{ "files": [ { "id": 1, "fileName": null, "crc": "1", "size": 1 } ] }"""u8.ToArray()); break;
        }

        var error = Assert.Throws<InvalidDataException>(() => Util.GetHotFixResourceList(""));

        Assert.Contains(bad, error.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(Updated + "ui/unlisted.kelpak"));
        Assert.Equal(fault != "missing" || which != "server", File.Exists(Updated + "files.kelpak"));
    }

    [Fact]
    public void Names_that_would_leave_the_hot_update_directory_are_refused_and_touch_nothing()
    {
        var outside = Path.Combine(Root, "victim.kelpak");
        FileLists.WriteFile(outside, "outside the directory");
        string[] unsafeNames = ["../victim.kelpak", outside, "ui\\..\\..\\victim.kelpak", "c:/victim.kelpak", "ui//a.kelpak", "./ui/a.kelpak"];
        FileLists.Write(AppConst.StreamPath + "files.kelpak", [.. unsafeNames.Select(n => (n, "1"))]);
        FileLists.Write(Updated + "files.kelpak", [.. unsafeNames.Select(n => (n, "2")), ("ui/fine.kelpak", "3")]);

        var list = JsonSerializer.Deserialize<string[]>(Util.GetHotFixResourceList(""))!;

        Assert.Equal([$"ui/fine.kelpak,3,{10 + unsafeNames.Length}"], list);
        Assert.All(unsafeNames, n => Assert.True(Host.Logs.Contains($"Refused the file '{n}' of the file list", LogSeverity.Error)));
        // Even when called directly, an escaping name is never a copy to delete.
        Assert.False(Util.CheckNeedDownLoad(new ResourceFile("../victim.kelpak", "1"), new ResourceFile("../victim.kelpak", "1"), new ResourceFile("../victim.kelpak", "2")));
        Assert.True(File.Exists(outside));
    }

    [Fact]
    public void A_large_copy_is_checked_by_its_crc()
    {
        FileLists.Write(AppConst.StreamPath + "files.kelpak");
        FileLists.Write(Updated + "files.kelpak", ("ui/a.kelpak", "5"));
        Directory.CreateDirectory(Updated + "ui");
        const int size = 52428800;
        using (var large = File.Create(Updated + "ui/a.kelpak")) large.SetLength(size);

        var list = JsonSerializer.Deserialize<string[]>(Util.GetHotFixResourceList(""))!;

        Assert.Equal(["ui/a.kelpak,5,10"], list);
        Assert.True(Host.Logs.Contains("[PersistentFile.CRC:" + FileToCRC32.GetCRC32(new byte[size]) + "]"));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("ñ", "94e9342ecbb1458b6043ecd3bfcbc192")]
    public void Md5_texts_are_lower_case_hex_of_the_utf8_bytes(string text, string digest)
    {
        var path = Path.Combine(Root, "digest.bin");
        File.WriteAllText(path, text);

        Assert.Equal(digest, Util.md5(text));
        Assert.Equal(digest, Util.md5file(path));
        Assert.Equal(digest, Util.md5bytes(File.ReadAllBytes(path)));
    }

    [Fact]
    public void Md5_failures_name_the_helper()
    {
        Assert.Equal("481e4551ec039aada760901cf52b1917", Util.md5bytes([0x00, 0xFF, 0x10]));
        Assert.StartsWith("md5file() fail, error:Could not find file", Assert.ThrowsAny<Exception>(() => Util.md5file(Path.Combine(Root, "missing.bin"))).Message, StringComparison.Ordinal);
        Assert.StartsWith("md5bytes() fail, error:", Assert.ThrowsAny<Exception>(() => Util.md5bytes(null!)).Message, StringComparison.Ordinal);
    }
}
