/*
 * Runs the FileUtil helpers on real files in a temporary folder made for each test and deleted
 * after it. The host's data and persistent folders lie in that same folder, so tests that go
 * through package addresses also stay inside it. Most helpers are called directly; a copy from a
 * package address needs frames and is driven by Routines.Run.
 */
using System.Text;
using ResUpdate;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.Update;

public sealed class FileUtilTests : FrameworkTest
{
    private readonly string _root;

    /// <summary>
    /// The folder must exist before the base constructor gets its paths, so it is created here and
    /// handed to the private constructor, which also keeps it for the clean-up.
    /// </summary>
    public FileUtilTests() : this(Directory.CreateTempSubdirectory("vk-fileutil-").FullName) { }

    private FileUtilTests(string root) : base(new HostOptions { DataPath = Path.Combine(root, "Data"), PersistentDataPath = Path.Combine(root, "persistent") }) =>
        _root = root;

    protected override void OnDispose() => Directory.Delete(_root, true);

    private string P(string relative) => Path.Combine(_root, relative);

    [Fact]
    public void ForceOpenFileStream_creates_directories_and_keeps_existing_bytes()
    {
        using (var created = FileUtil.ForceOpenFileStream(P("a/b/new.bin")))
        {
            Assert.NotNull(created);
            created.Write([1, 2, 3]);
        }
        using (var again = FileUtil.ForceOpenFileStream(P("a/b/new.bin")))
        {
            // An existing file opens at its start with its bytes kept, so appending needs the seek
            // below; without it the 4 would replace the 1.
            Assert.Equal(0, again!.Position);
            Assert.Equal(3, again.Length);
            again.Seek(0, SeekOrigin.End);
            again.Write([4]);
        }
        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(P("a/b/new.bin")));

        // A directory in the way cannot be opened as a file: nothing, not an error.
        Directory.CreateDirectory(P("dir"));
        Assert.Null(FileUtil.ForceOpenFileStream(P("dir")));
    }

    [Fact]
    public void Readers_answer_missing_files_with_nothing()
    {
        Assert.Null(FileUtil.OpenFileStream(P("missing")));
        Assert.Equal(string.Empty, FileUtil.LoadTextFile(P("missing")));
        Assert.Equal(0, FileUtil.GetFileBytesSize(P("missing")));
        Assert.False(FileUtil.DeleteFile(P("missing")));
        Assert.Empty(FileUtil.GetAllFiles(P("missing-dir")));

        File.WriteAllBytes(P("five.bin"), [1, 2, 3, 4, 5]);
        Assert.Equal(5, FileUtil.GetFileBytesSize(P("five.bin")));
        // The stream has to be closed before the file is deleted below.
        using (var read = FileUtil.OpenFileStream(P("five.bin")))
            Assert.Equal(1, read!.ReadByte());
        Assert.True(FileUtil.DeleteFile(P("five.bin")));
        Assert.False(File.Exists(P("five.bin")));
    }

    [Fact]
    public void SaveTextFile_leaves_exactly_the_new_text_without_a_byte_order_mark()
    {
        // The longer text goes first, so that any of it left behind by the second save would show
        // in the byte comparison.
        FileUtil.SaveTextFile(P("t/text.txt"), "a much longer text than the next one");
        FileUtil.SaveTextFile(P("t/text.txt"), "ñ short");

        // GetBytes adds no byte order mark: the text is 8 bytes, two of them for the ñ.
        Assert.Equal(Encoding.UTF8.GetBytes("ñ short"), File.ReadAllBytes(P("t/text.txt")));
        Assert.Equal("ñ short", FileUtil.LoadTextFile(P("t/text.txt")));
    }

    [Fact]
    public void MoveFile_replaces_the_destination_and_ignores_a_missing_source()
    {
        File.WriteAllText(P("src"), "new");
        File.WriteAllText(P("dst"), "old");
        FileUtil.MoveFile(P("src"), P("dst"));
        Assert.Equal("new", File.ReadAllText(P("dst")));
        Assert.False(File.Exists(P("src")));

        // The source is gone after the first move, so this call must leave the destination as it
        // is.
        FileUtil.MoveFile(P("src"), P("dst"));
        Assert.Equal("new", File.ReadAllText(P("dst")));
    }

    /// <summary>
    /// The suffix includes its dot, and only the last dot counts: "a.b.c" gives ".c" and "a.b".
    /// Without a dot the suffix is empty and the name stays whole.
    /// </summary>
    [Theory]
    [InlineData("lzma/configs.kelpak.tmp", ".tmp", "lzma/configs.kelpak")]
    [InlineData("a.b.c", ".c", "a.b")]
    [InlineData("noext", "", "noext")]
    [InlineData("trailing.", ".", "trailing")]
    public void Suffix_helpers_split_at_the_last_dot(string name, string suffix, string withoutSuffix)
    {
        Assert.Equal(suffix, FileUtil.GetFileSuffix(name));
        Assert.Equal(withoutSuffix, FileUtil.GetFilePathWithoutSuffix(name));
    }

    [Fact]
    public void GetAllFiles_lists_every_file_at_any_depth_hidden_ones_included()
    {
        foreach (var name in new[] { "a.kelpak", "lzma/b.kelpak", "lzma/deep/c.kelpak.tmp", ".hidden/d.txt", "version.txt" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(P("tree/" + name))!);
            File.WriteAllText(P("tree/" + name), "x");
        }

        // Sorted by character code, since the order of the listing is not part of what is checked;
        // the dot of ".hidden" comes before the letters.
        var files = FileUtil.GetAllFiles(P("tree")).Select(f => Path.GetRelativePath(P("tree"), f)).Order(StringComparer.Ordinal);

        Assert.Equal([".hidden/d.txt", "a.kelpak", "lzma/b.kelpak", "lzma/deep/c.kelpak.tmp", "version.txt"], files);
    }

    [Fact]
    public void CopyFile_copies_plain_paths_at_once_and_never_over_an_existing_file()
    {
        File.WriteAllText(P("from.txt"), "package");
        var copy = FileUtil.CopyFile(P("from.txt"), P("to.txt"));
        // The first MoveNext already answers false: the copy is finished without waiting for a
        // frame.
        Assert.False(copy.MoveNext());
        Assert.Equal("package", File.ReadAllText(P("to.txt")));

        // to.txt exists by now, so a second copy fails rather than replace it.
        Assert.Throws<IOException>(() => FileUtil.CopyFile(P("from.txt"), P("to.txt")).MoveNext());
    }

    [Fact]
    public void CopyFile_reads_package_addresses_over_frames()
    {
        var content = GameLogic.Util.AppContentPath();
        Directory.CreateDirectory(content);
        File.WriteAllText(content + "a.txt", "from the package");
        // Unlike a plain path, a copy from a package address replaces what the destination held.
        File.WriteAllText(P("to.txt"), "replaced");

        Routines.Run(Host, FileUtil.CopyFile(GameLogic.Util.GetOriginalPath() + "a.txt", P("to.txt")));
        Assert.Equal("from the package", File.ReadAllText(P("to.txt")));

        // The desktop cannot open a mobile package archive: nothing is written, and the log says what failed.
        Routines.Run(Host, FileUtil.CopyFile("jar:file:///app.apk!/assets/Android/a.kelpak", P("to.kelpak")));
        Assert.False(File.Exists(P("to.kelpak")));
        Assert.True(Host.Logs.Contains("jar:file:///app.apk!/assets/Android/a.kelpak", Vellumkit.Engine.Diagnostics.LogSeverity.Error));
    }

    [Fact]
    public void GetFreeSpace_is_the_platform_layers_answer()
    {
        var megabytes = new DriveInfo(Vellumkit.Engine.Platform.Application.PersistentDataPath).AvailableFreeSpace / (1024 * 1024);
        // Both readings are taken from a live disk, so other programs may change the free space
        // between them; 256 MB either way is allowed.
        Assert.InRange(FileUtil.GetFreeSpace(), Math.Max(0, megabytes - 256), megabytes + 256);

        Vellumkit.Engine.Platform.NativeBridge.RegisterClass(FileUtil.DiskSpaceClass)
            .Register("getFreeSpace", [], _ => 0x1_0000_0005L);
        // The registered method now answers instead of the disk. Its value is 2^32 + 5, of which
        // the result holds the low 32 bits, 5.
        Assert.Equal(5, FileUtil.GetFreeSpace());
    }
}
