/*
 * Runs the copy, write, move and delete helpers of FileUtils on real files. Each test gets its own
 * temporary root, which Dispose removes, and names paths relative to it through P. The CopyDir
 * tests build small trees with Write and compare the result with Tree.
 */
using System.Text;
using GameCore;

namespace Vellumkit.Framework.Tests.Core;

public sealed class FileUtilsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vk-files-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private string P(string relative) => Path.Combine(_root, relative);

    /// <summary>
    /// Relies on FileUtils.WriteAllText to make missing parent folders, so trees can be built file
    /// by file.
    /// </summary>
    private void Write(string relative, string text = "x") => FileUtils.WriteAllText(P(relative), text);

    /// <summary>
    /// Lists files and folders alike, relative to the given folder. The ordinal sort removes any
    /// dependence on the order in which the file system returns them.
    /// </summary>
    private string[] Tree(string relative) =>
        [.. Directory.GetFileSystemEntries(P(relative), "*", SearchOption.AllDirectories)
            .Select(e => Path.GetRelativePath(P(relative), e)).Order(StringComparer.Ordinal)];

    [Fact]
    public void CopyDir_replaces_the_destination_with_the_whole_source_tree()
    {
        Write("src/a.txt", "A");
        Write("src/sub/b.txt", "B");
        Write("src/sub/deeper/c.txt", "C");
        // Must be gone afterwards: the copy replaces the destination and does not merge into it.
        Write("dst/stale.txt");

        FileUtils.CopyDir(P("src"), P("dst"));

        Assert.Equal(["a.txt", "sub", "sub/b.txt", "sub/deeper", "sub/deeper/c.txt"], Tree("dst"));
        Assert.Equal("C", File.ReadAllText(P("dst/sub/deeper/c.txt")));
    }

    [Fact]
    public void CopyDir_returns_at_once_for_a_missing_source_or_an_ignored_destination()
    {
        FileUtils.CopyDir(P("nothing"), P("dst"));
        Assert.False(Directory.Exists(P("dst")));

        Write("src/a.txt");
        Write("dst/keep.txt");
        // An ignored destination is left wholly alone, so keep.txt is neither cleared away nor
        // joined by a.txt.
        FileUtils.CopyDir(P("src"), P("dst"), [P("dst")]);
        Assert.Equal(["keep.txt"], Tree("dst"));

        // The source is not what the list is compared with.
        FileUtils.CopyDir(P("src"), P("dst"), [P("src")]);
        Assert.Equal(["a.txt"], Tree("dst"));
    }

    [Fact]
    public void CopyDir_skips_an_ignored_destination_below_the_top()
    {
        Write("src/a.txt");
        Write("src/skip/b.txt");
        Write("src/take/c.txt");

        // The list names the destination subfolder, not the source one. The folder itself is not
        // created either.
        FileUtils.CopyDir(P("src"), P("dst"), [P("dst") + "/skip"]);

        Assert.Equal(["a.txt", "take", "take/c.txt"], Tree("dst"));
    }

    [Fact]
    public void CopyDir_never_destroys_its_source()
    {
        Write("src/inner/a.txt", "A");

        // Clearing the destination first would delete the source in both cases: here they are the
        // same folder, and next the source lies inside the destination. The error must therefore
        // come before anything is removed.
        Assert.Throws<IOException>(() => FileUtils.CopyDir(P("src"), P("src")));
        Assert.Throws<IOException>(() => FileUtils.CopyDir(P("src/inner"), P("src")));
        Assert.Equal("A", File.ReadAllText(P("src/inner/a.txt")));
    }

    [Fact]
    public void CopyDir_into_its_own_subfolder_copies_once()
    {
        Write("src/a.txt");
        Write("src/sub/b.txt");

        // The destination lies within the tree being copied, so the result must not contain a
        // "backup" folder of its own.
        FileUtils.CopyDir(P("src"), P("src/backup"));

        Assert.Equal(["a.txt", "sub", "sub/b.txt"], Tree("src/backup"));
    }

    [Fact]
    public void File_writes_make_their_folders_and_replace_what_was_there()
    {
        FileUtils.WriteAllText(P("a/b/text.txt"), "first, longer text");
        // Shorter than the first text, so a file that was not truncated would keep part of the old
        // content.
        FileUtils.WriteAllText(P("a/b/text.txt"), "né");
        // Comparing bytes also shows that no byte order mark is written, which ReadAllText would
        // hide.
        Assert.Equal("né"u8.ToArray(), File.ReadAllBytes(P("a/b/text.txt")));

        FileUtils.WriteAllBytes(P("c/bytes.bin"), [1, 2, 3]);
        FileUtils.CopyFile(P("c/bytes.bin"), P("d/e/copy.bin"));
        FileUtils.CopyFile(P("a/b/text.txt"), P("d/e/copy.bin"));
        Assert.Equal("né", File.ReadAllText(P("d/e/copy.bin"), Encoding.UTF8));

        // The target already exists and is replaced; the next move instead goes to a folder that
        // does not exist yet.
        FileUtils.MoveFile(P("c/bytes.bin"), P("d/e/copy.bin"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(P("d/e/copy.bin")));
        Assert.False(File.Exists(P("c/bytes.bin")));

        FileUtils.MoveFile(P("d/e/copy.bin"), P("f/moved.bin"));
        Assert.True(File.Exists(P("f/moved.bin")));

        FileUtils.Delete(P("f/moved.bin"));
        // Deleting a file that is already gone does not raise.
        FileUtils.Delete(P("f/moved.bin"));
        Assert.False(File.Exists(P("f/moved.bin")));
    }
}
