/*
 * Checks the CRC-32 texts that FileToCRC32 gives for strings, byte arrays and files. The plain
 * table walk in TableCrc32 serves as the reference: GetCRC32 must agree with it, and GetFileCRC32
 * must agree with GetCRC32. Files live in a temporary folder that Dispose deletes after each test.
 */
using GameCore;

namespace Vellumkit.Framework.Tests.Core;

public sealed class FileToCRC32Tests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vk-crc-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Texts_are_unsigned_decimals_of_the_standard_crc()
    {
        // The usual check input for CRC-32, whose result is 0xCBF43926, or 3421780262 in decimal.
        Assert.Equal("3421780262", FileToCRC32.GetStrCRC32("123456789"));
        Assert.Equal("3421780262", FileToCRC32.GetCRC32("123456789"u8.ToArray()));
        Assert.Equal("0", FileToCRC32.GetCRC32([]));
        // Strings hash as UTF-8: "é" is the two bytes C3 A9.
        Assert.Equal(FileToCRC32.ToText(FileToCRC32.TableCrc32([0xC3, 0xA9])), FileToCRC32.GetStrCRC32("é"));
    }

    [Fact]
    public void Fast_path_agrees_with_the_table_walk()
    {
        // The fixed seed makes a failing length repeatable.
        var random = new Random(1234);
        // The lengths fall just below, on and just above 16 and 64, so leftover bytes after whole
        // blocks are covered too.
        foreach (var length in new[] { 1, 3, 15, 16, 17, 63, 64, 65, 255, 1000, 4099, 70001 })
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            Assert.Equal(FileToCRC32.ToText(FileToCRC32.TableCrc32(bytes)), FileToCRC32.GetCRC32(bytes));

            // Files are read in chunks; the text must not depend on the chunking.
            var path = Path.Combine(_dir, $"f{length}.bin");
            File.WriteAllBytes(path, bytes);
            Assert.Equal(FileToCRC32.GetCRC32(bytes), FileToCRC32.GetFileCRC32(path));
        }
    }

    [Fact]
    public void Table_is_the_reflected_ieee_table()
    {
        Assert.Equal(256, FileToCRC32.Crc32Table.Length);
        Assert.Equal(0u, FileToCRC32.Crc32Table[0]);
        // A table built for the unreflected bit order would hold 0x04C11DB7 here.
        Assert.Equal(0x77073096u, FileToCRC32.Crc32Table[1]);
        Assert.Equal(0x2D02EF8Du, FileToCRC32.Crc32Table[255]);
    }

    [Fact]
    public void Missing_or_unnamed_files_have_no_crc_and_large_ones_are_read_whole()
    {
        // A real result has only digits, so "-" cannot be confused with one. A folder's path
        // counts as having no file.
        Assert.Equal("-", FileToCRC32.GetFileCRC32(null));
        Assert.Equal("-", FileToCRC32.GetFileCRC32(""));
        Assert.Equal("-", FileToCRC32.GetFileCRC32(Path.Combine(_dir, "missing.bin")));
        Assert.Equal("-", FileToCRC32.GetFileCRC32(_dir));

        // 50 MiB and more: once never read, so a changed large bundle could never be told from the old one.
        const int large = 52428800 + 3;
        Assert.Equal(FileToCRC32.GetCRC32(new byte[large]), FileToCRC32.GetFileCRC32(SparseFile("large.bin", large)));
    }

    /// <summary>
    /// Sets the length without writing any data; the caller expects the content to read back as
    /// zeros.
    /// </summary>
    private string SparseFile(string name, long length)
    {
        var path = Path.Combine(_dir, name);
        using var stream = File.Create(path);
        stream.SetLength(length);
        return path;
    }
}
